using BenchmarkDotNet.Attributes;
using Tovana.Engine;
using Tovana.Bench.Services;
using Tovana.Engine.Platform;
using Tovana.Engine.Storage;
using Tovana.Services;
using TovanaSDK;

namespace Tovana.Bench.Sdk;

/// <summary>
/// What one analytics event costs the main thread: the "LogSimpleEvent" log line plus handing the event to the
/// analytics stand-in (rule check, time stamp, in-memory channel; the durable queue is written off the main thread).
/// Goal: under 2 microseconds per event.
/// <c>dotnet run -c Release --project bench/Tovana.Bench -- --filter *LogSimpleEvent*</c>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12, invocationCount: 262_144)]
public class LogSimpleEventBenchmarks
{
    // Not a constant: the log line must be built at run time, as it is for the game's events.
    private static readonly string EventName = "ns_ad_click";

    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "tovana-bench-" + Guid.NewGuid().ToString("N"));
    private Tovana.Engine.GameEngine m_Engine = null!;
    private StatManager m_Stats = null!;
    private LocalAnalyticsService m_Analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new Tovana.Engine.GameEngine(new EngineOptions { Clock = new ManualClock(), Prefs = new MemoryPrefsStore(), DataPath = m_DataFolder });
        // Benchmark methods may run on another flow than the set-up; the engine must be found from there too.
        m_Engine.MakeCurrent(processWide: true);
        m_Analytics = new LocalAnalyticsService(new AnalyticsServiceOptions { DataFolder = m_DataFolder, Sink = new DiscardingSink() });
        m_Engine.GetSystem<ServiceRegistry>().Analytics = m_Analytics;
        m_Stats = StatManager.Instance;
    }

    #pragma warning disable RS0030 // Outside the measurement: the writer catches up between iterations, bounded
    /// <summary>
    /// Lets the background writer catch up between iterations (outside the measurement): a benchmark logs far more
    /// events per second than a game does, and an ever-growing backlog would measure the collector instead.
    /// </summary>
    [IterationCleanup]
    public void CatchUp() => m_Analytics.FlushToQueueAsync().Wait(TimeSpan.FromMinutes(2));
    #pragma warning restore RS0030

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Dispose();
        try
        {
            Directory.Delete(m_DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Its log line alone: the engine's log with its capture list, no file and no console.</summary>
    [Benchmark]
    public void LogLineOnly() => Debug.Log("LogSimpleEvent " + EventName);

    /// <summary>The whole call on the main thread, with the analytics stand-in writing to its durable queue in the background.</summary>
    [Benchmark(Baseline = true)]
    public void LogSimpleEvent() => m_Stats.LogSimpleEvent(EventName);

    [Benchmark]
    public void LogNormalEvent() => m_Stats.LogNormalEvent("ns_ad_show_rewarded", "location", "win");
}
