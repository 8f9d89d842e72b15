using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

public class SpatialGridTests
{
    /// <summary>Random boxes inserted, moved and removed: every cell lists exactly the boxes whose range covers it.</summary>
    [Fact]
    public void CellsListExactlyTheProxiesCoveringThem()
    {
        var grid = new SpatialGrid(2f);
        var random = new System.Random(7);
        var ranges = new Dictionary<int, CellRange>();
        for (var round = 0; round < 2000; round++)
        {
            var id = random.Next(300);
            if (ranges.TryGetValue(id, out var old))
            {
                grid.Remove(id, old);
                ranges.Remove(id);
            }
            if (random.NextDouble() < 0.7)
            {
                var min = new Vector3(random.Next(-40, 40), random.Next(-6, 6), random.Next(-40, 40)) * 0.7f;
                var box = new Aabb(min, min + new Vector3((float)random.NextDouble() * 6f));
                var range = grid.RangeOf(box);
                grid.Insert(id, range);
                ranges[id] = range;
            }
        }
        for (var x = -16; x <= 16; x++)
        {
            for (var y = -4; y <= 4; y++)
            {
                for (var z = -16; z <= 16; z++)
                {
                    var expected = ranges.Where(r => Covers(r.Value, x, y, z)).Select(r => r.Key).Order().ToArray();
                    Assert.Equal(expected, grid.Items(x, y, z).ToArray().Order().ToArray());
                }
            }
        }
        foreach (var (id, range) in ranges)
        {
            grid.Remove(id, range);
        }
        Assert.True(grid.Items(0, 0, 0).IsEmpty);
    }

    private static bool Covers(CellRange r, int x, int y, int z)
        => x >= r.x0 && x <= r.x1 && y >= r.y0 && y <= r.y1 && z >= r.z0 && z <= r.z1;
}
