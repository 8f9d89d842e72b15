namespace Tovana.Tools.Balance;

/// <summary>One block template over all runs: how often it was laid and the cups lost in it, by cause.</summary>
internal sealed record BlockLossRow(string Block)
{
    public int Laid { get; set; }

    /// <summary>Cups lost to each obstacle action.</summary>
    public ObstacleCounts LostTo { get; } = new();

    public int Gaps { get; set; }

    public int Lost => LostTo.Total + Gaps;

    public void Count(BlockLoss loss)
    {
        if (loss.Cause.Action is { } action)
        {
            LostTo.Add(action, loss.Cups);
        }
        else
        {
            Gaps += loss.Cups;
        }
    }
}
