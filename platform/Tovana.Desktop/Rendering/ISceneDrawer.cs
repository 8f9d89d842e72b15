namespace Tovana.Desktop.Rendering;

/// <summary>Draws an engine's 3D scene into the current frame; the window uses <see cref="SceneRenderer"/>, the render bench a baseline too.</summary>
internal interface ISceneDrawer
{
    /// <summary>What the last frame's 3D pass did.</summary>
    RenderStats Stats { get; }

    /// <summary>Draws the scene into the current frame, which the caller has cleared.</summary>
    void Draw(Tovana.Engine.GameEngine engine, int width, int height);
}
