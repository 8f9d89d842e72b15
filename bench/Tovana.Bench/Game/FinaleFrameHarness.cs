using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tovana.Engine;

namespace Tovana.Bench.Game;

/// <summary>
/// <c>frame finale [cups]</c>: the finale of the game scene headless, with a stack of the given number of cups
/// (default 300) carried up to just before the finish line: the kids' hand-over, the money flights, the bonus
/// tower collecting every other cup, the win and the win menu's first seconds. Times every frame from the finish
/// line to four seconds after the win menu and prints the median, 99th percentile and slowest frame, the bytes
/// allocated per frame, how many cups the tower collected and the coins paid.
/// </summary>
internal static class FinaleFrameHarness
{
    public static int Run(string[] args)
    {
        var cups = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        using var scene = new HeadlessGameScene(0);
        var built = scene.Built;
        var loop = scene.Loop!;
        var game = built.Game;
        game.OnStartGameButton();
        var player = built.Player;
        // Just before the finish line with the stack built there; a teleport, so nothing on the way is touched.
        player.splineFollower.SetPercent(built.World.Track.Project(new Vector3(0f, 0f, TrackLayout.FinaleStartZ - 8f)).percent);
        foreach (var body in player.GetComponentsInChildren<Rigidbody>())
        {
            body.position = body.transform.position;
        }
        var template = built.Track.Objects.Cups;
        for (var i = 0; i < cups; i++)
        {
            var cup = template.CreateFree(null, player.transform.position + new Vector3(0f, 0f, 2f * (i + 1)));
            player.AddCupBase(cup);
        }
        loop.Step();

        var times = new List<double>(60 * 120);
        long allocated = 0;
        var winFrames = -1;
        var menuFrames = 0;
        while (times.Count < 60 * 300)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            loop.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.state == GameManager.State.WIN && winFrames < 0)
            {
                winFrames = times.Count;
            }
            if (built.WinMenu.activeSelf && ++menuFrames >= 4 * 60)
            {
                break;
            }
        }
        var tower = Object.FindObjectOfType<BonusHitTargetTrigger>()!;
        var frames = times.Count;
        times.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"finale: {cups} cups, {frames} frames ({winFrames} to WIN), {times[frames / 2]:F3} ms median, {times[(int)(frames * 0.99)]:F3} ms p99, {times[^1]:F2} ms slowest, {(double)allocated / frames:F0} B per frame, {tower.HandledCups.Count} cups into the tower, {game.LevelCoins} coins paid, state {game.state}"));
        return 0;
    }
}
