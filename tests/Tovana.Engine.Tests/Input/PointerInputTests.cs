using System.Numerics;
using Tovana.Engine.Hosting;

// Not "...Tests.Input": a namespace of that name would hide the Input facade from every test namespace beside it.
namespace Tovana.Engine.Tests.PointerInput;

public class PointerInputTests
{
    /// <summary>Per frame: held, pressed this frame, released this frame, as the facade reports them.</summary>
    private static string Trace(Action<ScriptedPointer> script, int frames)
    {
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        var pointer = new ScriptedPointer();
        script(pointer);
        var loop = new HeadlessLoop(engine, clock) { Pointer = pointer };
        var frames_ = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            loop.Step();
            frames_.Add($"{(Input.GetMouseButton(0) ? "H" : "-")}{(Input.GetMouseButtonDown(0) ? "D" : "-")}{(Input.GetMouseButtonUp(0) ? "U" : "-")}");
            // Only button 0 is scripted, so the second button has to stay silent in every frame.
            Assert.False(Input.GetMouseButton(1) || Input.GetMouseButtonDown(1));
        }
        return string.Join(" ", frames_);
    }

    [Theory]
    [InlineData("press hold release idle", "HD- H-- H-- --U ---")]
    [InlineData("click", "-DU --- ---")]
    [InlineData("drag", "HD- H-- H-- --U")]
    public void ScriptedPointerReportsEachEdgeInExactlyOneFrame(string script, string expected)
    {
        var at = new Vector2(10f, 20f);
        var frames = expected.Split(' ').Length;
        var trace = Trace(p =>
        {
            switch (script)
            {
                case "press hold release idle":
                    p.Press(at).Hold(at, 2).Release(at).Idle();
                    break;
                case "click":
                    p.Click(at);
                    break;
                case "drag":
                    p.Press(at).Drag(at, at + new Vector2(100f, 0f), 2).Release(at + new Vector2(100f, 0f));
                    break;
            }
        }, frames);
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void FeedingAHeldFlagDerivesTheEdgesAndTheFacadesReadWindowPixels()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var input = engine.Input;
        var seen = new List<string>();
        foreach (var held in new[] { false, true, true, false, false })
        {
            input.Feed(held, new Vector2(300f, 400f));
            seen.Add($"{(input.pointerPressedThisFrame ? "D" : "-")}{(input.pointerReleasedThisFrame ? "U" : "-")}");
        }
        Assert.Equal("-- D- -- -U --", string.Join(" ", seen));

        input.SetScreenSize(540, 960);
        Assert.Equal(540, Screen.width);
        Assert.Equal(960, Screen.height);
        Assert.Equal(new Vector3(300f, 400f, 0f), Input.mousePosition);
        input.SetScreenSize(0, -5);
        Assert.Equal(1, Screen.width);
    }
}
