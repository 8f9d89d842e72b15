namespace Tovana;

/// <summary>Marker: the object keeps its own orientation when the level generator mirrors the block it sits in.</summary>
internal class NoFlip : Behaviour
{
}
