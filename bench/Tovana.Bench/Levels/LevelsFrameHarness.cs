using System.Diagnostics;
using System.Globalization;
using Tovana.Bench.Game;
using Tovana.Bot;
using Tovana.Engine;

namespace Tovana.Bench.Levels;

/// <summary>
/// <c>frame levels [preparations]</c>: builds the game scene once, headless, then prepares generated levels on its
/// level manager again and again, spread evenly over stored levels 3 to 30, as a scene load does (the usable list
/// starts empty; the copies of the previous preparation are gone). Times each preparation (the usable list, the
/// trials and the laying of the plan, with the generator's log lines written to a discarding file as the app
/// writes them to its log) and prints: what building the block library adds to every scene load; per level band
/// the share that passed, the median trials, the mean blocks, cups, obstacles and difficulty of the levels laid
/// and why drawn plans failed, and the order of the stations a player meets along each laid level (surveyed after
/// the timing: how often the first is the top one, and how often a station row is followed by one alike); the
/// spread of the times; and the totals on the last line.
/// </summary>
internal static class LevelsFrameHarness
{
    private const int FirstLevel = LevelManager.FirstProceduralLevel;
    private const int LastLevel = 30;
    private const int Levels = LastLevel - FirstLevel + 1;
    private const int Trials = 50;

    private static readonly (int From, int To)[] s_Bands = [(3, 5), (6, 10), (11, 20), (21, 30)];

    public static int Run(string[] args)
    {
        var preparations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        using var game = new HeadlessGameScene(FirstLevel);
        var engine = game.Engine;
        engine.Log.AttachFile("/dev/null");
        var manager = game.Built.LevelManager;
        Console.WriteLine(LibraryCost(game.Built));

        var rejections = new Rejections[s_Bands.Length];
        for (var b = 0; b < s_Bands.Length; b++)
        {
            rejections[b] = new Rejections();
        }
        var level = FirstLevel;
        engine.Log.LineWritten += entry => rejections[Band(level)].Read(entry, manager.LastCheck, level);
        var results = new Result[preparations];
        var next = 0;
        double Prepare()
        {
            level = FirstLevel + (next++ % Levels);
            PlayerPrefs.SetInt(GameManager.CurrentLevelKey, level);
            Forget(manager);
            var start = Stopwatch.GetTimestamp();
            manager.GenerateLevel(game.Built.Player, level);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            engine.Log.ClearCaptured();
            return elapsed;
        }
        var warmup = JitWarmup.Run(() => Prepare(), Math.Min(200, preparations), 20_000);
        Console.WriteLine($"levels: preparations timed after a {warmup}");
        Array.ForEach(rejections, r => r.Clear());
        next = 0;
        var collections = (Gen0: GC.CollectionCount(0), Gen2: GC.CollectionCount(2));
        for (var i = 0; i < preparations; i++)
        {
            var elapsed = Prepare();
            var stations = LaidTrack.Survey(game.Built.Player, holes: false).Stations;
            results[i] = new Result(level, elapsed, manager.LastCheck, manager.blockRoadFlipList.Count(r => r.road != 0), manager.blockRoadFlipList.Count(r => r.flip), stations);
        }
        collections = (GC.CollectionCount(0) - collections.Gen0, GC.CollectionCount(2) - collections.Gen2);
        Print(results, rejections, collections);
        return 0;
    }

    // The templates are built with every scene load: build them again into a holder of their own, a few times.
    private static string LibraryCost(MyLevelBuild context)
    {
        var builder = new LevelBuilder(context.Track.Pieces, context.World.Track);
        var times = new double[15];
        var objects = 0;
        for (var i = 0; i < times.Length; i++)
        {
            var holder = new GameObject("BenchBlocks");
            var start = Stopwatch.GetTimestamp();
            new BlockTemplates(builder).Build(holder.transform, RoadLibrary.All, BlockLibrary.All);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            objects = holder.GetComponentsInChildren<Transform>(includeInactive: true).Length;
            Object.DestroyImmediate(holder);
        }
        Array.Sort(times);
        return FormattableString.Invariant(
            $"levels: block library of {BlockLibrary.All.Count} blocks on {RoadLibrary.All.Count} roads, {objects} objects, built in {times[times.Length / 2]:F1} ms (median of {times.Length}) at every scene load");
    }

    private static int Band(int level)
    {
        for (var b = 0; b < s_Bands.Length; b++)
        {
            if (level <= s_Bands[b].To)
            {
                return b;
            }
        }
        return s_Bands.Length - 1;
    }

    // What a new scene would not have: the usable list of the last preparation and its block copies. The physics
    // world then catches up with what went, as the frames between two scene loads let it.
    private static void Forget(LevelManager manager)
    {
        manager.usableBlocks.Clear();
        var level = manager.proceduralLevel!.transform;
        for (var i = level.childCount - 1; i >= 0; i--)
        {
            var child = level.GetChild(i);
            if (child.GetComponent<Block>() is not null)
            {
                Object.DestroyImmediate(child.gameObject);
            }
        }
        Tovana.Engine.Collisions.Physics.SyncTransforms();
    }

