namespace Tovana.Engine;

/// <summary>
/// A data asset. Assets are shared, never copied, by <see cref="Object.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public abstract class ScriptableObject : Object
{
    /// <summary>Creates an asset instance; it is not registered anywhere until an <see cref="AssetRegistry"/> holds it.</summary>
    public static T CreateInstance<T>() where T : ScriptableObject, new()
    {
        var asset = new T { name = typeof(T).Name };
        asset.OnEnable();
        return asset;
    }

    /// <summary>Called once when the asset is created.</summary>
    protected virtual void OnEnable()
    {
    }
}
