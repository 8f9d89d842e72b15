namespace Tovana.Engine.Assets;

/// <summary>
/// The engine's loaded data assets, found by type and optional name; the app registers them at start-up, tests
/// register their own.
/// </summary>
public sealed class AssetRegistry
{
    private readonly List<Object> m_Assets = new();

    public void Add(Object asset)
    {
        if (!m_Assets.Contains(asset))
        {
            m_Assets.Add(asset);
        }
    }

    public bool Remove(Object asset) => m_Assets.Remove(asset);

    /// <summary>All loaded assets of a type, in the order they were added.</summary>
    public T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var a in m_Assets)
        {
            if (a is T t && a.IsAlive())
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    public T? Find<T>(string? name = null) where T : class
    {
        foreach (var a in m_Assets)
        {
            if (a is T t && a.IsAlive() && (name is null || a.name == name))
            {
                return t;
            }
        }
        return null;
    }
}

/// <summary>Finds loaded assets of the current engine.</summary>
public static class Resources
{
    public static T[] FindObjectsOfTypeAll<T>() where T : class => GameEngine.Current.Assets.FindAll<T>();

    public static T? Load<T>(string name) where T : class => GameEngine.Current.Assets.Find<T>(name);
}
