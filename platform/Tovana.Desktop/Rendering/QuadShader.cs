using System.Numerics;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The shader of CPU-built quads: corners bent like the rest of the world and fogged by distance. Plain quads are
/// texture times colour (blob shadows); impostor quads are lit from the picture's normals exactly as the scene
/// shader lights the real surfaces, and cut out where the picture is empty.
/// </summary>
internal sealed unsafe class QuadShader : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint ColorAttribute = 3;
    public const uint LightAttribute = 4;
    public const uint UpAttribute = 5;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec3 vertexLight;
        layout(location = 5) in vec3 vertexUp;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 bendForward;
        uniform vec2 bend;          // x: drop per square unit, y: distance where the bend starts

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragUp;
        out float fragDistance;

        void main()
        {
            vec3 world = vertexPosition;
            float ahead = max(dot(world - cameraPosition, bendForward) - bend.y, 0.0);
            world.y -= bend.x * ahead * ahead;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = vertexLight;
            fragUp = vertexUp;
            fragDistance = length(world - cameraPosition);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragUp;
        in float fragDistance;

        uniform sampler2D texture0;    // plain: the texture; impostor: the picture's colour, alpha its coverage
        uniform sampler2D texture1;    // impostor: the picture's normals, alpha its lit flag
        uniform int impostor;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 rgb;
            float alpha;
            if (impostor == 1)
            {
                if (texel.a < 0.5)
                {
                    discard;
                }
                // Empty texels are all zero, so filtering premultiplies both pictures by the coverage.
                vec4 normal = texture(texture1, fragTexCoord) / texel.a;
                vec3 base = texel.rgb / texel.a;
                vec3 n = normalize(normal.xyz * 2.0 - 1.0);
                float diffuse = max(dot(n, -fragLight), 0.0);
                float sky = 0.5 + 0.5 * dot(n, fragUp);
                vec3 lit = base * (ambientColor * (0.75 + 0.25 * sky) + lightColor * diffuse);
                rgb = mix(base, lit, clamp(normal.a, 0.0, 1.0)) * fragColor.rgb;
                alpha = 1.0;
            }
            else
            {
                vec4 base = texel * fragColor;
                rgb = base.rgb;
                alpha = base.a;
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, alpha);
        }
        """;

    private readonly Shader m_Shader;
    private readonly int m_ViewProjection;
    private readonly int m_CameraPosition;
    private readonly int m_BendForward;
    private readonly int m_Bend;
    private readonly int m_Texture0;
    private readonly int m_Texture1;
    private readonly int m_Impostor;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_FogColor;
    private readonly int m_FogRange;

    public QuadShader()
    {
        m_Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (m_Shader.Id == 0 || m_Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The quad shader did not compile (see the log above)");
        }
        m_ViewProjection = Raylib.GetShaderLocation(m_Shader, "viewProjection");
        m_CameraPosition = Raylib.GetShaderLocation(m_Shader, "cameraPosition");
        m_BendForward = Raylib.GetShaderLocation(m_Shader, "bendForward");
        m_Bend = Raylib.GetShaderLocation(m_Shader, "bend");
        m_Texture0 = Raylib.GetShaderLocation(m_Shader, "texture0");
        m_Texture1 = Raylib.GetShaderLocation(m_Shader, "texture1");
        m_Impostor = Raylib.GetShaderLocation(m_Shader, "impostor");
        m_LightColor = Raylib.GetShaderLocation(m_Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(m_Shader, "ambientColor");
        m_FogColor = Raylib.GetShaderLocation(m_Shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(m_Shader, "fogRange");
    }

    public void Begin(in FrameView view, in SceneLighting lighting)
    {
        Rlgl.EnableShader(m_Shader.Id);
        Rlgl.SetUniformMatrix(m_ViewProjection, Matrix4x4.Transpose(view.ViewProjection));
        SetVec3(m_CameraPosition, view.Position);
        SetVec3(m_BendForward, view.BendForward);
        SetVec2(m_Bend, new Vector2(view.Bend, view.BendStart));
        SetVec3(m_LightColor, lighting.LightColor);
        SetVec3(m_Ambient, lighting.Ambient);
        SetVec3(m_FogColor, lighting.FogColor);
        SetVec2(m_FogRange, lighting.FogRange);
        var slot0 = 0;
        var slot1 = 1;
        Rlgl.SetUniform(m_Texture0, &slot0, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(m_Texture1, &slot1, (int)ShaderUniformDataType.Int, 1);
    }

    public void Bind() => Rlgl.EnableShader(m_Shader.Id);

    public void SetImpostor(bool impostor)
    {
        var v = impostor ? 1 : 0;
        Rlgl.SetUniform(m_Impostor, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(m_Shader);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
}
