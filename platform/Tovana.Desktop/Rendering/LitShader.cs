/*
 * Draws instanced meshes with a vertex stage that places and bends each vertex and a fragment
 * stage that textures, lights and fogs it. The constructor looks up uniform locations once; Begin
 * then loads the view, the lighting and the texture unit, and leaves the shader in lit mode. After
 * Begin, SetUnlit switches between lit and unlit draws, remembering the last value to skip
 * repeated uploads. The attribute numbers are shared with the code that points vertex arrays at
 * instance data.
 */
namespace Tovana.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the 3D scene's meshes: per-instance model matrix and colour, a directional light,
/// ambient light, linear distance fog and the curved-world bend (see <see cref="ShaderChunks"/>). World-space
/// maths stays left-handed as the content is authored; the view matrix mirrors Z into the GL frame.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint NormalAttribute = 2;
    public const uint ColorAttribute = 3;

    /// <summary>Four consecutive locations hold the instance matrix's columns.</summary>
    public const uint InstanceMatrixAttribute = 6;
    /// <summary>
    /// The matrix takes locations 6 to 9, one per column, so 10 is the first one free after it.
    /// </summary>
    public const uint InstanceColorAttribute = 10;

    /// <summary>
    /// Fog distance is measured from the bent position, while the normal comes from the instance
    /// matrix alone.
    /// </summary>
    private const string VertexSource = ShaderChunks.Version + ShaderChunks.InstancedInputs + ShaderChunks.World + ShaderChunks.InstanceNormal + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;

        void main()
        {
            vec3 world = Bend((instanceModel * vec4(vertexPosition, 1.0)).xyz);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragNormal = normalize(InstanceNormal(instanceModel, vertexNormal));
            fragDistance = length(world - cameraPosition);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Unlit skips only the shading: fog still applies, and alpha passes through both unchanged.
    /// </summary>
    private const string FragmentSource = ShaderChunks.Version + ShaderChunks.Shading + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec3 lightDirection;   // the way the light travels, normalised
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = unlit == 0 ? Shade(base.rgb, normalize(fragNormal), lightDirection, vec3(0.0, 1.0, 0.0)) : base.rgb;
            finalColor = vec4(Fog(rgb, fragDistance), base.a);
        }
        """;

    private readonly ShaderProgram m_Program = new(VertexSource, FragmentSource, "scene shader");
    private readonly int m_Texture;
    private readonly int m_LightDirection;
    private readonly int m_Unlit;
    /// <summary>
    /// Holds 0 or 1 once uploaded; -1 matches neither, so the next SetUnlit must upload.
    /// </summary>
    private int m_LastUnlit = -1;

    public LitShader()
    {
        m_Texture = m_Program.Location("texture0");
        m_LightDirection = m_Program.Location("lightDirection");
        m_Unlit = m_Program.Location("unlit");
    }

    public void Begin(in FrameView view, in SceneLighting lighting)
    {
        m_Program.BeginView(view);
        m_Program.SetShading(lighting);
        ShaderProgram.SetVec3(m_LightDirection, lighting.LightDirection);
        ShaderProgram.SetInt(m_Texture, 0);
        m_LastUnlit = -1;
        SetUnlit(false);
    }

    public void Bind() => m_Program.Bind();

    /// <summary>
    /// The setter takes only a location, so this program has to be the bound one when the value
    /// changes.
    /// </summary>
    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        if (v != m_LastUnlit)
        {
            ShaderProgram.SetInt(m_Unlit, v);
            m_LastUnlit = v;
        }
    }

    public void Dispose() => m_Program.Dispose();
}
