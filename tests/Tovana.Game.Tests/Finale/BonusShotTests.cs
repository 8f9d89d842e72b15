using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Finale;

/// <summary>What the finale's camera shows while the collecting cup climbs the tower, on the real game scene.</summary>
public sealed class BonusShotTests
{
    // The shot swings from the road's framing to the climb's in the first moments: the column is judged after them.
    private const float Swing = 2.5f;

    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(70)]
    public void TheClimbingCupAndTheColumnBesideItStayInThePictureUntilTheLanding(int cups)
    {
        using var rig = new GameRig().Load();
        // Through the kids, as in play, so the long run-out past the gate carries the collecting cup far from the lift.
        rig.StartAt(TrackLayout.FinaleStartZ - 8f);
        rig.Stack(Enumerable.Repeat(30, cups).ToArray());
        var tower = rig.One<BonusHitTargetTrigger>();
        var column = tower.endTower!;
        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 60), "no win");
        var camera = Camera.main!;
        var frames = 0;
        while (!tower.HasLanded)
        {
            Assert.True(++frames < 60 * 60, "the cup never landed");
            var cup = tower.HandledCups[0].transform.position;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Flat(camera.transform.forward)));
            var axis = column.position with { Y = cup.Y };
            var points = new List<(string, Vector3)> { ("the cup", cup) };
            if (frames > Swing * 60f)
            {
                points.Add(("the column's left edge", axis - (right * BonusTower.ColumnRadius)));
                points.Add(("the column's right edge", axis + (right * BonusTower.ColumnRadius)));
            }
            foreach (var (what, point) in points)
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= GameRig.ScreenWidth,
                    $"{what} is out of the picture at x {screen.X:0} of {GameRig.ScreenWidth}, {frames} frames into the climb of {cups} cups");
            }
            rig.Run(1);
        }
        rig.AssertNoErrors();
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
