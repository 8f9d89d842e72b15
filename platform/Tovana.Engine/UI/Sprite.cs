using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// A part of a texture used as an interface picture. <see cref="border"/> (left, bottom, right, top, in
/// texture pixels) marks the corners and edges that a sliced image keeps unscaled. Sprites are shared assets.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector4 border, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture, in pixels from its lower-left corner.</summary>
    public Rect rect { get; }

    public Vector4 border { get; }

    /// <summary>Texture pixels per world unit; a canvas with the same reference value shows one pixel per canvas unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The sprite's area in texture coordinates (0 to 1, v up).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Rect? rect = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.width, texture.height);
        if (r.xMin < 0 || r.yMin < 0 || r.xMax > texture.width || r.yMax > texture.height || r.width <= 0 || r.height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {r} is outside the {texture.width}x{texture.height} texture");
        }
        return new Sprite(texture, r, border, pixelsPerUnit > 0 ? pixelsPerUnit : 100f);
    }
}
