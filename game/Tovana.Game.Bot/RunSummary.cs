using System.Globalization;

namespace Tovana.Bot;

/// <summary>
/// The totals of a session's runs and the balance they started from, printed as the session's last line. The
/// stored balance after the runs must be the starting balance plus the coins of every run; <see cref="CoinsAddUp"/>
/// tells whether it is.
/// </summary>
public sealed class RunSummary
{
    private int? m_StartBalance;

    public int Runs { get; private set; }
    public int Won { get; private set; }
    public double GameSeconds { get; private set; }
    public long Joined { get; private set; }
    public long Upgraded { get; private set; }
    public long LostToObstacles { get; private set; }
    public long LostToGaps { get; private set; }
    public long Delivered { get; private set; }
    public long Coins { get; private set; }

    /// <summary>The stored balance before the first run (0 until a run has been added).</summary>
    public int StartBalance => m_StartBalance ?? 0;

    /// <summary>The stored balance after the last run added.</summary>
    public int Balance { get; private set; }

    /// <summary>The starting balance plus the coins of the runs equals the balance after the last run.</summary>
    public bool CoinsAddUp => StartBalance + Coins == Balance;

    public void Add(RunResult run)
    {
        ArgumentNullException.ThrowIfNull(run);
        m_StartBalance ??= run.Balance - run.Coins;
        Runs++;
        Won += run.Won ? 1 : 0;
        GameSeconds += run.GameSeconds;
        Joined += run.Joined;
        Upgraded += run.Upgraded;
        LostToObstacles += run.LostToObstacles;
        LostToGaps += run.LostToGaps;
        Delivered += run.Delivered;
        Coins += run.Coins;
        Balance = run.Balance;
    }

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"runs: {Runs}, won {Won}, {GameSeconds:F2} s, joined {Joined}, upgraded {Upgraded}, lost to obstacles {LostToObstacles}, lost to gaps {LostToGaps}, delivered {Delivered}, coins {Coins}, balance {StartBalance} to {Balance}");
}
