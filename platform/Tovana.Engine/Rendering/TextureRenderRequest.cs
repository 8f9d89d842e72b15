namespace Tovana.Engine.Rendering;

/// <summary>One drawing of a hierarchy into a picture, asked for through <see cref="Camera.Render"/>.</summary>
public readonly record struct TextureRenderRequest(Camera Camera, Transform Subject, RenderTexture Target)
{
    /// <summary>False once any of the three has been destroyed; such a request is dropped, not drawn.</summary>
    public bool IsAlive => Camera.IsAlive() && Subject.IsAlive() && Target.IsAlive();
}
