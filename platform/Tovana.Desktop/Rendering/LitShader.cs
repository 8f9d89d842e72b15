namespace Tovana.Desktop.Rendering;

/// <summary>
/// The lighting shader of the 3D scene's meshes, in a textured and an untextured variant: per-instance model
/// matrix and colour, a directional light, ambient light, linear distance fog and the curved-world bend (see
/// <see cref="ShaderChunks"/>). World-space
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

    // Light and fog are worked out per vertex: the scene's surfaces are flat faces (the same light at every
    // corner) or finely segmented round ones, whose light between two segments differs from the per-pixel one by
    // less than a colour step, while a software renderer pays for every instruction of the fragment stage.
    private const string VertexSource = ShaderChunks.Version + ShaderChunks.InstancedInputs + ShaderChunks.World + ShaderChunks.InstanceNormal + ShaderChunks.Shading + """
        uniform vec3 lightDirection;   // the way the light travels, normalised
        uniform int unlit;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;

        void main()
        {
            vec3 world = Bend((instanceModel * vec4(vertexPosition, 1.0)).xyz);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            vec3 n = normalize(InstanceNormal(instanceModel, vertexNormal));
            fragLight = unlit == 0 ? Lighting(n, lightDirection, vec3(0.0, 1.0, 0.0)) : vec3(1.0);
            fragFog = FogAmount(length(world - cameraPosition));
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    // Untextured surfaces (most of them) are compiled without the texture lookup.
    private const string FragmentSource = ShaderChunks.Fog + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            finalColor = vec4(Fog(base.rgb * fragLight, fragFog), base.a);
        }
        """;

    private readonly Variant m_Textured = new(ShaderChunks.Version + "#define TEXTURED\n" + FragmentSource, "scene shader");
    private readonly Variant m_Plain = new(ShaderChunks.Version + FragmentSource, "untextured scene shader");
    private Variant m_Current;

    public LitShader() => m_Current = m_Textured;

    /// <summary>Sets the view, light and fog in both variants and binds the textured one, lit.</summary>
    public void Begin(in FrameView view, in SceneLighting lighting)
    {
        m_Plain.Begin(view, lighting);
        m_Textured.Begin(view, lighting);
        m_Current = m_Textured;
    }

    /// <summary>Binds the current variant again (after something else was drawn).</summary>
    public void Bind() => m_Current.Program.Bind();

    /// <summary>Binds the variant for a draw with or without a texture of its own, lit or not.</summary>
    public void Use(bool textured, bool unlit)
    {
        var wanted = textured ? m_Textured : m_Plain;
        if (wanted != m_Current)
        {
            m_Current = wanted;
            wanted.Program.Bind();
        }
        wanted.SetUnlit(unlit);
    }

    public void Dispose()
    {
        m_Textured.Program.Dispose();
        m_Plain.Program.Dispose();
    }

    private sealed class Variant
    {
        private readonly int m_Texture;
        private readonly int m_LightDirection;
        private readonly int m_Unlit;
        private int m_LastUnlit = -1;

        public Variant(string fragmentSource, string what)
        {
            Program = new ShaderProgram(VertexSource, fragmentSource, what);
            m_Texture = Program.Location("texture0");
            m_LightDirection = Program.Location("lightDirection");
            m_Unlit = Program.Location("unlit");
        }

        public ShaderProgram Program { get; }

        public void Begin(in FrameView view, in SceneLighting lighting)
        {
            Program.BeginView(view);
            Program.SetShading(lighting);
            ShaderProgram.SetVec3(m_LightDirection, lighting.LightDirection);
            ShaderProgram.SetInt(m_Texture, 0);
            m_LastUnlit = -1;
            SetUnlit(false);
        }

        public void SetUnlit(bool unlit)
        {
            var v = unlit ? 1 : 0;
            if (v != m_LastUnlit)
            {
                ShaderProgram.SetInt(m_Unlit, v);
                m_LastUnlit = v;
            }
        }
    }
}
