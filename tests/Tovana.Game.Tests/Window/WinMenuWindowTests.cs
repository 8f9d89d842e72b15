using System.Numerics;
using Tovana.Desktop;
using Tovana.Game.Tests.Finale;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Window;

/// <summary>The win menu drawn in a real 540 x 960 window over what a long run leaves behind it: a tall tower and its labels.</summary>
[Collection(WindowCollection.Name)]
public sealed class WinMenuWindowTests
{
    private const float GateZ = TrackLayout.FinaleStartZ + FinaleLayout.TowerGateZ;

    [WindowFact]
    public void NoLabelOrModelOfTheSceneDrawsInsideTheWinMenusPanel()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(GateZ - 8f);
        rig.Stack(Enumerable.Repeat(30, 40).ToArray());
        Assert.True(rig.RunUntil(() => rig.Game.WinMenu.activeSelf, 60 * 30), "no win menu");
        rig.Run(60);
        var panel = RectTransform.Of(rig.Game.WinMenu.transform.Find("Panel")!.Find("Body")!.gameObject).GetScreenRect();
        var camera = Camera.main!;
        var labels = rig.All<TextMesh>().Where(l => l.isActiveAndEnabled && l.text.Length > 0).ToList();
        // The guard means something only if the tower's labels (the "+$N", the floors' money) stand behind the panel.
        Assert.Contains(labels, l => panel.Contains(Flat(camera.WorldToScreenPoint(l.transform.position))));

        using var window = DesktopWindow.Open(rig.Engine, GameRig.ScreenWidth, GameRig.ScreenHeight, "win menu", multisampling: 0, audio: false);
        window.RunFrame(tick: false);
        var withScene = window.RunFrame(tick: false, capture: true)!;
        foreach (var label in labels)
        {
            label.enabled = false;
        }
        foreach (var model in rig.All<MeshRenderer>())
        {
            model.enabled = false;
        }
        var bare = window.RunFrame(tick: false, capture: true)!;

        // Inside the panel (a few pixels in from its rounded edge) the two pictures are the same; outside it the
        // dimmed scene shows, so they differ there.
        var inside = 0;
        var outsideDiffers = 0;
        for (var y = 0; y < withScene.Height; y++)
        {
            for (var x = 0; x < withScene.Width; x++)
            {
                var a = withScene.At(x, y);
                var b = bare.At(x, y);
                var same = Math.Abs(a.r - b.r) <= 2 && Math.Abs(a.g - b.g) <= 2 && Math.Abs(a.b - b.b) <= 2;
                var screen = new Vector2(x + 0.5f, withScene.Height - y - 0.5f);
                if (Inset(panel, 24f).Contains(screen))
                {
                    inside++;
                    Assert.True(same, $"the scene shows through the panel at ({x}, {y}): {a} over {b}");
                }
                else if (!panel.Contains(screen) && !same)
                {
                    outsideDiffers++;
                }
            }
        }
        Assert.True(inside > 100_000, $"only {inside} pixels inside the panel");
        Assert.True(outsideDiffers > 10_000, "the scene did not show around the panel");
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    private static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, r.width - (2f * by), r.height - (2f * by));
}
