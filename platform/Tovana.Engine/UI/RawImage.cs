namespace Tovana.Engine.UI;

/// <summary>
/// Shows a texture as it is (a video frame, a downloaded picture); with no texture it draws a plain rectangle in
/// its colour. <see cref="uvRect"/> picks the part of the texture shown, in texture coordinates.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
