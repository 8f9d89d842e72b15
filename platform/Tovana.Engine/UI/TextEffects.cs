using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// A drop shadow under the text label on the same object: the text drawn once more in <see cref="effectColor"/>,
/// moved by <see cref="effectDistance"/> canvas units (x right, y up), before the text itself. Its alpha is
/// multiplied by the label's, so fading the label fades the shadow.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(3f, -3f);

    /// <summary>The offsets the text is drawn at in the effect colour.</summary>
    public virtual int OffsetCount => 1;

    public virtual Vector2 Offset(int index) => effectDistance;
}

/// <summary>An outline around the text label on the same object: the shadow drawn at the four diagonal offsets.</summary>
public sealed class Outline : Shadow
{
    public Outline()
    {
        effectColor = new Color(0f, 0f, 0f, 1f);
        effectDistance = new Vector2(3f, 3f);
    }

    public override int OffsetCount => 4;

    public override Vector2 Offset(int index) => index switch
    {
        0 => effectDistance,
        1 => new Vector2(-effectDistance.X, effectDistance.Y),
        2 => new Vector2(effectDistance.X, -effectDistance.Y),
        _ => -effectDistance,
    };
}
