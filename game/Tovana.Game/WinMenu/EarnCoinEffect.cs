using System.Collections;
using System.Numerics;

namespace Tovana;

/// <summary>
/// Coin icons flying across the interface: each <see cref="PlayEffect"/> copies <see cref="CoinPrefab"/> at
/// <see cref="StartPos"/>, flies it straight to <see cref="EndPos"/> (following it if it moves) in about
/// <see cref="timeUsed"/> seconds and pays its coins through the controller's <see cref="GameManager.AddPlayerCoin"/>
/// when it lands. Flights run side by side and pay separately; one that pays 0 is only the sight of a coin.
/// </summary>
internal sealed class EarnCoinEffect : Behaviour
{
    public GameObject CoinPrefab = null!;
    public Transform StartPos = null!;
    public Transform EndPos = null!;

    /// <summary>The flight's nominal length in seconds, from which its speed is worked out.</summary>
    public float timeUsed = 0.2f;

    /// <summary>Starts one coin's flight that pays <paramref name="coinNumber"/> on landing; returns at once. Bound in the scene.</summary>
    public void PlayEffect(int coinNumber)
    {
        var coin = Instantiate(CoinPrefab);
        coin.transform.SetParent(transform, true);
        coin.transform.position = StartPos.position;
        var speed = Vector3.Distance(StartPos.position, EndPos.position) / timeUsed;
        GameManager.instance?.CoinFlightStarted(coinNumber);
        StartCoroutine(Fly(coin.transform, coinNumber, speed));
    }

    private IEnumerator Fly(Transform coin, int coinNumber, float speed)
    {
        while (Vector3.Distance(coin.position, EndPos.position) > Money.ArrivalDistance)
        {
            coin.position = VectorUtil.MoveTowards(coin.position, EndPos.position, speed * Time.deltaTime);
            yield return null;
        }
        var manager = GameManager.instance!;
        manager.CoinFlightLanded(coinNumber);
        manager.AddPlayerCoin(coinNumber);
        Destroy(coin.gameObject);
    }
}
