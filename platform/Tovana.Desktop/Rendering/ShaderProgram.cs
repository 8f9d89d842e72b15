using System.Numerics;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// A compiled GLSL program of the scene with the setters its shaders share: the world uniforms of
/// <see cref="ShaderChunks.World"/> and the shading uniforms of <see cref="ShaderChunks.Shading"/> (a uniform a
/// program does not use is skipped by GL).
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader m_Shader;
    private readonly int m_ViewProjection;
    private readonly int m_CameraPosition;
    private readonly int m_BendForward;
    private readonly int m_Bend;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_FogColor;
    private readonly int m_FogRange;

    /// <summary>Compiles the program; throws naming <paramref name="what"/> when the driver refuses it.</summary>
    public ShaderProgram(string vertexSource, string fragmentSource, string what)
    {
        m_Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (m_Shader.Id == 0 || m_Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} did not compile (see the log above)");
        }
        m_ViewProjection = Location("viewProjection");
        m_CameraPosition = Location("cameraPosition");
        m_BendForward = Location("bendForward");
        m_Bend = Location("bend");
        m_LightColor = Location("lightColor");
        m_Ambient = Location("ambientColor");
        m_FogColor = Location("fogColor");
        m_FogRange = Location("fogRange");
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(m_Shader, uniform);

    public void Bind() => Rlgl.EnableShader(m_Shader.Id);

    /// <summary>Binds the program and sets the view's uniforms: its projection, the eye and the bend.</summary>
    public void BeginView(in FrameView view)
    {
        Bind();
        SetMatrix(m_ViewProjection, view.ViewProjection);
        SetVec3(m_CameraPosition, view.Position);
        SetVec3(m_BendForward, view.BendForward);
        SetVec2(m_Bend, new Vector2(view.Bend, view.BendStart));
    }

    /// <summary>Sets the light's colour, the ambient light and the fog.</summary>
    public void SetShading(in SceneLighting lighting)
    {
        SetVec3(m_LightColor, lighting.LightColor);
        SetVec3(m_Ambient, lighting.Ambient);
        SetVec3(m_FogColor, lighting.FogColor);
        SetVec2(m_FogRange, lighting.FogRange);
    }

    /// <summary>A matrix of the engine's row-vector convention, as GLSL's column vectors read it.</summary>
    public static void SetMatrix(int location, in Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));

    public static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static void SetVec2(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);

    public static void SetInt(int location, int v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);

    public void Dispose() => Raylib.UnloadShader(m_Shader);
}
