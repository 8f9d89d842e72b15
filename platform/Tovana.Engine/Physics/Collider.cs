namespace Tovana.Engine;

/// <summary>Base of the collision shapes. (Shapes, bodies and queries live in this folder.)</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter events but does not push bodies.</summary>
    public bool isTrigger;
}
