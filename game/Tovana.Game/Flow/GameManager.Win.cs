using System.Collections;
using System.Globalization;
using TovanaSDK;

namespace Tovana;

// The coin side of the controller: every payment of the run goes into the stored balance the moment it arrives
// and into the run's tally; once the run is won, the win menu shows the tally, and a claim by rewarded video pays
// the tally again (multiplier - 1) times over through the bonus animation before the scene reloads.
public partial class GameManager
{
    /// <summary>The ads location of the win menu's rewarded claim.</summary>
    public const string WinRewardLocation = "win";

    /// <summary>Seconds between entering WIN and the win menu showing.</summary>
    public const float WinMenuDelay = 4f;

    /// <summary>
    /// Seconds the win menu still waits after the tower's collecting cup has landed on the lift, so its "+$N" is
    /// read before the menu covers it.
    /// </summary>
    public const float LandingBeat = 1.2f;

    /// <summary>Seconds from the reward to the bonus animation's start.</summary>
    public const float ClaimAnimationDelay = 0.1f;

    /// <summary>Seconds from the bonus animation's start to the reload; the animation pays everything before then.</summary>
    public const float ClaimReloadDelay = 3f;

    /// <summary>How many steps the bonus is paid in (the animation has as many coin events); the rest comes with the final one.</summary>
    public const int BonusSteps = 10;

    /// <summary>Every coin paid through <see cref="AddPlayerCoin"/> since the scene loaded, bonus steps included.</summary>
    private int levelCoins;

    public Text winLevelCoinText = null!;
    public Text winBonusCoinText = null!;

    /// <summary>
    /// The claim button's main line: the needle's multiplier and what the run's coins come to with it (the run's
    /// coins plus the bonus), "x3 → 1,830"; rewritten with <see cref="winBonusCoinText"/>. May be empty.
    /// </summary>
    public Text? winClaimTotalText;

    /// <summary>The multiplier needle; its object carries the animator that sweeps it.</summary>
    public PinCenter winMenuPinCenter = null!;

    /// <summary>Plays the bonus coin animation, whose events pay the claimed bonus.</summary>
    public Animator bonusAnimator = null!;

    private int bonusCoinsPerStep;

    /// <summary>
    /// What the bonus animation's final event still has to pay: the whole bonus when the reward comes, less each
    /// step paid since. The final event pays it on top of the balance, so coins landing meanwhile are kept.
    /// </summary>
    private int finalCoins;

    private bool WinClaimClicked;

    /// <summary>
    /// The bonus tower, if the scene has one: a run won there flies the collecting cup up the tower at its send
    /// speed, and the win menu waits until it has landed.
    /// </summary>
    public BonusHitTargetTrigger? bonusTower;

    /// <summary>Where the floating "+N" texts appear.</summary>
    public Transform ChangeTextHolder = null!;

    /// <summary>Template of the floating text, copied for every <see cref="EarnCoin"/>.</summary>
    public GameObject changeTextPrefab = null!;

    // The bonus and claim texts by multiplier, made for a tally of m_BonusTextsCoins.
    private readonly Dictionary<int, (string Bonus, string Total)> m_BonusTexts = new();
    private int m_BonusTextsCoins;

    /// <summary>Coins paid since the scene loaded.</summary>
    public int LevelCoins => levelCoins;

    // What the coin flights under way will pay when they land.
    private int m_CoinsInFlight;

    // The claimed bonus as stored owed when the reward came.
    private int m_OwedBonus;

    /// <summary>
    /// A flight that will pay <paramref name="coins"/> through <see cref="EarnCoin"/> or <see cref="AddPlayerCoin"/>
    /// has started. Once the run is won its coins are owed to the player at once.
    /// </summary>
    public void CoinFlightStarted(int coins)
    {
        m_CoinsInFlight = ShopManager.SaturatingAdd(m_CoinsInFlight, coins);
        if (state == State.WIN)
        {
            ShopManager.instance!.OweCoins(coins);
        }
    }

    /// <summary>A flight started with <see cref="CoinFlightStarted"/> has landed and is about to pay.</summary>
    public void CoinFlightLanded(int coins) => m_CoinsInFlight = Math.Max(0, m_CoinsInFlight - coins);

    /// <summary>Pays coins with a floating "+N" over the coin display. Called when a cup's money reaches the cashier.</summary>
    public void EarnCoin(int coinNumber)
    {
        var copy = Instantiate(changeTextPrefab);
        copy.transform.SetParent(ChangeTextHolder, false);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localScale = System.Numerics.Vector3.One;
        copy.GetComponent<ChangeText>()!.Play(FloatingText.RiseState, string.Create(CultureInfo.InvariantCulture, $"+{coinNumber}"), 2f);
        AddPlayerCoin(coinNumber);
    }

    /// <summary>
    /// Pays coins into the stored balance and the run's tally, with the collect sound. After the win every payment
    /// was owed (late money, the bonus steps), so it moves from owed to the balance in one save.
    /// </summary>
    public void AddPlayerCoin(int coinNumber)
    {
        var shop = ShopManager.instance!;
        if (state == State.WIN)
        {
            shop.PayOwedCoins(coinNumber);
        }
        else
        {
            shop.AddPlayerCoin(coinNumber);
        }
        UpdatePlayerCoinText();
        levelCoins = ShopManager.SaturatingAdd(levelCoins, coinNumber);
        SoundManager.Play(SoundManager.instance?.collectSound);
    }

