using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// The pictures of one look (one <see cref="ImpostorSignature"/>): per picture size and view direction a cell of
/// the atlas, captured the first time it is needed and given back when the atlas needs room.
/// </summary>
internal sealed class Impostor
{
    private readonly ImpostorCell?[][] m_Cells;

    public Impostor(ImpostorSignature signature)
    {
        Signature = signature;
        Box = signature.LocalBounds();
        Centre = Box.center;
        Radius = MathF.Max(Box.extents.Length(), 1e-4f);
        AzimuthBins = ImpostorView.AzimuthBins(signature.RoundAboutVertical());
        m_Cells = new ImpostorCell?[ImpostorView.TierSizes.Length][];
        for (var t = 0; t < m_Cells.Length; t++)
        {
            m_Cells[t] = new ImpostorCell?[ImpostorView.ElevationBins * AzimuthBins];
        }
    }

    public ImpostorSignature Signature { get; }

    /// <summary>The box around the parts in the object's frame, and the sphere around it.</summary>
    public Bounds Box { get; }

    public Vector3 Centre { get; }

    public float Radius { get; }

    public int AzimuthBins { get; }

    /// <summary>The frame the impostor was last wanted in.</summary>
    public int LastUsed { get; set; }

    /// <summary>Set once the cache has given it up (its pictures are gone): a group that still names it looks again.</summary>
    public bool Forgotten { get; set; }

    public ImpostorCell? Cell(int tier, int bin) => m_Cells[tier][bin];

    public void Hold(int tier, int bin, ImpostorCell cell)
    {
        m_Cells[tier][bin] = cell;
        cell.Owner = this;
        cell.Slot = (tier * m_Cells[0].Length) + bin;
    }

    /// <summary>Forgets a cell the atlas takes back.</summary>
    public void Release(ImpostorCell cell)
    {
        var tier = cell.Slot / m_Cells[0].Length;
        var bin = cell.Slot % m_Cells[0].Length;
        if (ReferenceEquals(m_Cells[tier][bin], cell))
        {
            m_Cells[tier][bin] = null;
        }
    }

    /// <summary>Every cell it holds, for giving them all back.</summary>
    public IEnumerable<ImpostorCell> HeldCells()
    {
        foreach (var tier in m_Cells)
        {
            foreach (var cell in tier)
            {
                if (cell is not null)
                {
                    yield return cell;
                }
            }
        }
    }
}
