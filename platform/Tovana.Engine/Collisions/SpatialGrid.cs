using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>A block of grid cells, inclusive on both ends.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int x0, y0, z0, x1, y1, z1;

    public readonly long Count => ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) * ((long)z1 - z0 + 1);

    public readonly bool Equals(CellRange other)
        => x0 == other.x0 && y0 == other.y0 && z0 == other.z0 && x1 == other.x1 && y1 == other.y1 && z1 == other.z1;

    public override readonly bool Equals(object? obj) => obj is CellRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x0, y0, z0, x1, y1, z1);
}

/// <summary>
/// Uniform hashed grid of proxy ids: each proxy is listed in every cell its bounds touch. Cells live in an
/// open-addressed table keyed by their packed coordinates; empty cells are removed and their storage reused,
/// so a steady scene allocates nothing. A cell of static entries that bodies pass through (the ground under a
/// moving stack) grows for them and gives its larger storage back once they have left, for the next cell ahead,
/// so a stack moving along a track into fresh cells allocates nothing either once it has moved a while.
/// </summary>
internal sealed class SpatialGrid
{
    private const int CoordBits = 21;
    private const int CoordMask = (1 << CoordBits) - 1;
    private const long EmptyKey = long.MinValue;

    private readonly float m_InvCellSize;
    private long[] m_Keys;
    private int[] m_Slots;
    private int m_Used;
    private Cell[] m_Cells = new Cell[64];
    private int m_CellCount;
    private readonly Stack<int> m_FreeCells = new();

