namespace Tovana.Engine.Collisions;

public sealed partial class PhysicsWorld
{
    private void PlaceInGrid(int id)
    {
        ref var p = ref m_Proxies[id];
        var b = p.shape.bounds;
        var finite = float.IsFinite(b.min.X) && float.IsFinite(b.min.Y) && float.IsFinite(b.min.Z)
            && float.IsFinite(b.max.X) && float.IsFinite(b.max.Y) && float.IsFinite(b.max.Z);
        var range = finite ? m_Grid.RangeOf(b) : default;
        var large = !finite || range.Count > MaxCellsPerProxy;
        if (p.inGrid)
        {
            if (!large && range.Equals(p.cells))
            {
                GrowBounds(b, finite);
                return;
            }
            m_Grid.Remove(id, p.cells, p.gridStatic);
            p.inGrid = false;
        }
        else if (p.largeIndex >= 0)
        {
            if (large)
            {
                GrowBounds(b, finite);
                return;
            }
            RemoveLarge(id);
        }
        if (large)
        {
            p.largeIndex = m_Large.Count;
            m_Large.Add(id);
        }
        else
        {
            p.gridStatic = p.body is null;
            m_Grid.Insert(id, range, p.gridStatic, m_Hot[id].layerBit);
            p.cells = range;
            p.inGrid = true;
        }
        GrowBounds(b, finite);
    }

    // The bounds only grow; they exist to give rays without a length limit an end.
    private void GrowBounds(in Aabb b, bool finite)
    {
        if (!finite)
        {
            return;
        }
        m_WorldBounds = m_HasBounds ? Aabb.Union(m_WorldBounds, b) : b;
        m_HasBounds = true;
    }

    private void RemoveFromGrid(int id)
    {
        ref var p = ref m_Proxies[id];
        if (p.inGrid)
        {
            m_Grid.Remove(id, p.cells, p.gridStatic);
            p.inGrid = false;
        }
        else if (p.largeIndex >= 0)
        {
            RemoveLarge(id);
        }
    }

    private void RemoveLarge(int id)
    {
        var index = m_Proxies[id].largeIndex;
        var last = m_Large[^1];
        m_Large[index] = last;
        m_Proxies[last].largeIndex = index;
        m_Large.RemoveAt(m_Large.Count - 1);
        m_Proxies[id].largeIndex = -1;
    }

    private int NextStamp()
    {
        if (++m_Stamp == int.MaxValue)
        {
            for (var i = 0; i < m_ProxyHigh; i++)
            {
                m_Hot[i].stamp = 0;
            }
            m_Stamp = 1;
        }
        return m_Stamp;
    }

    /// <summary>Collects into the candidate list every proxy whose bounds overlap <paramref name="box"/>, once each.</summary>
    private void Gather(in Aabb box, List<int> output)
    {
        output.Clear();
        if (!float.IsFinite(box.min.X + box.min.Y + box.min.Z + box.max.X + box.max.Y + box.max.Z))
        {
            return;
        }
        var stamp = NextStamp();
        var range = m_Grid.RangeOf(box);
        if (range.Count > MaxCellsPerProxy)
        {
            for (var i = 0; i < m_ProxyHigh; i++)
            {
                if (m_Proxies[i].collider is not null && m_Hot[i].bounds.Overlaps(box))
                {
                    output.Add(i);
                }
            }
            return;
        }
        for (var x = range.x0; x <= range.x1; x++)
        {
            for (var y = range.y0; y <= range.y1; y++)
            {
                for (var z = range.z0; z <= range.z1; z++)
                {
                    foreach (var id in m_Grid.Items(x, y, z))
                    {
                        ref var hot = ref m_Hot[id];
                        if (hot.stamp != stamp)
                        {
                            hot.stamp = stamp;
                            if (hot.bounds.Overlaps(box))
                            {
                                output.Add(id);
                            }
                        }
                    }
                }
            }
        }
        for (var i = 0; i < m_Large.Count; i++)
        {
            var id = m_Large[i];
            if (m_Hot[id].bounds.Overlaps(box))
            {
                output.Add(id);
            }
        }
    }
}
