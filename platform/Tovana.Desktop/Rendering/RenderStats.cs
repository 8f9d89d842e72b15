namespace Tovana.Desktop.Rendering;

/// <summary>What the last frame's 3D pass did; read by the benchmark and the window tests.</summary>
public struct RenderStats
{
    /// <summary>Draws of the 3D pass: instanced meshes and particles, impostor and blob shadow quads (labels apart).</summary>
    public int DrawCalls;

    /// <summary>Triangles handed to GL by the 3D pass (whether GL culls them or not), label glyphs included.</summary>
    public long Triangles;

    /// <summary>Flushes of the immediate-mode batch for 3D labels.</summary>
    public int LabelBatches;
    public int Instances;
    public int Culled;
    public int Labels;
    public int Particles;
    public int Shadows;

    /// <summary>Objects drawn as one impostor quad instead of their renderers.</summary>
    public int Impostors;

    /// <summary>Impostor pictures taken this frame.</summary>
    public int Captures;

    /// <summary>CPU time spent gathering and submitting the 3D scene and labels, in milliseconds.</summary>
    public double SubmitMilliseconds;

    /// <summary>The part of <see cref="SubmitMilliseconds"/> spent in the renderer's own code (culling, batching, sorting), before any GL call.</summary>
    public double GatherMilliseconds;
}
