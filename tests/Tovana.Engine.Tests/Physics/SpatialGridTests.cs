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
        var statics = new HashSet<int>();
        for (var round = 0; round < 2000; round++)
        {
            var id = random.Next(300);
            if (ranges.TryGetValue(id, out var old))
            {
                grid.Remove(id, old, statics.Contains(id));
                ranges.Remove(id);
                statics.Remove(id);
            }
            if (random.NextDouble() < 0.7)
            {
                var min = new Vector3(random.Next(-40, 40), random.Next(-6, 6), random.Next(-40, 40)) * 0.7f;
                var box = new Aabb(min, min + new Vector3((float)random.NextDouble() * 6f));
                var range = grid.RangeOf(box);
                var isStatic = random.NextDouble() < 0.5;
                grid.Insert(id, range, isStatic, LayerBit(id));
                ranges[id] = range;
                if (isStatic)
                {
                    statics.Add(id);
                }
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
                    // Statics come first, and a layer filter keeps every entry on a wanted layer.
                    var all = grid.Items(x, y, z, ~0, out var staticCount).ToArray();
                    Assert.All(all.Take(staticCount), id => Assert.Contains(id, statics));
                    Assert.All(all.Skip(staticCount), id => Assert.DoesNotContain(id, statics));
                    var layerThree = grid.Items(x, y, z, 1 << 3, out _).ToArray();
                    Assert.All(expected.Where(id => LayerBit(id) == 1 << 3), id => Assert.Contains(id, layerThree));
                }
            }
        }
        foreach (var (id, range) in ranges)
        {
            grid.Remove(id, range, statics.Contains(id));
        }
        Assert.True(grid.Items(0, 0, 0).IsEmpty);
    }

    private static int LayerBit(int id) => 1 << (id % 4);

    private static bool Covers(CellRange r, int x, int y, int z)
        => x >= r.x0 && x <= r.x1 && y >= r.y0 && y <= r.y1 && z >= r.z0 && z <= r.z1;
}
