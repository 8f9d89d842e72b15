namespace Tovana.Tools.Balance;

/// <summary>Why a cup left the stack before the finish: one of the three obstacle actions, or a gap in the ground.</summary>
internal enum LossCause
{
    Dropped,
    Exploded,
    Pushed,
    Gap,
}
