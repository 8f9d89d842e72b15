using System.Globalization;

namespace Tovana;

// The coin side of the controller: payments during the run, the run's tally and the win menu. Its fields are
// declared here so the scene can wire them; the win sequence fills in the rest (the multiplier needle, the
// floating texts, the rewarded claim).
public partial class GameManager
{
    private int levelCoins;

    public Text winLevelCoinText = null!;
    public Text winBonusCoinText = null!;

    // winMenuPinCenter (the multiplier needle) arrives with its widget.
    public Animator bonusAnimator = null!;

    private int bonusCoinsPerStep;
    private int finalCoins;
    private bool WinClaimClicked;

    public Transform ChangeTextHolder = null!;
    public GameObject changeTextPrefab = null!;

    /// <summary>Pays coins with a floating "+N" over the coin display.</summary>
    public void EarnCoin(int coinNumber) => AddPlayerCoin(coinNumber);

    /// <summary>Pays coins into the stored balance and the run's tally.</summary>
    public void AddPlayerCoin(int coinNumber)
    {
        ShopManager.instance!.AddPlayerCoin(coinNumber);
        UpdatePlayerCoinText();
        levelCoins += coinNumber;
    }

    private System.Collections.IEnumerator OnGameWinEnumerator()
    {
        yield return new WaitForSeconds(4f);
        winLevelCoinText.text = levelCoins.ToString(CultureInfo.InvariantCulture);
        UpdateWinBonusText();
        UpdateMenu();
    }

    public void UpdateWinBonusText() => winBonusCoinText.text = "";

    public void OnWinContinue() => ReloadScene();

    public void OnWinClaim()
    {
        if (WinClaimClicked)
        {
            return;
        }
        WinClaimClicked = true;
        OnWinClaimVideoRewarded();
    }

    private void OnWinClaimVideoRewarded()
    {
        bonusCoinsPerStep = 0;
        finalCoins = ShopManager.instance!.PlayerCoins;
    }

    public void WinMenuMoneyArrive() => AddPlayerCoin(bonusCoinsPerStep);

    public void WinMenuMoneyArriveFinal()
    {
        ShopManager.instance!.PlayerCoins = finalCoins;
        UpdatePlayerCoinText();
    }
}
