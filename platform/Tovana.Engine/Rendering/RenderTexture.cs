namespace Tovana.Engine.Rendering;

/// <summary>
/// A picture a camera draws into on request (<see cref="Camera.targetTexture"/>, <see cref="Camera.Render"/>):
/// the backend draws the camera's subject and copies the result into <see cref="texture"/>, a plain texture that
/// the interface shows like any other (a <see cref="RawImage"/>, or an <see cref="Image"/> through
/// <see cref="Sprite.Create"/>). Until a backend has drawn, <see cref="texture"/> holds whatever was put in it, so a
/// placeholder picture painted there shows in its place; headless hosts never draw. What is not covered by the
/// subject stays transparent.
/// </summary>
public sealed class RenderTexture : Object
{
    public RenderTexture(int width, int height)
    {
        texture = new Texture2D(width, height) { name = "RenderTexture" };
        name = "RenderTexture";
    }

    /// <summary>Where the drawn picture lands (bottom row first, as every texture); shared like any texture.</summary>
    public Texture2D texture { get; }

    public int width => texture.width;

    public int height => texture.height;

    /// <summary>
    /// Samples drawn per texture pixel along each axis, averaged into one (2 gives smooth edges at four times the
    /// drawing); at least 1.
    /// </summary>
    public int supersampling = 2;

    /// <summary>How many times a backend has drawn into the texture; 0 until the first time.</summary>
    public int renderCount { get; internal set; }

    /// <summary>Puts a drawn picture into <see cref="texture"/> and counts it; the backend calls this once per request.</summary>
    internal void Deliver(ReadOnlySpan<Color32> pixels)
    {
        texture.SetPixels(pixels);
        texture.Apply();
        renderCount++;
    }
}
