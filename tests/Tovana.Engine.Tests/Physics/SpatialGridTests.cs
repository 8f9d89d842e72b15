using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

public class SpatialGridTests
{
    /// <summary>Random boxes inserted, moved and removed: every cell lists exactly the boxes whose range covers it.</summary>
    [Fact]
    public void CellsListExactlyTheProxiesCoveringThem()
    {
        var grid = new SpatialGrid(2f);
        #pragma warning disable RS0030 // Seeded cases: the generator's sequence is part of the test's table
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
        #pragma warning restore RS0030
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

    /// <summary>A crowd of bodies moving along a row of cells that each hold ground: every cell lists its ground and the crowd while it is there, however often its storage grows and is handed on.</summary>
    [Fact]
    public void ACrowdMovingOverGroundCellsLeavesEachCellItsGround()
    {
        var grid = new SpatialGrid(1f);
        for (var x = 0; x < 40; x++)
        {
            for (var g = 0; g < 1 + (x % 6); g++)
            {
                grid.Insert(1000 + (x * 10) + g, new CellRange { x0 = x, x1 = x }, true, 1 << 6);
            }
        }
        var crowd = Enumerable.Range(0, 30).ToArray();
        for (var at = 0; at < 36; at++)
        {
            var here = new CellRange { x0 = at, x1 = at + 2 };
            foreach (var id in crowd)
            {
                grid.Insert(id, here, false, 1);
            }
            for (var x = 0; x < 40; x++)
            {
                var ground = Enumerable.Range(1000 + (x * 10), 1 + (x % 6));
                var expected = x >= at && x <= at + 2 ? ground.Concat(crowd) : ground;
                Assert.Equal(expected.Order(), grid.Items(x, 0, 0).ToArray().Order());
            }
            foreach (var id in crowd)
            {
                grid.Remove(id, here, false);
            }
        }
    }

    private static int LayerBit(int id) => 1 << (id % 4);

    private static bool Covers(CellRange r, int x, int y, int z)
        => x >= r.x0 && x <= r.x1 && y >= r.y0 && y <= r.y1 && z >= r.z0 && z <= r.z1;
}
