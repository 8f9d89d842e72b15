using System.Threading.Channels;
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>
/// The analytics stand-in. <c>LogEvent</c> checks the rules, stamps the event and puts it on an in-memory channel
/// (no I/O, no lock on the caller's thread). A writer task moves events in batches into the durable queue in the
/// data folder; a delivery loop hands the queue to the sink, oldest first, and removes a batch only after the sink
/// took it, waiting with back-off (or the server's Retry-After) while the sink cannot. Events queued when the app
/// stops or dies are delivered at a later start. Disposal writes every logged event to the queue, then gives the
/// sink a bounded time to take them.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    private readonly AnalyticsServiceOptions m_Options;
    private readonly Channel<Pending> m_Incoming = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// One slot is enough: a wake-up says only that the queue is worth another look, so ten signals
    /// before the next look count as one and the surplus is dropped.
    /// </summary>
    private readonly Channel<bool> m_Wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource m_StopDelivery = new();
    private readonly DurableEventQueue m_Queue;
    private readonly IEventSink m_Sink;
    private readonly Task m_Writer;
    private readonly Task m_Delivery;
    private volatile bool m_Enabled = true;
    private int m_ReportedDisabled;
    private int m_Disposed;
    private long m_Delivered;
    private volatile bool m_SinkFailing;
    /// <summary>
    /// Events accepted but not yet through Persist, including the batch the writer holds. The
    /// channel itself is unbounded, so this count is what limits memory; flush markers are not
    /// counted.
    /// </summary>
    private int m_Backlog;
    private int m_ReportedBacklog;
    private readonly object m_IdleLock = new();
    private TaskCompletionSource? m_Idle;

    public LocalAnalyticsService(AnalyticsServiceOptions options)
    {
        m_Options = options;
        m_Queue = new DurableEventQueue(AnalyticsServiceOptions.QueuePathIn(options.DataFolder), options.Log);
        // An explicit sink wins over an endpoint, and the local file is used when neither is
        // given.
        m_Sink = options.Sink
            ?? (options.Endpoint is { } endpoint
                ? new HttpBatchEventSink(endpoint, options.HttpTimeout, options.Http, options.Log, options.Clock)
                : new JsonLinesEventSink(AnalyticsServiceOptions.EventsFileIn(options.DataFolder), options.Log));
        m_Writer = Task.Run(WriteLoopAsync);
        m_Delivery = Task.Run(DeliveryLoopAsync);
        // Events left from an earlier run go out without waiting for a new one.
        m_Wake.Writer.TryWrite(true);
    }

    public string SinkDescription => m_Sink.Description;

    /// <summary>Events in the durable queue, not yet taken by the sink.</summary>
    public int QueuedCount => m_Queue.Count;

    /// <summary>Events the sink took since this service started.</summary>
    public long DeliveredCount => Interlocked.Read(ref m_Delivered);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        m_Enabled = enabled;
        if (enabled)
        {
            Interlocked.Exchange(ref m_ReportedDisabled, 0);
        }
    }

    public void LogEvent(string name) => Accept(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue)
        => Accept(name, [new EventParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, long parameterValue)
        => Accept(name, [new EventParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, double parameterValue)
        => Accept(name, [new EventParameter(parameterName, parameterValue)]);

    /// <summary>
    /// The copy lets the caller reuse its array, as the writer reads the parameters later on
    /// another thread. A null array counts as no parameters.
    /// </summary>
    public void LogEvent(string name, params EventParameter[] parameters)
        => Accept(name, parameters is null ? [] : (EventParameter[])parameters.Clone());

    private void Accept(string name, EventParameter[] parameters)
    {
        var time = m_Options.Clock.UtcNow;
        if (!m_Enabled)
        {
            if (Interlocked.Exchange(ref m_ReportedDisabled, 1) == 0)
            {
                m_Options.Log?.Write(LogType.Log, "Analytics: collection is off; events are not recorded.");
            }
            return;
        }
        var problem = AnalyticsRules.Check(name, parameters);
        if (problem is not null)
        {
            m_Options.Log?.Write(LogType.Warning, $"Analytics: dropped event '{name}': {problem}.");
            return;
        }
        // Takes the slot first and checks after, so two threads cannot both pass on the last one.
        // With MaxBacklog 100 and 100 events waiting, the next call counts 101, gives the slot
        // back and drops its event.
        if (Interlocked.Increment(ref m_Backlog) > m_Options.MaxBacklog)
        {
            Interlocked.Decrement(ref m_Backlog);
            if (Interlocked.Exchange(ref m_ReportedBacklog, 1) == 0)
            {
                m_Options.Log?.Write(LogType.Error, $"Analytics: dropped event '{name}': {m_Options.MaxBacklog} events are still waiting to be written.");
            }
            return;
        }
        if (!m_Incoming.Writer.TryWrite(new Pending(name, time, parameters, null)))
        {
            Interlocked.Decrement(ref m_Backlog);
            m_Options.Log?.Write(LogType.Warning, $"Analytics: dropped event '{name}': the service has shut down.");
        }
    }

    /// <summary>Completes when every event logged before the call is in the durable queue (not necessarily delivered).</summary>
    public Task FlushToQueueAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The marker queues behind the events already in the channel, so the writer reaches it
        // after them. After shutdown nobody would answer it, and the task completes at once.
        if (!m_Incoming.Writer.TryWrite(new Pending(null, default, null, done)))
        {
            done.TrySetResult();
        }
        return done.Task;
    }

    /// <summary>Completes when the queue is empty after everything logged before the call was written to it.</summary>
    public async Task WaitUntilDeliveredAsync(CancellationToken cancel = default)
    {
        // Needed first: events still in the channel do not show in m_Queue.Count, which could read
        // 0 too early.
        await FlushToQueueAsync().WaitAsync(cancel).ConfigureAwait(false);
        while (m_Queue.Count > 0)
        {
            Task idle;
            lock (m_IdleLock)
            {
                m_Idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                idle = m_Idle.Task;
            }
            // Looked at again after registering: if the queue ran empty just before, the signal
            // for that has already gone by. An emptying after this point completes the source
            // registered above.
            if (m_Queue.Count == 0)
            {
                break;
            }
            m_Wake.Writer.TryWrite(true);
            await idle.WaitAsync(cancel).ConfigureAwait(false);
        }
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<(string Id, string Json)>();
        var markers = new List<TaskCompletionSource>();
        var reader = m_Incoming.Reader;
        // Gives false only when the channel is completed and drained, so events accepted before
        // Dispose still reach Persist.
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // Bounds one append: 5000 events already waiting go out as 2000, 2000 and 1000.
            // Markers do not count towards the limit.
            while (batch.Count < 2000 && reader.TryRead(out var item))
            {
                if (item.Marker is not null)
                {
                    markers.Add(item.Marker);
                    continue;
                }
                // The version 7 id is built from the event's own time, so ids follow the time of
                // the call, not of the write.
                var e = new AnalyticsEvent(Guid.CreateVersion7(new DateTimeOffset(item.Time)), item.Name!, item.Time, item.Parameters!);
                batch.Add((e.Id.ToString("D"), e.ToJson()));
            }
            Persist(batch);
            // Re-arms the overflow message only below half the limit, so a backlog hovering around
            // MaxBacklog does not log again and again. With a limit of 1000, that is at 499 or
            // fewer.
            if (Interlocked.Add(ref m_Backlog, -batch.Count) < m_Options.MaxBacklog / 2)
            {
                Interlocked.Exchange(ref m_ReportedBacklog, 0);
            }
            batch.Clear();
            foreach (var marker in markers)
            {
                marker.TrySetResult();
            }
            markers.Clear();
            m_Wake.Writer.TryWrite(true);
        }
    }

    private void Persist(List<(string Id, string Json)> batch)
    {
        // A full or failing disk must not lose the events in memory: keep trying, slowly.
        for (var attempt = 1; batch.Count > 0; attempt++)
        {
            try
            {
                m_Queue.Append(batch);
                return;
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
            {
                if (attempt == 1 || attempt % 60 == 0)
                {
                    m_Options.Log?.Write(LogType.Error, $"Analytics: could not write {batch.Count} events to the queue: {e.Message}");
                }
                if (Volatile.Read(ref m_Disposed) != 0 && attempt >= 3)
                {
                    m_Options.Log?.Write(LogType.Error, $"Analytics: {batch.Count} events are lost at shutdown; the queue cannot be written.");
                    return;
                }
                #pragma warning disable RS0030 // On the queue writer's own thread, never the frame's: a short pause between retries
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(1000, 50 * attempt)));
                #pragma warning restore RS0030
            }
        }
    }

    private async Task DeliveryLoopAsync()
    {
        var cancel = m_StopDelivery.Token;
        var failures = 0;
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                // Peek leaves the events in the queue, so after a Retry the next round offers them
                // again.
                var batch = m_Queue.Peek(m_Options.BatchSize);
                if (batch.Count == 0)
                {
                    SignalIdle();
                    if (!await m_Wake.Reader.WaitToReadAsync(cancel).ConfigureAwait(false))
                    {
                        return;
                    }
                    // Takes the token before the next Peek. The writer appends first and signals
                    // second, so an event stored after the empty Peek leaves a token and is not
                    // missed.
                    m_Wake.Reader.TryRead(out _);
                    continue;
                }
                var result = await DeliverOnceAsync(batch, cancel).ConfigureAwait(false);
                switch (result.Verdict)
                {
                    case SinkVerdict.Accepted:
                        failures = 0;
                        m_SinkFailing = false;
                        // Removes only up to the last event of this batch, as the writer may have
                        // appended more during delivery. A crash before this line means the batch
                        // is offered again at the next start, so a sink must cope with repeats.
                        m_Queue.RemoveThrough(batch[^1].Sequence);
                        Interlocked.Add(ref m_Delivered, batch.Count);
                        break;
                    case SinkVerdict.Rejected:
                        failures = 0;
                        m_Queue.RemoveThrough(batch[^1].Sequence);
                        m_Options.Log?.Write(LogType.Error, $"Analytics: {batch.Count} events refused by {m_Sink.Description} and removed ({result.Detail}).");
                        break;
                    default:
                        failures++;
                        m_SinkFailing = true;
                        // The count of failures in a row sets the wait. With RetryBackoff's
                        // default values the third failure gives a step of 4 s and a wait between
                        // 2 and 4 s, unless the receiver named its own.
                        var wait = m_Options.Backoff.Next(failures, result.RetryAfter);
                        if (failures == 1 || failures % 10 == 0)
                        {
                            m_Options.Log?.Write(LogType.Warning, $"Analytics: delivery to {m_Sink.Description} failed ({result.Detail}); {batch.Count}+ events stay queued, next try in {wait.TotalSeconds:0.#} s.");
                        }
                        await m_Options.Delay(wait, cancel).ConfigureAwait(false);
                        break;
                }
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            m_Options.Log?.Write(LogType.Exception, $"Analytics: delivery stopped: {e}");
        }
    }

    /// <summary>
    /// Turns a sink's exception into Retry, so its events stay queued. A cancellation counts as the
    /// stop only if this service's token asked for it; a sink's own timeout, thrown as
    /// OperationCanceledException, becomes a Retry too.
    /// </summary>
    private async Task<SinkResult> DeliverOnceAsync(List<QueuedEvent> batch, CancellationToken cancel)
    {
        try
        {
            return await m_Sink.DeliverAsync(batch, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            return new SinkResult(SinkVerdict.Retry, null, e.Message);
        }
    }

    private void SignalIdle()
    {
        TaskCompletionSource? idle;
        lock (m_IdleLock)
        {
            idle = m_Idle;
            m_Idle = null;
        }
        idle?.TrySetResult();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_Disposed, 1) != 0)
        {
            return;
        }
        m_Incoming.Writer.TryComplete();
        WaitQuietly(m_Writer, TimeSpan.FromSeconds(30));
        // A sink that is failing now (offline) would only eat the shutdown time; the queue keeps the events.
        using (var limit = new CancellationTokenSource(m_SinkFailing ? TimeSpan.Zero : m_Options.FlushOnDisposeLimit))
        {
            try
            {
                #pragma warning disable RS0030 // Dispose is synchronous: shutdown waits, bounded, for the background steps to end
                WaitUntilDeliveredAsync(limit.Token).Wait(CancellationToken.None);
                #pragma warning restore RS0030
            }
            catch (AggregateException e) when (e.InnerException is OperationCanceledException)
            {
                m_Options.Log?.Write(LogType.Log, $"Analytics: {m_Queue.Count} events stay queued for the next start.");
            }
        }
        m_StopDelivery.Cancel();
        m_Wake.Writer.TryComplete();
        WaitQuietly(m_Delivery, TimeSpan.FromSeconds(5));
        m_Sink.Dispose();
        m_Queue.Dispose();
        m_StopDelivery.Dispose();
    }

    private void WaitQuietly(Task task, TimeSpan limit)
    {
        try
        {
            #pragma warning disable RS0030 // Dispose is synchronous: shutdown waits, bounded, for the background steps to end
            if (!task.Wait(limit))
            {
                m_Options.Log?.Write(LogType.Warning, "Analytics: a background step did not end in time at shutdown.");
            }
            #pragma warning restore RS0030
        }
        catch (AggregateException e)
        {
            m_Options.Log?.Write(LogType.Error, $"Analytics: background step failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>
    /// Either an event or a flush marker: with Marker set, Name and Parameters are null and Time is
    /// unused; otherwise both are set.
    /// </summary>
    private readonly record struct Pending(string? Name, DateTime Time, EventParameter[]? Parameters, TaskCompletionSource? Marker);
}