    private static void Print(Result[] results, Rejections[] rejections, (int Gen0, int Gen2) collections)
    {
        for (var b = 0; b < s_Bands.Length; b++)
        {
            var (from, to) = s_Bands[b];
            var band = Array.FindAll(results, r => r.Level >= from && r.Level <= to);
            if (band.Length == 0)
            {
                continue;
            }
            Console.WriteLine(FormattableString.Invariant(
                $"levels {from}-{to}: {band.Length} preparations, {Passed(band):F1}% passed, median {MedianTrials(band)} trials; mean {band.Average(r => r.Check.BlockCount):F1} blocks, {band.Average(r => r.Check.Cups):F1} cups, {band.Average(r => r.Check.Obstacles):F2} obstacles, {band.Average(r => r.OtherRoads):F2} blocks on a road with ground missing, {band.Average(r => r.Mirrored):F1} mirrored, difficulty {band.Average(r => r.Check.Difficulty):F1}; {StationOrder(band)}; {rejections[b]}"));
        }
        var times = results.Select(r => r.Milliseconds).Order().ToArray();
        Console.WriteLine(FormattableString.Invariant(
            $"levels: plan+lay p90 {Percentile(times, 0.9):F1} ms, p95 {Percentile(times, 0.95):F1}, max {times[^1]:F1}; {collections.Gen0} collections of the youngest generation, {collections.Gen2} full, during the preparations"));
        Console.WriteLine(FormattableString.Invariant(
            $"levels: {results.Length} preparations, {Passed(results):F1}% passed within {Trials} trials, median {MedianTrials(results)} trials, plan+lay {Percentile(times, 0.5):F1} ms median (p99 {Percentile(times, 0.99):F1}); {StationOrder(results)}"));
    }

    /// <summary>How the laid levels' stations are met: the first row the top one, and a row followed by one alike (the same levels).</summary>
    private static string StationOrder(Result[] results)
    {
        var withStations = results.Where(static r => r.Stations.Count > 0).ToArray();
        var top = withStations.Count(static r => r.Stations[0].HoldsTop);
        var alikeLevels = withStations.Count(static r => AlikePairs(r.Stations) > 0);
        var pairs = withStations.Sum(static r => r.Stations.Count - 1);
        var alike = withStations.Sum(static r => AlikePairs(r.Stations));
        double Percent(int n, int of) => 100.0 * n / Math.Max(1, of);
        return FormattableString.Invariant(
            $"stations: first is the top one in {Percent(top, withStations.Length):F1}% of levels, two alike in a row in {Percent(alikeLevels, withStations.Length):F1}% ({Percent(alike, pairs):F1}% of rows after another), {results.Length - withStations.Length} levels without");
    }

    private static int AlikePairs(IReadOnlyList<StationRow> rows)
    {
        var alike = 0;
        for (var i = 1; i < rows.Count; i++)
        {
            alike += rows[i].IsAlike(rows[i - 1]) ? 1 : 0;
        }
        return alike;
    }

    private static double Passed(Result[] results) => 100.0 * results.Count(r => r.Check.Passed) / results.Length;

    private static int MedianTrials(Result[] results)
    {
        var trials = results.Select(r => r.Check.Trial + 1).Order().ToArray();
        return trials[trials.Length / 2];
    }

    private static double Percentile(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    // Why drawn plans failed their test (a plan may fail for several reasons). At a check's summary line the
    // manager already holds that check's figures.
    private sealed class Rejections
    {
        private int m_Plans, m_FewCups, m_ManyCups, m_Difficulty, m_Obstacles, m_NoTop, m_Passed;

        public void Read(LogEntry entry, LevelManager.PlanCheck check, int level)
        {
            if (!entry.Message.StartsWith("CheckLevelProcedural ", StringComparison.Ordinal))
            {
                return;
            }
            m_Plans++;
            m_FewCups += check.Cups < 10 ? 1 : 0;
            m_ManyCups += check.Cups > 30 ? 1 : 0;
            m_Difficulty += check.Difficulty > LevelManager.MaxDifficulty(level) ? 1 : 0;
            m_Obstacles += check.Obstacles > LevelManager.MostObstacles(level) ? 1 : 0;
            m_NoTop += check.Highest <= 5 ? 1 : 0;
            m_Passed += check.Passed ? 1 : 0;
        }

        public void Clear() => m_Plans = m_FewCups = m_ManyCups = m_Difficulty = m_Obstacles = m_NoTop = m_Passed = 0;

        public override string ToString()
            => $"of {m_Plans} plans drawn {Share(m_Passed)} passed, {Share(m_FewCups)} had under 10 cups, {Share(m_ManyCups)} over 30, {Share(m_Difficulty)} too much difficulty, {Share(m_Obstacles)} too many obstacles, {Share(m_NoTop)} no level-6 station";

        private string Share(int n) => (100.0 * n / Math.Max(1, m_Plans)).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    private readonly record struct Result(int Level, double Milliseconds, LevelManager.PlanCheck Check, int OtherRoads, int Mirrored, IReadOnlyList<StationRow> Stations);
}
