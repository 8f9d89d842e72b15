namespace Tovana.Engine.Rendering;

/// <summary>
/// Something the backend draws with a list of materials. The list holds shared materials until a material is
/// asked for through <see cref="material"/> or <see cref="materials"/>: then that slot gets a copy owned by this
/// renderer (made once, on first use), so changing it changes this renderer only. Assigning a material through
/// any setter stores it as given, shared; the next <see cref="material"/> read copies it again. A template copy
/// starts with the template's list as it stands (including copies the template owns) and makes its own copies
/// on first use, so copies never change each other or the template.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] m_Materials = [];

    // Which slots hold a copy made by this renderer; not saved, so a template copy owns none of them.
    private bool[] m_Owned = [];

    /// <summary>First material as stored, without making a copy.</summary>
    public Material? sharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>The stored materials, without making copies (a new array each read).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])m_Materials.Clone();
        set
        {
            m_Materials = value is null ? [] : (Material?[])value.Clone();
            m_Owned = new bool[m_Materials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use (a new white material when none is set).</summary>
    public Material material
    {
        get => OwnSlot(0);
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copies of every material, made on first use; a new array each read.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[m_Materials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnSlot(i);
            }
            return result;
        }
        set => sharedMaterials = value;
    }

    public int materialCount => m_Materials.Length;

    /// <summary>The material the backend draws slot <paramref name="index"/> with (no copy is made).</summary>
    internal Material? DrawMaterial(int index) => index < m_Materials.Length ? m_Materials[index] : null;

    /// <summary>Whether slot <paramref name="index"/> holds a copy owned by this renderer.</summary>
    public bool OwnsMaterial(int index) => index < m_Owned.Length && m_Owned[index];

    private Material OwnSlot(int index)
    {
        if (index >= m_Materials.Length)
        {
            Resize(index + 1);
        }
        if (m_Owned[index] && m_Materials[index] is { } owned)
        {
            return owned;
        }
        var source = m_Materials[index];
        var copy = source is null ? new Material("Default-Material") : new Material(source) { name = source.name + " (Instance)" };
        m_Materials[index] = copy;
        m_Owned[index] = true;
        return copy;
    }

    private void SetSlot(int index, Material? value)
    {
        if (index >= m_Materials.Length)
        {
            if (value is null)
            {
                return;
            }
            Resize(index + 1);
        }
        m_Materials[index] = value;
        m_Owned[index] = false;
    }

    private void Resize(int length)
    {
        Array.Resize(ref m_Materials, length);
        Array.Resize(ref m_Owned, length);
    }

    internal override void OnCopied()
    {
        base.OnCopied();
        m_Owned = new bool[m_Materials.Length];
    }
}
