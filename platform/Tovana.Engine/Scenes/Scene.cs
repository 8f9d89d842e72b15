namespace Tovana.Engine.Scenes;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_Roots = new();

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }

    /// <summary>Grows with every load, so two loads of the same scene differ.</summary>
    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_Roots.Count;

    public GameObject[] GetRootGameObjects() => m_Roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into) => into.AddRange(m_Roots);

    internal int IndexOfRoot(GameObject go) => m_Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        m_Roots.Remove(go);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), go);
    }

    public override string ToString() => name;
}
