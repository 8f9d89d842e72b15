using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// What an object looks like, as the list of its parts in a fixed order (by each part's hash, so the order the
/// renderers happen to be listed in does not matter). Equal signatures share an impostor. A group reuses its
/// working signature every frame; the cache keeps frozen copies.
/// </summary>
internal sealed class ImpostorSignature
{
    private readonly List<ImpostorPart> m_Parts = new();
    private readonly List<int> m_PartHashes = new();

    public IReadOnlyList<ImpostorPart> Parts => m_Parts;

    public int Hash { get; private set; }

    public int Count => m_Parts.Count;

    public void Clear()
    {
        m_Parts.Clear();
        m_PartHashes.Clear();
        Hash = 0;
    }

    /// <summary>Adds a part in its place in the order; call <see cref="Seal"/> when all are in.</summary>
    public void Add(in ImpostorPart part)
    {
        var hash = part.Hash;
        var at = m_PartHashes.Count;
        while (at > 0 && m_PartHashes[at - 1] > hash)
        {
            at--;
        }
        m_Parts.Insert(at, part);
        m_PartHashes.Insert(at, hash);
    }

    public void Seal()
    {
        var hash = new HashCode();
        foreach (var h in m_PartHashes)
        {
            hash.Add(h);
        }
        Hash = hash.ToHashCode();
    }

    /// <summary>A copy that no later <see cref="Clear"/> of this one changes.</summary>
    public ImpostorSignature Freeze()
    {
        var copy = new ImpostorSignature();
        copy.m_Parts.AddRange(m_Parts);
        copy.m_PartHashes.AddRange(m_PartHashes);
        copy.Hash = Hash;
        return copy;
    }

    /// <summary>Whether every part looks the same from every side around the vertical axis.</summary>
    public bool RoundAboutVertical()
    {
        foreach (var part in m_Parts)
        {
            if (!part.RoundAboutVertical)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The box around every part in the object's frame.</summary>
    public Bounds LocalBounds()
    {
        var first = true;
        var bounds = default(Bounds);
        foreach (var part in m_Parts)
        {
            var box = part.Mesh.bounds.Transformed(part.Local);
            bounds = first ? box : Bounds.FromMinMax(Vector3.Min(bounds.min, box.min), Vector3.Max(bounds.max, box.max));
            first = false;
        }
        return bounds;
    }

    public bool SameAs(ImpostorSignature other)
    {
        if (other.Hash != Hash || other.m_Parts.Count != m_Parts.Count)
        {
            return false;
        }
        for (var i = 0; i < m_Parts.Count; i++)
        {
            if (!m_Parts[i].Equals(other.m_Parts[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Compares signatures by their parts, for the cache's dictionary.</summary>
    public sealed class Comparer : IEqualityComparer<ImpostorSignature>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(ImpostorSignature? x, ImpostorSignature? y) => ReferenceEquals(x, y) || (x is not null && y is not null && x.SameAs(y));

        public int GetHashCode(ImpostorSignature obj) => obj.Hash;
    }
}
