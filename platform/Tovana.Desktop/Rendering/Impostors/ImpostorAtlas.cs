namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// Room for impostor pictures: per picture size a few pages, grown on demand up to a limit; when they are full the
/// picture drawn longest ago (and not in this or the last frame) is taken back from its impostor.
/// </summary>
internal sealed class ImpostorAtlas : IDisposable
{
    /// <summary>Pages per picture size at most (sizes 32, 64, 128): about 7 MB of textures per page.</summary>
    private static readonly int[] s_MaxPages = [1, 2, 4];

    private readonly List<ImpostorPage>[] m_Pages;

    public ImpostorAtlas()
    {
        m_Pages = new List<ImpostorPage>[ImpostorView.TierSizes.Length];
        for (var t = 0; t < m_Pages.Length; t++)
        {
            m_Pages[t] = new List<ImpostorPage>();
        }
    }

    /// <summary>A cell for a picture of tier <paramref name="tier"/>, or null when every cell is in use.</summary>
    public ImpostorCell? Take(int tier, int frame)
    {
        ImpostorCell? oldest = null;
        foreach (var page in m_Pages[tier])
        {
            if (!page.Complete)
            {
                continue;
            }
            foreach (var cell in page.Cells)
            {
                if (cell.Owner is null)
                {
                    return cell;
                }
                if (cell.LastUsed < frame - 1 && (oldest is null || cell.LastUsed < oldest.LastUsed))
                {
                    oldest = cell;
                }
            }
        }
        if (m_Pages[tier].Count < s_MaxPages[tier])
        {
            var page = new ImpostorPage(ImpostorView.TierSizes[tier]);
            m_Pages[tier].Add(page);
            if (page.Complete)
            {
                return page.Cells[0];
            }
        }
        if (oldest is not null)
        {
            oldest.Owner!.Release(oldest);
            oldest.Owner = null;
        }
        return oldest;
    }

    /// <summary>Gives every cell of <paramref name="impostor"/> back.</summary>
    public static void Free(Impostor impostor)
    {
        foreach (var cell in impostor.HeldCells())
        {
            cell.Owner = null;
        }
    }

    public void Dispose()
    {
        foreach (var pages in m_Pages)
        {
            foreach (var page in pages)
            {
                page.Dispose();
            }
            pages.Clear();
        }
    }
}
