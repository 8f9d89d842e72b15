namespace Tovana.Engine.Rendering;

/// <summary>
/// How a surface looks: named colour properties ("_Color" is the main colour, "_TintColor" the tint of particle
/// materials), named floats, an optional texture, and whether it is drawn as transparent. Materials are shared
/// assets: every renderer that names the same material shows the same look, and a template copy shares it.
/// A renderer's <see cref="Renderer.material"/> gives that renderer a copy of its own (see <see cref="Renderer"/>).
/// </summary>
public sealed class Material : Object
{
    public const string MainColorName = "_Color";
    public const string TintColorName = "_TintColor";

    /// <summary>Render queue from which a material counts as transparent unless <see cref="transparent"/> says so.</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private Texture2D? m_MainTexture;
    private bool m_Transparent;
    private int m_RenderQueue = 2000;
    private bool m_Additive;
    private bool m_Unlit;

    public Material(string name = "Material")
    {
        this.name = name;
        m_Colors[MainColorName] = Color.white;
    }

    public Material(string name, Color color)
        : this(name)
    {
        m_Colors[MainColorName] = color;
    }

    /// <summary>A copy of every property of <paramref name="source"/>, named after it.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Grows whenever a property changes; backends and caches may compare it.</summary>
    public int version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    public Texture2D? mainTexture
    {
        get => m_MainTexture;
        set
        {
            m_MainTexture = value;
            version++;
        }
    }

    /// <summary>Blended with what is behind it and drawn after every opaque surface, back to front.</summary>
    public bool transparent
    {
        get => m_Transparent || m_RenderQueue >= TransparentQueue;
        set
        {
            m_Transparent = value;
            if (!value && m_RenderQueue >= TransparentQueue)
            {
                m_RenderQueue = 2000;
            }
            version++;
        }
    }

    /// <summary>Lower queues draw first; 3000 and above is the transparent range.</summary>
    public int renderQueue
    {
        get => m_Transparent && m_RenderQueue < TransparentQueue ? TransparentQueue : m_RenderQueue;
        set
        {
            m_RenderQueue = value;
            version++;
        }
    }

    /// <summary>Additive blending (glows, sparks) instead of ordinary alpha blending; implies transparent.</summary>
    public bool additive
    {
        get => m_Additive;
        set
        {
            m_Additive = value;
            version++;
        }
    }

    /// <summary>Unlit materials ignore the light and ambient (they still take fog).</summary>
    public bool unlit
    {
        get => m_Unlit;
        set
        {
            m_Unlit = value;
            version++;
        }
    }

    public bool HasProperty(string propertyName) => m_Colors.ContainsKey(propertyName) || m_Floats.ContainsKey(propertyName);

    /// <summary>The named colour; an unknown name reads as white for "_TintColor" and "_Color", else clear black.</summary>
    public Color GetColor(string propertyName)
    {
        if (m_Colors.TryGetValue(propertyName, out var c))
        {
            return c;
        }
        return propertyName is MainColorName or TintColorName ? Color.white : Color.clear;
    }

    public void SetColor(string propertyName, Color value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        m_Colors[propertyName] = value;
        version++;
    }

    public float GetFloat(string propertyName) => m_Floats.TryGetValue(propertyName, out var f) ? f : 0f;

    public void SetFloat(string propertyName, float value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        m_Floats[propertyName] = value;
        version++;
    }

    /// <summary>The colour particles are drawn with: "_TintColor" when the material has one, else the main colour.</summary>
    public Color particleColor => m_Colors.TryGetValue(TintColorName, out var tint) ? tint : GetColor(MainColorName);

    /// <summary>Takes every property of <paramref name="other"/> (not its name).</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_Colors.Clear();
        foreach (var (k, v) in other.m_Colors)
        {
            m_Colors[k] = v;
        }
        m_Floats.Clear();
        foreach (var (k, v) in other.m_Floats)
        {
            m_Floats[k] = v;
        }
        m_MainTexture = other.m_MainTexture;
        m_Transparent = other.m_Transparent;
        m_RenderQueue = other.m_RenderQueue;
        m_Additive = other.m_Additive;
        m_Unlit = other.m_Unlit;
        version++;
    }
}
