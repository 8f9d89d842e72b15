namespace Tovana;

/// <summary>The name label of a station's bath: the display name of the material its station drew.</summary>
internal class BathText : Behaviour
{
    public Collectible? bathCollectible;

    public TextMesh? text;

    /// <summary>One display name per entry of the station's <see cref="Collectible.usableMaterial"/>, in the same order.</summary>
    public string[] names = [];

    protected override void Start()
    {
        var i = GetMaterialIndex();
        if (i != -1 && i < names.Length && text is not null)
        {
            text.text = names[i];
        }
    }

    /// <summary>Where the station's drawn material stands in its <see cref="Collectible.usableMaterial"/> (the very same object), or -1.</summary>
    private int GetMaterialIndex()
    {
        if (bathCollectible is null)
        {
            return -1;
        }
        var usable = bathCollectible.usableMaterial;
        for (var i = 0; i < usable.Length; i++)
        {
            if (ReferenceEquals(usable[i], bathCollectible.material))
            {
                return i;
            }
        }
        return -1;
    }
}