    private IEnumerator OnGameWinEnumerator()
    {
        yield return new WaitForSeconds(WinMenuDelay);
        while (bonusTower.IsAlive() && bonusTower.IsClimbing)
        {
            yield return null;
        }
        if (bonusTower.IsAlive() && bonusTower.LandedAt is { } landed)
        {
            var rest = (float)(landed + LandingBeat - GameEngine.Current.Time.timeAsDouble);
            if (rest > 0f)
            {
                yield return new WaitForSeconds(rest);
            }
        }
        winLevelCoinText.text = levelCoins.ToString(CultureInfo.InvariantCulture);
        UpdateWinBonusText();
        UpdateMenu();
    }

    /// <summary>
    /// Writes what a claim at the needle's multiplier would pay on top of the run's coins, and on the claim button
    /// what the run's coins come to with it.
    /// </summary>
    public void UpdateWinBonusText()
    {
        var texts = BonusTexts(winMenuPinCenter.value);
        winBonusCoinText.text = texts.Bonus;
        if (winClaimTotalText is not null)
        {
            winClaimTotalText.text = texts.Total;
        }
    }

    /// <summary>The claim button's main line for a run's coins and a multiplier: "x3 → 1,830".</summary>
    public static string ClaimTotalText(int runCoins, int multiplier)
    {
        var total = (int)Math.Clamp((long)runCoins * multiplier, int.MinValue, int.MaxValue);
        return string.Create(CultureInfo.InvariantCulture, $"x{multiplier} \u2192 {total:N0}");
    }

    /// <summary>The win menu's continue button: the run's coins are already paid, so it only reloads.</summary>
    public void OnWinContinue() => ReloadScene();

    /// <summary>
    /// The win menu's claim-by-video button. Does nothing while no rewarded video is ready (a later press may
    /// still claim); otherwise stops the needle and shows the video, once per scene: a video closed early leaves
    /// the claim spent, and the continue button still reloads.
    /// </summary>
    public void OnWinClaim()
    {
        var ads = AdsManager.Instance;
        if (WinClaimClicked || !ads.IsRewardedAdReady())
        {
            return;
        }
        WinClaimClicked = true;
        var needleAnimator = winMenuPinCenter.GetComponent<Animator>();
        if (needleAnimator is not null)
        {
            needleAnimator.enabled = false;
        }
        ads.setVideoRewardedListener(OnWinClaimVideoRewarded);
        ads.ShowRewardedAd(WinRewardLocation);
    }

    // The ads facade keeps its listener for the app run, so a reward can come back to a controller whose scene has
    // since been replaced; that one pays nothing and says so.
    private void OnWinClaimVideoRewarded()
    {
        if (!this.IsAlive() || !isActiveAndEnabled || !ReferenceEquals(instance, this))
        {
            Debug.LogError("GameManager: a win reward arrived after its scene was reloaded; nothing is paid.");
            return;
        }
        // The reward is earned: the bonus is the player's now, though it is counted out over the next seconds.
        m_OwedBonus = Bonus(winMenuPinCenter.value);
        ShopManager.instance!.OweCoins(m_OwedBonus);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"GameManager: the win reward is earned; a bonus of {m_OwedBonus} coins is owed."));
        StartCoroutine(ClaimEnumerator());
    }

    private IEnumerator ClaimEnumerator()
    {
        yield return new WaitForSeconds(ClaimAnimationDelay);
        // The bonus is taken before the animation can fire its first event; money landing since the reward counts.
        var bonus = Bonus(winMenuPinCenter.value);
        if (bonus != m_OwedBonus)
        {
            ShopManager.instance!.OweCoins(bonus - m_OwedBonus);
            m_OwedBonus = bonus;
        }
        bonusCoinsPerStep = bonus / BonusSteps;
        finalCoins = bonus;
        bonusAnimator.Play(AnimatorStates.Active);
        yield return new WaitForSeconds(ClaimReloadDelay);
        ReloadScene();
    }

    /// <summary>One step of the bonus animation: pays a tenth of the bonus.</summary>
    public void WinMenuMoneyArrive()
    {
        AddPlayerCoin(bonusCoinsPerStep);
        finalCoins -= bonusCoinsPerStep;
    }

    /// <summary>
    /// The bonus animation's last event: pays what the steps left of the bonus, so the balance ends at its value
    /// at reward time plus the bonus, plus anything else that landed meanwhile. Raises no coin event.
    /// </summary>
    public void WinMenuMoneyArriveFinal()
    {
        ShopManager.instance!.PayOwedCoins(finalCoins, raiseEvent: false);
        finalCoins = 0;
        UpdatePlayerCoinText();
    }

    // The sweeping needle rewrites the bonus each time it enters a segment: each multiplier's text is made once for
    // the run's coins as they stand, so the win menu allocates nothing while it waits for the player.
    private (string Bonus, string Total) BonusTexts(int multiplier)
    {
        if (m_BonusTextsCoins != levelCoins)
        {
            m_BonusTexts.Clear();
            m_BonusTextsCoins = levelCoins;
        }
        if (!m_BonusTexts.TryGetValue(multiplier, out var texts))
        {
            texts = (Bonus(multiplier).ToString(CultureInfo.InvariantCulture), ClaimTotalText(levelCoins, multiplier));
            m_BonusTexts.Add(multiplier, texts);
        }
        return texts;
    }

    private int Bonus(int multiplier) => (int)Math.Clamp(((long)levelCoins * multiplier) - levelCoins, int.MinValue, int.MaxValue);
}
