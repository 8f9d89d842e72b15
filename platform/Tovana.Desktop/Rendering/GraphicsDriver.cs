namespace Tovana.Desktop.Rendering;

/// <summary>What the OpenGL driver's renderer string says about it.</summary>
internal static class GraphicsDriver
{
    // Renderer strings of the CPU rasterisers a player may end up on: Mesa's (llvmpipe, softpipe, the classic
    // swrast), Google's SwiftShader, Apple's software renderer and Windows' fallbacks.
    private static readonly string[] s_Software = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Basic Render", "GDI Generic"];

    /// <summary>Whether the renderer draws on the CPU, where every pixel and every vertex is paid for by the processor.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in s_Software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
