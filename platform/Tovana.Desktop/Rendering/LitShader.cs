using System.Numerics;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the 3D scene: per-instance model matrix and colour, a directional light, ambient
/// light, linear distance fog and the curved-world bend (vertices drop with the square of their distance ahead of
/// the camera). World-space maths stays left-handed as the content is authored; the view matrix mirrors Z into
/// the GL frame.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint NormalAttribute = 2;
    public const uint ColorAttribute = 3;

    /// <summary>Four consecutive locations hold the instance matrix's columns.</summary>
    public const uint InstanceMatrixAttribute = 6;
    public const uint InstanceColorAttribute = 10;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 bendForward;
        uniform vec2 bend;          // x: drop per square unit, y: distance where the bend starts

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            float ahead = max(dot(world.xyz - cameraPosition, bendForward) - bend.y, 0.0);
            world.y -= bend.x * ahead * ahead;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            // For a rotation times a scale, the inverse transpose is the matrix with each axis divided by its
            // squared length: exact for any one transform, close for scaled parents of rotated children.
            mat3 m = mat3(instanceModel);
            vec3 inverseScaleSquared = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal * inverseScaleSquared));
            fragDistance = length(world.xyz - cameraPosition);
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec3 lightDirection;   // the way the light travels, normalised
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // start, end; end <= start turns fog off
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // A little sky light from above keeps faces turned from the sun readable.
                float sky = 0.5 + 0.5 * n.y;
                rgb = base.rgb * (ambientColor * (0.75 + 0.25 * sky) + lightColor * diffuse);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Shader m_Shader;
    private readonly int m_ViewProjection;
    private readonly int m_CameraPosition;
    private readonly int m_BendForward;
    private readonly int m_Bend;
    private readonly int m_Texture;
    private readonly int m_LightDirection;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_FogColor;
    private readonly int m_FogRange;
    private readonly int m_Unlit;
    private int m_LastUnlit = -1;

    public LitShader()
    {
        m_Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (m_Shader.Id == 0 || m_Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader did not compile (see the log above)");
        }
        m_ViewProjection = Raylib.GetShaderLocation(m_Shader, "viewProjection");
        m_CameraPosition = Raylib.GetShaderLocation(m_Shader, "cameraPosition");
        m_BendForward = Raylib.GetShaderLocation(m_Shader, "bendForward");
        m_Bend = Raylib.GetShaderLocation(m_Shader, "bend");
        m_Texture = Raylib.GetShaderLocation(m_Shader, "texture0");
        m_LightDirection = Raylib.GetShaderLocation(m_Shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(m_Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(m_Shader, "ambientColor");
        m_FogColor = Raylib.GetShaderLocation(m_Shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(m_Shader, "fogRange");
        m_Unlit = Raylib.GetShaderLocation(m_Shader, "unlit");
    }

    public void Begin(in FrameView view, in SceneLighting lighting)
    {
        Rlgl.EnableShader(m_Shader.Id);
        Rlgl.SetUniformMatrix(m_ViewProjection, Matrix4x4.Transpose(view.ViewProjection));
        SetVec3(m_CameraPosition, view.Position);
        SetVec3(m_BendForward, view.BendForward);
        SetVec2(m_Bend, new Vector2(view.Bend, view.BendStart));
        SetVec3(m_LightDirection, lighting.LightDirection);
        SetVec3(m_LightColor, lighting.LightColor);
        SetVec3(m_Ambient, lighting.Ambient);
        SetVec3(m_FogColor, lighting.FogColor);
        SetVec2(m_FogRange, lighting.FogRange);
        var slot = 0;
        Rlgl.SetUniform(m_Texture, &slot, (int)ShaderUniformDataType.Int, 1);
        m_LastUnlit = -1;
        SetUnlit(false);
    }

    public void Bind() => Rlgl.EnableShader(m_Shader.Id);

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        if (v != m_LastUnlit)
        {
            Rlgl.SetUniform(m_Unlit, &v, (int)ShaderUniformDataType.Int, 1);
            m_LastUnlit = v;
        }
    }

    public void Dispose() => Raylib.UnloadShader(m_Shader);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
}
