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
/// <c>--upgraded</c> gives every cup all five bands in the ingredients' colours and gold, each colour beside every
/// other somewhere in the stack (the cost of cups that each own their band colours), and <c>--screenshot PATH</c>
/// writes the window's last frame as a PNG, to see how the bands read at the Play camera in that place.
/// </para>
/// </summary>
internal static class GameStackFrameHarness
{
    // At least two seconds of carrying before the timed frames, and on while the compiler still works (frames this
    // fast need many to fill its quiet spell).
    private const int MinWarmup = 120;
    private const int MaxWarmup = 20_000;

    private const float RoadPiece = 100f;

    private const int ScreenshotFrames = 125;

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var upgraded = args.Contains("--upgraded");
        var level = HarnessArgs.Int(args, "--level", 0);
        var screenshot = HarnessArgs.String(args, "--screenshot");
        if (screenshot is not null && !window)
        {
            Console.Error.WriteLine("game-stack: --screenshot needs --window");
            return 2;
        }
        var numbers = HarnessArgs.Positional(args);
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
        // Laid in pieces as a level's road is: the renderer culls a model by its bent middle, which for one road
        // thousands of units long lies far under the view, so a single slab was never drawn.
        var length = (cups * player.spacing) + ((MaxWarmup + frames) * TrackLayout.RunnerSpeed / 60f) + 200f;
        for (var from = 0f; from < length; from += RoadPiece)
        {
            built.Track.Roads.Create(built.LevelManager.transform, start - 50f + from, Math.Min(RoadPiece, length - from));
        }
        var template = built.Track.Objects.Cups;
        var colours = upgraded ? BandColours() : [];
        for (var i = 0; i < cups; i++)
        {
            var cup = template.CreateFree(null, new Vector3(0f, 0f, start + 10f));
            if (upgraded)
            {
                Upgrade(cup, i, colours);
            }
            player.AddCupBase(cup);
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
        if (screenshot is not null)
        {
            // The weave from its start again, to a swing that curves the column across the view, so every shot
            // (of any place or colours) shows the stack in about the same pose.
            frame = 0;
            for (var i = 0; i < ScreenshotFrames; i++)
            {
                Frame();
            }
            desktop!.RunFrame(screenshotPath: screenshot);
            Console.WriteLine(desktop.LastScreenshotWritten ? $"game-stack: screenshot {screenshot}" : $"game-stack: screenshot could not be written to {screenshot}");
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

    // The six ingredients, then gold: what the bands can show.
    private static Material[] BandColours() =>
        [.. Ingredients.Kinds.Append(Ingredients.Gold).Select(static k => new Material("Band" + k.Name, k.Colour))];

    // Band s of cup k shows colour 2k + s - 1 (of seven, round): within a cup each colour sits over the next, and
    // from one cup to the next the same band moves two on, so every pair of colours meets in a stack of seven.
    private static void Upgrade(CupBase cup, int k, Material[] colours)
    {
        // Levels 1 to 4 colour bands 1 to 4 and the top level the last band, as stations do (the price grows too);
        // only the colours are not the ones those stations pour.
        for (var s = 1; s < CupTemplate.SlotCount; s++)
        {
            cup.OnCollect(s < CupTemplate.SlotCount - 1 ? s : Ingredients.TopLevel, colours[((2 * k) + s - 1) % colours.Length]);
        }
    }
}
