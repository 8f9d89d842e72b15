namespace Tovana.Tools.Balance;

/// <summary>Cups a run lost in one block of its level (the block's template name), for one cause.</summary>
internal readonly record struct BlockLoss(string Block, LossCause Cause, int Cups);
