namespace Tovana;

/// <summary>A road template: road surface on which a block is laid.</summary>
public sealed class Road : Behaviour
{
    /// <summary>Difficulty points of the road.</summary>
    public int diffculty;
}
