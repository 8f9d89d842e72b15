namespace Tovana.Tools.Balance;

/// <summary>One block template over all runs: how often it was laid and the cups lost in it, by cause.</summary>
internal sealed record BlockLossRow(string Block)
{
    public int Laid { get; set; }
    public int Dropped { get; set; }
    public int Exploded { get; set; }
    public int Pushed { get; set; }
    public int Gaps { get; set; }

    public int Lost => Dropped + Exploded + Pushed + Gaps;

    public void Count(BlockLoss loss)
    {
        switch (loss.Cause)
        {
            case LossCause.Dropped:
                Dropped += loss.Cups;
                break;
            case LossCause.Exploded:
                Exploded += loss.Cups;
                break;
            case LossCause.Pushed:
                Pushed += loss.Cups;
                break;
            default:
                Gaps += loss.Cups;
                break;
        }
    }
}