    // Spare cell storage by size: index k holds arrays of 4 << k entries.
    private readonly Stack<int[]>[] m_Spare = new Stack<int[]>[24];

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        m_InvCellSize = 1f / cellSize;
        m_Keys = new long[256];
        m_Slots = new int[256];
        Array.Fill(m_Keys, EmptyKey);
    }

    public float CellSize { get; }

    public CellRange RangeOf(in Aabb box) => new()
    {
        x0 = CellOf(box.min.X),
        y0 = CellOf(box.min.Y),
        z0 = CellOf(box.min.Z),
        x1 = CellOf(box.max.X),
        y1 = CellOf(box.max.Y),
        z1 = CellOf(box.max.Z),
    };

    public int CellOf(float v)
    {
        var c = MathF.Floor(v * m_InvCellSize);
        // Coordinates wrap into the packed key range; far-away cells may share a slot, which only costs a test.
        return c >= int.MaxValue ? int.MaxValue : c <= int.MinValue ? int.MinValue : (int)c;
    }

    /// <summary>
    /// Lists a proxy in every cell of the range. Static proxies (no body) and proxies with a body are kept in
    /// separate parts of a cell, each with the union of its layers, so a ray for the ground can pass over the
    /// carried cups sharing its cells without looking at them.
    /// </summary>
    public void Insert(int proxy, in CellRange r, bool isStatic, int layerBit)
    {
        for (var x = r.x0; x <= r.x1; x++)
        {
            for (var y = r.y0; y <= r.y1; y++)
            {
                for (var z = r.z0; z <= r.z1; z++)
                {
                    // The lookup may grow the cell array, so take the index before the reference.
                    var index = GetOrAddCell(Pack(x, y, z));
                    ref var cell = ref m_Cells[index];
                    if (cell.count == cell.items.Length)
                    {
                        Regrow(ref cell, cell.items.Length * 2);
                    }
                    if (isStatic)
                    {
                        // Make room at the end of the static part by moving the first bodied entry to the end.
                        cell.items[cell.count] = cell.items[cell.staticCount];
                        cell.items[cell.staticCount++] = proxy;
                        cell.staticMask |= layerBit;
                    }
                    else
                    {
                        cell.items[cell.count] = proxy;
                        cell.bodiedMask |= layerBit;
                    }
                    cell.count++;
                }
            }
        }
    }

    public void Remove(int proxy, in CellRange r, bool isStatic)
    {
        for (var x = r.x0; x <= r.x1; x++)
        {
            for (var y = r.y0; y <= r.y1; y++)
            {
                for (var z = r.z0; z <= r.z1; z++)
                {
                    var key = Pack(x, y, z);
                    var slot = FindSlot(key);
                    if (slot < 0)
                    {
                        continue;
                    }
                    var index = m_Slots[slot];
                    ref var cell = ref m_Cells[index];
                    var from = isStatic ? 0 : cell.staticCount;
                    var to = isStatic ? cell.staticCount : cell.count;
                    for (var i = from; i < to; i++)
                    {
                        if (cell.items[i] != proxy)
                        {
                            continue;
                        }
                        if (isStatic)
                        {
                            // Close the static part, then fill its freed last slot with the last entry overall.
                            cell.items[i] = cell.items[--cell.staticCount];
                            cell.items[cell.staticCount] = cell.items[cell.count - 1];
                        }
                        else
                        {
                            cell.items[i] = cell.items[cell.count - 1];
                        }
                        cell.count--;
                        break;
                    }
                    if (cell.count == 0)
                    {
                        cell.staticCount = 0;
                        cell.staticMask = 0;
                        cell.bodiedMask = 0;
                        RemoveSlot(slot);
                        m_FreeCells.Push(index);
                    }
                    else if (!isStatic && cell.count == cell.staticCount && cell.items.Length > StaticSize(cell.count))
                    {
                        // The bodies have left a cell they made grow: back to the room its static entries had, and
                        // the larger storage goes to the next cell that grows (the one in front of them).
                        Regrow(ref cell, StaticSize(cell.count));
                    }
                }
            }
        }
    }

    /// <summary>Recomputes every cell's layer unions after objects changed layers (the unions only ever grow otherwise).</summary>
    public void RecomputeMasks(ProxyHot[] hot)
    {
        for (var i = 0; i < m_CellCount; i++)
        {
            ref var cell = ref m_Cells[i];
            cell.staticMask = 0;
            cell.bodiedMask = 0;
            for (var k = 0; k < cell.count; k++)
            {
                if (k < cell.staticCount)
                {
                    cell.staticMask |= hot[cell.items[k]].layerBit;
                }
                else
                {
                    cell.bodiedMask |= hot[cell.items[k]].layerBit;
                }
            }
        }
    }

    /// <summary>The entries of one cell that may be on a layer of <paramref name="layerMask"/> (a superset; callers still filter).</summary>
    public ReadOnlySpan<int> Items(int x, int y, int z, int layerMask, out int staticCount)
    {
        staticCount = 0;
        var slot = FindSlot(Pack(x, y, z));
        if (slot < 0)
        {
            return ReadOnlySpan<int>.Empty;
        }
        ref var cell = ref m_Cells[m_Slots[slot]];
        var takeStatic = (cell.staticMask & layerMask) != 0;
        var takeBodied = (cell.bodiedMask & layerMask) != 0 && cell.count > cell.staticCount;
        if (takeStatic && takeBodied)
        {
            staticCount = cell.staticCount;
            return new ReadOnlySpan<int>(cell.items, 0, cell.count);
        }
        if (takeStatic)
        {
            staticCount = cell.staticCount;
            return new ReadOnlySpan<int>(cell.items, 0, cell.staticCount);
        }
        return takeBodied ? new ReadOnlySpan<int>(cell.items, cell.staticCount, cell.count - cell.staticCount) : ReadOnlySpan<int>.Empty;
    }

    /// <summary>The proxies listed in one cell (an empty span when the cell holds none).</summary>
    public ReadOnlySpan<int> Items(int x, int y, int z)
    {
        var slot = FindSlot(Pack(x, y, z));
        if (slot < 0)
        {
            return ReadOnlySpan<int>.Empty;
        }
        ref var cell = ref m_Cells[m_Slots[slot]];
        return new ReadOnlySpan<int>(cell.items, 0, cell.count);
    }

    public void Clear()
    {
        Array.Fill(m_Keys, EmptyKey);
        m_Used = 0;
        m_FreeCells.Clear();
        for (var i = m_CellCount - 1; i >= 0; i--)
        {
            m_Cells[i].count = 0;
            m_Cells[i].staticCount = 0;
            m_Cells[i].staticMask = 0;
            m_Cells[i].bodiedMask = 0;
            m_FreeCells.Push(i);
        }
    }

    private static long Pack(int x, int y, int z)
        => ((long)(x & CoordMask) << (2 * CoordBits)) | ((long)(y & CoordMask) << CoordBits) | (long)(z & CoordMask);

    private int Hash(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & (m_Keys.Length - 1);

    private int FindSlot(long key)
    {
        var mask = m_Keys.Length - 1;
        for (var i = Hash(key); ; i = (i + 1) & mask)
        {
            var k = m_Keys[i];
            if (k == key)
            {
                return i;
            }
            if (k == EmptyKey)
            {
                return -1;
            }
        }
    }

    private int GetOrAddCell(long key)
    {
        var slot = FindSlot(key);
        if (slot >= 0)
        {
            return m_Slots[slot];
        }
        if ((m_Used + 1) * 2 > m_Keys.Length)
        {
            Grow();
        }
        int index;
        if (m_FreeCells.Count > 0)
        {
            index = m_FreeCells.Pop();
        }
        else
        {
            if (m_CellCount == m_Cells.Length)
            {
                Array.Resize(ref m_Cells, m_Cells.Length * 2);
            }
            index = m_CellCount++;
            m_Cells[index].items = new int[4];
        }
        m_Cells[index].count = 0;
        m_Cells[index].staticCount = 0;
        m_Cells[index].staticMask = 0;
        m_Cells[index].bodiedMask = 0;
        var mask = m_Keys.Length - 1;
        var i = Hash(key);
        while (m_Keys[i] != EmptyKey)
        {
            i = (i + 1) & mask;
        }
        m_Keys[i] = key;
        m_Slots[i] = index;
        m_Used++;
        return index;
    }

    /// <summary>Deletes a slot by shifting later members of its probe run back, so lookups never need tombstones.</summary>
    private void RemoveSlot(int slot)
    {
        var mask = m_Keys.Length - 1;
        var hole = slot;
        var i = slot;
        while (true)
        {
            i = (i + 1) & mask;
            var k = m_Keys[i];
            if (k == EmptyKey)
            {
                break;
            }
            var home = Hash(k);
            // Move the entry back if its home lies cyclically outside (hole, i].
            var movable = hole <= i ? (home <= hole || home > i) : (home <= hole && home > i);
            if (movable)
            {
                m_Keys[hole] = k;
                m_Slots[hole] = m_Slots[i];
                hole = i;
            }
        }
        m_Keys[hole] = EmptyKey;
        m_Used--;
    }

    private void Grow()
    {
        var oldKeys = m_Keys;
        var oldSlots = m_Slots;
        m_Keys = new long[oldKeys.Length * 2];
        m_Slots = new int[oldKeys.Length * 2];
        Array.Fill(m_Keys, EmptyKey);
        var mask = m_Keys.Length - 1;
        for (var j = 0; j < oldKeys.Length; j++)
        {
            if (oldKeys[j] == EmptyKey)
            {
                continue;
            }
            var i = Hash(oldKeys[j]);
            while (m_Keys[i] != EmptyKey)
            {
                i = (i + 1) & mask;
            }
            m_Keys[i] = oldKeys[j];
            m_Slots[i] = oldSlots[j];
        }
    }

    /// <summary>Moves a cell's entries into storage of <paramref name="size"/> (a power of two, at least 4), spare if there is one.</summary>
    private void Regrow(ref Cell cell, int size)
    {
        var want = SizeClass(size);
        var spare = m_Spare[want];
        var items = spare is { Count: > 0 } ? spare.Pop() : new int[size];
        Array.Copy(cell.items, items, cell.count);
        var old = SizeClass(cell.items.Length);
        (m_Spare[old] ??= new Stack<int[]>()).Push(cell.items);
        cell.items = items;
    }

    private static int SizeClass(int size) => BitOperations.Log2((uint)size) - 2;

    /// <summary>The storage a cell of this many entries has when grown from 4 by doubling.</summary>
    private static int StaticSize(int count) => Math.Max(4, (int)BitOperations.RoundUpToPowerOf2((uint)count));

    private struct Cell
    {
        // Static entries first (staticCount of them), then the entries with a body.
        public int[] items;
        public int count;
        public int staticCount;
        public int staticMask;
        public int bodiedMask;
    }
}
