using Tovana.Engine;
using Tovana.Engine.Storage;
using Tovana.Engine.Testing;

namespace Tovana.App.Tests;

/// <summary>
/// The app's screens in every window shape a player may give them, from a tall phone to landscape and down to
/// 360 pixels wide: every button and text stays inside the window, no two buttons overlap, and no text lies over
/// a button it is not part of.
/// </summary>
public sealed class AppLayoutTests
{
    /// <summary>
    /// Crosses three scenes with five window sizes, so the theory runs 15 cases; a new scene or
    /// size multiplies the run.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "MainScene", "Showcase", "MyLevel" })
        {
            foreach (var (w, h) in new[] { (540, 960), (443, 960), (360, 800), (960, 540), (300, 700) })
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryButtonAndTextFitsTheWindowAndNoneCoversAnother(string scene, int width, int height)
    {
        using var rig = Rig(width, height);
        rig.Engine.Scenes.LoadNow(scene);
        rig.Step(30);
        AssertFits(rig, width, height);
    }

    public static TheoryData<string, int, int> GameMenus()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var menu in new[] { "GameMenu", "WinMenu", "LoseMenu" })
        {
            foreach (var (w, h) in new[] { (443, 960), (960, 540), (300, 700) })
            {
                data.Add(menu, w, h);
            }
        }
        return data;
    }

    /// <summary>The game's other menus, each shown alone over the game as its phase shows it.</summary>
    [Theory]
    [MemberData(nameof(GameMenus))]
    public void EachGameMenuFitsTheWindowToo(string menu, int width, int height)
    {
        MyLevelBuild context = null!;
        using var rig = Rig(width, height, built => context = built);
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Step(5);
        foreach (var layer in new[] { context.Hud.StartMenu, context.Hud.GameMenu, context.WinMenu, context.Hud.LoseMenu })
        {
            layer.SetActive(layer.name == menu);
        }
        rig.Step(2);
        Assert.True(new[] { context.Hud.GameMenu, context.WinMenu, context.Hud.LoseMenu }.Single(m => m.name == menu).activeSelf);
        AssertFits(rig, width, height, needButtons: false);
    }

    /// <summary>Every scene the app can start with, on a <paramref name="width"/> x <paramref name="height"/> screen.</summary>
    private static EngineRig Rig(int width, int height, Action<MyLevelBuild>? levelBuilt = null)
    {
        var rig = new EngineRig(options: new EngineOptions { Prefs = new MemoryPrefsStore() });
        GameFactory.SetUp(rig.Engine, new GameSetup { Screen = (width, height), AllScenes = true, LevelBuilt = levelBuilt });
        return rig;
    }

    private static void AssertFits(EngineRig rig, int width, int height, bool needButtons = true)
    {
        var items = new List<UiDrawItem>();
        rig.Engine.GetSystem<UiSystem>().Collect(items, width, height);
        var buttons = new List<(GameObject Owner, Rect Box)>();
        var texts = new List<(Text Text, Rect Box)>();
        foreach (var item in items)
        {
            // Items in a fully transparent group can't be seen, so they may lie anywhere.
            if (item.GroupAlpha <= 0f)
            {
                continue;
            }
            var box = item.Graphic.rectTransform.GetScreenRect();
            // A graphic counts as a button when the Button component sits on its own object. A
            // label on a child object therefore lands in texts, and empty texts are dropped.
            if (item.Graphic.gameObject.GetComponent<Button>() is not null)
            {
                buttons.Add((item.Graphic.gameObject, box));
            }
            else if (item.Graphic is Text { text.Length: > 0 } text)
            {
                texts.Add((text, box));
            }
        }
        // Guards against a scene that shows no buttons passing the loops below without a single
        // comparison.
        if (needButtons)
        {
            Assert.NotEmpty(buttons);
        }
        foreach (var (owner, box) in buttons)
        {
            AssertInside(box, width, height, "button " + owner.name);
        }
        foreach (var (text, box) in texts)
        {
            AssertInside(box, width, height, $"text '{text.text}'");
        }
        // Starting j at i + 1 compares each pair once and never a button with itself.
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Box, buttons[j].Box), $"buttons {buttons[i].Owner.name} and {buttons[j].Owner.name} overlap at {width}x{height}");
            }
            foreach (var (text, box) in texts)
            {
                // A button's own label is meant to lie over it, so texts below the button in the
                // hierarchy are exempt.
                if (!text.transform.IsChildOf(buttons[i].Owner.transform))
                {
                    Assert.False(Overlap(buttons[i].Box, box), $"text '{text.text}' lies over button {buttons[i].Owner.name} at {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// Allows one pixel of rounding at each edge: in a 360 wide window a right edge at 361 passes
    /// and 361.5 fails.
    /// </summary>
    private static void AssertInside(Rect box, int width, int height, string what)
        => Assert.True(box.xMin >= -1f && box.yMin >= -1f && box.xMax <= width + 1f && box.yMax <= height + 1f,
            $"{what} at {box} leaves the {width}x{height} window");

    /// <summary>
    /// The shared length on an axis is the smaller far edge minus the larger near edge, negative
    /// when the boxes are apart. Spans 0 to 100 and 99 to 200 share 1, which is still allowed; 98
    /// to 200 share 2, an overlap if the other axis also shares more than 1.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 1f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 1f;
}
