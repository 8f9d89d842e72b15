namespace Tovana.Desktop.Rendering;

/// <summary>
/// The shader of CPU-built quads: corners bent like the rest of the world and fogged by distance. Plain quads are
/// texture times colour (blob shadows); impostor quads are lit from the picture's normals exactly as the scene
/// shader lights the real surfaces, and cut out where the picture is empty.
/// </summary>
internal sealed class QuadShader : IDisposable
{
    /// <summary>
    /// These numbers must equal the layout locations in VertexSource; QuadBatch.Grow feeds each one
    /// from its byte offset in QuadVertex, so a change has to be made in all three places.
    /// </summary>
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint ColorAttribute = 3;
    public const uint LightAttribute = 4;
    public const uint UpAttribute = 5;

    private const string VertexSource = ShaderChunks.Version + ShaderChunks.World + ShaderChunks.Shading + """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec3 vertexLight;
        layout(location = 5) in vec3 vertexUp;

        // Colour, light and up are the same at every corner of a quad: flat, so they cost nothing per pixel.
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec3 fragLight;
        flat out vec3 fragUp;
        out float fragFog;

        void main()
        {
            vec3 world = Bend(vertexPosition);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = vertexLight;
            fragUp = vertexUp;
            fragFog = FogAmount(length(world - cameraPosition));
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = ShaderChunks.Version + ShaderChunks.Shading + ShaderChunks.Fog + """
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec3 fragLight;
        flat in vec3 fragUp;
        in float fragFog;

        uniform sampler2D texture0;    // plain: the texture; impostor: the picture's colour, alpha its coverage
        uniform sampler2D texture1;    // impostor: the picture's normals, alpha its lit flag
        uniform int impostor;

        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (impostor == 0)
            {
                vec4 base = texel * fragColor;
                finalColor = vec4(Fog(base.rgb, fragFog), base.a);
                return;
            }
            if (texel.a < 0.5)
            {
                discard;
            }
            // Empty texels are all zero, so filtering premultiplies both pictures by the coverage.
            vec4 normal = texture(texture1, fragTexCoord) / texel.a;
            vec3 base = texel.rgb / texel.a;
            vec3 lit = base * Lighting(normalize(normal.xyz * 2.0 - 1.0), fragLight, fragUp);
            vec3 rgb = mix(base, lit, clamp(normal.a, 0.0, 1.0)) * fragColor.rgb;
            finalColor = vec4(Fog(rgb, fragFog), 1.0);
        }
        """;

    private readonly ShaderProgram m_Program = new(VertexSource, FragmentSource, "quad shader");
    private readonly int m_Texture0;
    private readonly int m_Texture1;
    private readonly int m_Impostor;

    /// <summary>
    /// The names must match the uniforms in FragmentSource; the field initializer has already built
    /// the program here.
    /// </summary>
    public QuadShader()
    {
        m_Texture0 = m_Program.Location("texture0");
        m_Texture1 = m_Program.Location("texture1");
        m_Impostor = m_Program.Location("impostor");
    }

    /// <summary>
    /// Unit 0 takes the colour picture and unit 1 the normals, the slots DrawImpostors binds.
    /// </summary>
    public void Begin(in FrameView view, in SceneLighting lighting)
    {
        m_Program.BeginView(view);
        m_Program.SetShading(lighting);
        ShaderProgram.SetInt(m_Texture0, 0);
        ShaderProgram.SetInt(m_Texture1, 1);
    }

    /// <summary>
    /// The setter is static and names no program, so call it after Begin, while this program is
    /// current.
    /// </summary>
    public void SetImpostor(bool impostor) => ShaderProgram.SetInt(m_Impostor, impostor ? 1 : 0);

    public void Dispose() => m_Program.Dispose();
}
