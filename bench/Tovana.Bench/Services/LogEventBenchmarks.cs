using BenchmarkDotNet.Attributes;
using Tovana.Engine.Platform;
using Tovana.Services;

namespace Tovana.Bench.Services;

/// <summary>
/// What <c>LogEvent</c> of the analytics stand-in costs the calling thread: the rule check, the UTC stamp and the
/// hand-over to the background writer. Each invocation logs a burst of events; between iterations the writer is
/// let finish writing them to the durable SQLite queue, so the figures are the caller's cost and not a growing
/// backlog's. Allocation is per event, on the calling thread.
/// <c>dotnet run -c Release --project bench/Tovana.Bench -- --filter *LogEventBenchmarks*</c>
/// </summary>
[MemoryDiagnoser]
public class LogEventBenchmarks
{
    private const int Burst = 10_000;
    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "tovana-bench-services-" + Guid.NewGuid().ToString("N"));
    private readonly EventParameter[] m_Three = [new("level", "00007"), new("success", "1"), new("value", 3L)];
    private LocalAnalyticsService m_Service = null!;

    [GlobalSetup]
    public void Setup()
        => m_Service = new LocalAnalyticsService(new AnalyticsServiceOptions { DataFolder = m_DataFolder, Sink = new DiscardingSink() });

    #pragma warning disable RS0030 // Outside the measurement: the writer catches up between iterations
    [IterationCleanup]
    public void LetTheWriterCatchUp() => m_Service.FlushToQueueAsync().Wait();
    #pragma warning restore RS0030

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Service.Dispose();
        try
        {
            Directory.Delete(m_DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Burst)]
    public void NoParameters()
    {
        for (var i = 0; i < Burst; i++)
        {
            m_Service.LogEvent("ns_ad_click");
        }
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public void OneStringParameter()
    {
        for (var i = 0; i < Burst; i++)
        {
            m_Service.LogEvent("ns_game_start_level", AnalyticsParameterNames.Level, "007");
        }
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public void ThreeParameters()
    {
        for (var i = 0; i < Burst; i++)
        {
            m_Service.LogEvent("ns_game_end_level", m_Three);
        }
    }
}
