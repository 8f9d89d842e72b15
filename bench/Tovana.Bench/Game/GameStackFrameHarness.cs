using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tovana.Desktop;
using Tovana.Engine;

namespace Tovana.Bench.Game;

/// <summary>
/// <c>frame game-stack [cups] [frames]</c>: a stack of 500 cups (by default) carried on the game scene "MyLevel"
/// along a clear road: the run started, the level's own objects and the finale switched off so nothing joins,
/// upgrades or falls, and the hand weaving side to side so every cup follows a moving leader, probes the ground
/// and sweeps the physics world each frame; price tags, renderers and animators of every cup live. Times each
/// frame on the engine thread and counts the bytes allocated per frame. Last line:
/// <c>game-stack: 500 cups, 0.80 ms per frame median, 0 B per frame</c>.
/// <para>
/// With <c>--window</c> the same stack (say 200 cups) runs in a real 540 x 960 window on the real clock, uncapped,
/// and the line gives the whole frame (tick and drawing) and the frames per second instead. <c>--level N</c> builds
/// the scene for stored level N (default 0), in that level's place, to time the drawing of its scenery.
/// </para>
/// </summary>
internal static class GameStackFrameHarness
{
    // At least two seconds of carrying before the timed frames, and on while the compiler still works (frames this
    // fast need many to fill its quiet spell).
    private const int MinWarmup = 120;
    private const int MaxWarmup = 20_000;

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var levelAt = Array.IndexOf(args, "--level");
        var level = levelAt >= 0 && levelAt + 1 < args.Length ? int.Parse(args[levelAt + 1], CultureInfo.InvariantCulture) : 0;
        var numbers = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (levelAt < 0 || i != levelAt + 1)).ToArray();
        var cups = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 500;
        var frames = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 2000;
        using var scene = new HeadlessGameScene(level, realClock: window);
        DesktopWindow? desktop = null;
        if (window)
        {
            try
            {
                desktop = DesktopWindow.Open(scene.Engine, 540, 960, "game-stack", multisampling: 0, audio: false);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine("game-stack: " + e.Message);
                return 3;
            }
            // The scene's first frames (its creation and start steps) before the stack is put together.
            for (var i = 0; i < 10; i++)
            {
                desktop.RunFrame();
            }
            scene.Engine.Application.targetFrameRate = 10_000;
        }
        using var shown = desktop;
        var built = scene.Built;
        var player = built.Player;
        built.LevelManager.ActiveLevel?.gameObject.SetActive(false);
        built.FinaleRoot.gameObject.SetActive(false);
        // A road under the whole stack for the whole measurement, from behind the hand to past its front cup.
        var start = player.transform.position.Z;
        built.Track.Roads.Create(built.LevelManager.transform, start - 50f, (cups * player.spacing) + ((MaxWarmup + frames) * TrackLayout.RunnerSpeed / 60f) + 200f);
        var template = built.Track.Objects.Cups;
        for (var i = 0; i < cups; i++)
        {
            player.AddCupBase(template.CreateFree(null, new Vector3(0f, 0f, start + 10f)));
        }
        built.Game.OnStartGameButton();

        var times = new double[frames];
        var gather = new double[frames];
        var perFrame = new long[frames];
        var frame = 0;
        void Frame()
        {
            // A slow weave across the road, as a player sweeps the stack from side to side.
            player.offsetX = 3.5f * MathF.Sin(frame++ * 0.03f);
            if (desktop is not null)
            {
                desktop.RunFrame();
            }
            else
            {
                scene.Loop!.Step();
            }
        }
        var warmup = JitWarmup.Run(Frame, MinWarmup, MaxWarmup);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var tick = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
            gather[i] = desktop?.Stats.GatherMilliseconds ?? 0;
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var carried = player.cupbaseList.Count;
        var drawn = desktop is null ? "" : FormattableString.Invariant(
            $", 3D gather {gather[frames / 2]:F2} ms median, last frame: {desktop.Stats.DrawCalls} draw calls, {desktop.Stats.Triangles} triangles, {desktop.Stats.Instances} instances, {desktop.Stats.Culled} culled, {desktop.Stats.Shadows} shadows");
        var total = perFrame.Sum();
        var allocating = perFrame.Count(b => b > 0);
        Array.Sort(times);
        Array.Sort(gather);
        Array.Sort(perFrame);
        if (desktop is not null)
        {
            Console.WriteLine(FormattableString.Invariant(
                $"game-stack: {cups} cups in a 540x960 window, level {level} ({scene.Built.Theme.Id}), {times[frames / 2]:F2} ms per frame median ({1000.0 / times[frames / 2]:F1} fps), p99 {times[(int)(frames * 0.99)]:F2} ms, {carried} cups carried at the end, {warmup}{drawn}"));
            return carried == cups ? 0 : 1;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"game-stack: {frames} frames after a {warmup}, p99 {times[(int)(frames * 0.99)]:F3} ms, slowest {times[^1]:F2} ms; {allocating} frames allocated, {total} B in all; {carried} cups carried at the end, tally: {player.stackTally}"));
        Console.WriteLine(FormattableString.Invariant(
            $"game-stack: {cups} cups, {times[frames / 2]:F2} ms per frame median, {perFrame[frames / 2]} B per frame"));
        return carried == cups ? 0 : 1;
    }
}
