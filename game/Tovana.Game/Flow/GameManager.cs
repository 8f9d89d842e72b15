using TovanaSDK;

namespace Tovana;

/// <summary>
/// The game scene's controller: the run's phase, the stored level number, which menus show in each phase, the
/// camera rig's shot, the coin display and the reload that starts the next run. One per game scene, reached
/// through <see cref="instance"/>; the scene is loaded anew for every run, so nothing here outlives a run except
/// what the stored settings hold. The coin payments and the win menu live in the other half of this class.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>The run's phases, stored as their numbers.</summary>
    public enum State
    {
        STARTWAIT = 0,
        PLAY = 1,
        FINISH = 2,
        BONUS = 3,
        WIN = 4,
        LOSE = 5,
    }

    public const string CurrentLevelKey = "CurrentLevel";

    /// <summary>Names of the camera rig's shots, one per phase that has its own.</summary>
    public const string CameraStartWait = "StartWait";
    public const string CameraPlay = "Play";
    public const string CameraFinish = "Finish";
    public const string CameraBonus = "Bonus";

    /// <summary>Frame rate asked of the engine when the scene starts; 0 leaves the engine's rate alone.</summary>
    public int TargetFrameRate = 60;

    public State state;

    public Animator vcamAnimator = null!;

    public GameObject StartMenu = null!;
    public GameObject GameMenu = null!;
    public GameObject WinMenu = null!;
    public GameObject LoseMenu = null!;

    private static readonly SceneInstance<GameManager> s_Instance = new();

    /// <summary>The controller of the scene created last; replaced at every scene load (one per running engine).</summary>
    public static GameManager? instance
    {
        get => s_Instance.Value;
        private set => s_Instance.Value = value;
    }

    public LevelManager levelManager = null!;
    public Player player = null!;

    public GameObject PlayerCoinUI = null!;
    public Text PlayerCoinText = null!;
    public Text LevelText = null!;

    /// <summary>Where flying money heads when a kid takes a cup.</summary>
    public Transform Cashier = null!;

    // Set once the scene has asked for its own reload: a second press on the way out must not ask again.
    private bool m_Reloading;

    // Reused by every re-skin, so a selection in the shop allocates nothing once the list has grown.
    private readonly List<CupBase> m_Cups = new();

    // Whether this scene has reported a stored level number below 0.
    private bool m_ReportedNegativeLevel;

    /// <summary>
    /// The stored level number, counted from 0 (the player sees it plus one); writing stores it at once. A stored
    /// number below 0 reads as 0, with one warning per scene.
    /// </summary>
    public int CurrentLevel
    {
        get
        {
            var level = PlayerPrefs.GetInt(CurrentLevelKey, 0);
            if (level >= 0)
            {
                return level;
            }
            if (!m_ReportedNegativeLevel)
            {
                m_ReportedNegativeLevel = true;
                Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"GameManager: stored {CurrentLevelKey} {level} is below 0; it reads as 0"));
            }
            return 0;
        }
        set
        {
            PlayerPrefs.SetInt(CurrentLevelKey, value);
            PlayerPrefs.Save();
        }
    }

    protected override void Awake()
    {
        instance = this;
        levelManager.GenerateLevel(player, CurrentLevel);
    }

    protected override void Start()
    {
        HandleSelectedItemChanged();
        LevelText.text = LevelLabel(CurrentLevel);
        if (TargetFrameRate != 0)
        {
            Application.targetFrameRate = TargetFrameRate;
        }
        state = State.STARTWAIT;
        PlayerCoinUI.SetActive(true);
        UpdatePlayerCoinText();
        UpdateMenu();
        vcamAnimator.Play(CameraStartWait);
        var shop = ShopManager.instance!;
        shop.PlayerCoinChangedListener.AddListener(HandlePlayerCoinChanged);
        shop.SelectedItemChangedListener.AddListener(HandleSelectedItemChanged);
        StatManager.Instance.LogSelectLevel("", CurrentLevel);
    }

    /// <summary>"Level " and the level number the player sees.</summary>
    public static string LevelLabel(int currentLevel) => "Level " + (currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The start menu's button.</summary>
    public void OnStartGameButton() => StartGame();

    private void StartGame()
    {
        state = State.PLAY;
        vcamAnimator.Play(CameraPlay);
        PlayerCoinUI.SetActive(false);
        player.StartGame();
        UpdateMenu();
    }

    /// <summary>The finish line calls this once, while the state is PLAY.</summary>
    public void OnGameEnd()
    {
        vcamAnimator.Play(CameraFinish);
        PlayerCoinUI.SetActive(true);
        state = State.FINISH;
    }

    /// <summary>A send trigger of the hand-over calls this while it still has more than 100 cups to send.</summary>
    public void OnGameBonus()
    {
        vcamAnimator.Play(CameraBonus);
        PlayerCoinUI.SetActive(true);
        state = State.BONUS;
    }

    /// <summary>
    /// The base cup has been taken: the level counts as passed at once, then the win routine runs. The money still
    /// flying to the cashier is the player's from now on: it is stored as owed in the same save as the level number,
    /// so a kill at any moment keeps either both or neither. The level number stops at the largest int.
    /// </summary>
    public void OnGameWin()
    {
        state = State.WIN;
        PlayerCoinUI.SetActive(true);
        var level = CurrentLevel;
        if (level == int.MaxValue)
        {
            Debug.LogWarning("GameManager: stored CurrentLevel is at the largest level number; it stays there");
        }
        using (var transaction = PlayerPrefs.BeginTransaction())
        {
            CurrentLevel = ShopManager.SaturatingAdd(level, 1);
            ShopManager.instance!.OweCoins(m_CoinsInFlight);
            transaction.Commit();
        }
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"GameManager: level {(long)level + 1} passed; {m_CoinsInFlight} coins still on their way are owed."));
        StartCoroutine(OnGameWinEnumerator());
    }

    private void UpdateMenu()
    {
        StartMenu.SetActive(state == State.STARTWAIT);
        GameMenu.SetActive(state is State.PLAY or State.FINISH or State.BONUS);
        WinMenu.SetActive(state == State.WIN);
        LoseMenu.SetActive(state == State.LOSE);
    }

    /// <summary>
    /// Ends the run and loads the game scene anew, asking for an interstitial and a review and logging the level
    /// end on the way. Runs at most once per loaded scene: a later call (a second button press during the
    /// frame before the load) does nothing.
    /// </summary>
    private void ReloadScene()
    {
        if (m_Reloading)
        {
            return;
        }
        m_Reloading = true;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        AdsManager.Instance.ShowInterstitial();
        InAppReviewManager.Instance.RequestReview();
        StatManager.Instance.LogFinishLevel("", CurrentLevel, true);
    }

    /// <summary>A debug button: erases every stored setting, the services library's included, and reloads.</summary>
    public void OnDebugResetButton()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        ReloadScene();
    }

    /// <summary>The shop button.</summary>
    public void OnShopButton() => ShopManager.instance!.ShopMenu.SetActive(true);

    /// <summary>Takes coins from the stored balance and refreshes the display.</summary>
    public void ReducePlayerCoin(int coinNumber)
    {
        ShopManager.instance!.ReducePlayerCoin(coinNumber);
        UpdatePlayerCoinText();
    }

    private void UpdatePlayerCoinText()
        => PlayerCoinText.text = ShopManager.instance!.PlayerCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void HandlePlayerCoinChanged() => UpdatePlayerCoinText();

    private void HandleSelectedItemChanged()
    {
        var shop = ShopManager.instance!;
        player.SetActiveHand(shop.SelectedItemTypeA);
        SetActiveCupMaterial(shop.SelectedItemTypeB);
    }

    private void SetActiveCupMaterial(int itemId)
    {
        FindObjectsOfType(m_Cups);
        foreach (var cup in m_Cups)
        {
            cup.SetCupMaterial(itemId);
        }
        m_Cups.Clear();
    }
}
