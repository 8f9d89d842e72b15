using System.Collections.Concurrent;
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services.Tests;

/// <summary>An engine for its captured log, a data folder, and a record of the delivery loop's waits (which pass at once).</summary>
public sealed class AnalyticsFixture : IDisposable
{
    private readonly EngineRig m_Rig;

    /// <summary>
    /// Property initialisers run before the constructor body, so Data already exists here.
    /// </summary>
    public AnalyticsFixture() => m_Rig = new EngineRig(options: new EngineOptions { DataPath = Data.Path });

    public TempFolder Data { get; } = new();
    public Tovana.Engine.GameEngine Engine => m_Rig.Engine;

    /// <summary>The rig's log: declare there an error or exception the test causes.</summary>
    public CapturedLog Log => m_Rig.Log;
    public ManualWallClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    public ConcurrentQueue<TimeSpan> Waits { get; } = new();

    public string EventsFile => AnalyticsServiceOptions.EventsFileIn(Data.Path);

    public LocalAnalyticsService Service(Uri? endpoint = null, IEventSink? sink = null) => new(new AnalyticsServiceOptions
    {
        DataFolder = Data.Path,
        Endpoint = endpoint,
        Sink = sink,
        Clock = Clock,
        Log = Engine.Log,
        BatchSize = 10,
        Backoff = new RetryBackoff(seed: 7),
        Delay = async (wait, cancel) =>
        {
            // Recorded before the cancellation check, so a wait cut short by shutdown is listed
            // too.
            Waits.Enqueue(wait);
            cancel.ThrowIfCancellationRequested();
            await Task.Yield();
        },
    });

    /// <summary>
    /// A missing file counts as nothing delivered and gives an empty list.
    /// </summary>
    public List<AnalyticsEvent> DeliveredToFile()
        => File.Exists(EventsFile) ? File.ReadAllLines(EventsFile).Select(AnalyticsEvent.FromJson).ToList() : new();

    public void Dispose()
    {
        // The engine's DataPath lies in the folder, so the engine goes first.
        m_Rig.Dispose();
        Data.Dispose();
    }
}
