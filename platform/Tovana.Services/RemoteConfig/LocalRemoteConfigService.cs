using System.Collections.Frozen;
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>
/// The remote-configuration stand-in: values from a JSON document at a file or an http(s) address, kept in the
/// data folder across starts, so a start without network reads what was activated before. Its tasks complete on
/// thread-pool threads. Thread-safe: lookups read an immutable snapshot; fetches and activations are serialised.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService, IDisposable
{
    private readonly RemoteConfigServiceOptions m_Options;
    private readonly string m_StatePath;
    private readonly BoundedHttp m_Http;
    private readonly bool m_OwnsHttp;
    /// <summary>
    /// Held across awaits and disk writes, which a lock statement cannot do. Whoever holds it may
    /// take m_Lock; nothing waits for the gate while holding m_Lock.
    /// </summary>
    private readonly SemaphoreSlim m_Gate = new(1, 1);
    /// <summary>
    /// Cancelled by Dispose; ends pending delays, waits for the gate and HTTP requests.
    /// </summary>
    private readonly CancellationTokenSource m_Shutdown = new();
    /// <summary>
    /// Guards m_State, m_FetchesRunning and each replacement of m_Snapshot. No disk or network work
    /// happens under it.
    /// </summary>
    private readonly object m_Lock = new();
    /// <summary>
    /// Changes are made on a Copy, which then replaces this reference under m_Lock.
    /// </summary>
    private RemoteConfigState m_State;
    /// <summary>
    /// A count, not a flag, because several fetches may be queued at the gate at once.
    /// </summary>
    private int m_FetchesRunning;
    /// <summary>
    /// Volatile because GetValue reads it without the lock; writers replace the whole object.
    /// </summary>
    private volatile Snapshot m_Snapshot;
    private bool m_Disposed;

    public LocalRemoteConfigService(RemoteConfigServiceOptions options)
    {
        m_Options = options;
        m_StatePath = RemoteConfigState.PathIn(options.DataFolder);
        // Only a client created here is disposed here; one passed in belongs to its provider.
        m_OwnsHttp = options.Http is null;
        m_Http = options.Http ?? new BoundedHttp(options.Clock);
        m_State = RemoteConfigState.Load(m_StatePath, options.Log);
        // Values activated in an earlier run can be read at once, before any fetch. Defaults start
        // empty since they are not part of the stored state.
        m_Snapshot = new Snapshot(m_State.Active.ToFrozenDictionary(StringComparer.Ordinal), FrozenDictionary<string, string>.Empty);
    }

    public ConfigInfo Info
    {
        get
        {
            lock (m_Lock)
            {
                var info = m_State.ToInfo();
                // A queued or running fetch shows as Pending, while the two times still tell of
                // fetches that have ended.
                return m_FetchesRunning > 0 ? info with { LastFetchStatus = LastFetchStatus.Pending } : info;
            }
        }
    }

    public ConfigValue GetValue(string key)
    {
        if (key is null)
        {
            return ConfigValue.Empty;
        }
        // One read of the field, so both lookups use the same snapshot even if an activation
        // replaces it in between.
        var snapshot = m_Snapshot;
        if (snapshot.Active.TryGetValue(key, out var active))
        {
            return new ConfigValue(active, ValueSource.RemoteValue);
        }
        if (snapshot.Defaults.TryGetValue(key, out var fallback))
        {
            return new ConfigValue(fallback, ValueSource.DefaultValue);
        }
        return ConfigValue.Empty;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
        => Task.Run(async () =>
        {
            await LatencyAsync().ConfigureAwait(false);
            return m_Options.Faults.DependencyStatus;
        });

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // The method is not async, so a null argument throws at the call and not through the task.
        ArgumentNullException.ThrowIfNull(defaults);
        // Copied now: the caller may change its dictionary once this returns.
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in defaults)
        {
            copy[pair.Key] = ConfigDocument.ToText(pair.Value);
        }
        // The new defaults are visible once the task completes; a lookup made before that may
        // still read the old ones.
        return Task.Run(() =>
        {
            // Replacing one half of the snapshot is a read followed by a write; without the lock a
            // simultaneous activation could be lost.
            lock (m_Lock)
            {
                m_Snapshot = m_Snapshot with { Defaults = copy.ToFrozenDictionary(StringComparer.Ordinal) };
            }
        });
    }

    /// <summary>
    /// Makes the last fetched values the active ones before it returns, so a lookup right after this call reads
    /// them; storing them in the data folder follows in the background (the returned task ends after that).
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        RemoteConfigState next;
        lock (m_Lock)
        {
            // Nothing was fetched since the last activation, so there is nothing to change or
            // store.
            if (m_State.Fetched is null)
            {
                return Task.FromResult(false);
            }
            next = m_State.Copy();
            next.Active = next.Fetched!;
            // Clearing this makes a second activation without a new fetch return false. LastBody
            // is left alone, as later fetches need it. True means that fetched values were
            // waiting, even if their texts equal the active ones.
            next.Fetched = null;
            m_State = next;
            m_Snapshot = m_Snapshot with { Active = next.Active.ToFrozenDictionary(StringComparer.Ordinal) };
        }
        m_Options.Log?.Write(LogType.Log, $"RemoteConfig: activated {next.Active.Count} values.");
        return Task.Run(async () =>
        {
            await LatencyAsync().ConfigureAwait(false);
            // Waits for a running fetch to finish, so only the storing is delayed; the values are
            // already active in memory.
            await m_Gate.WaitAsync(m_Shutdown.Token).ConfigureAwait(false);
            try
            {
                RemoteConfigState latest;
                lock (m_Lock)
                {
                    // Copied again instead of saving next: a fetch may have committed a newer
                    // state meanwhile, and next would overwrite it on disk.
                    latest = m_State.Copy();
                }
                Save(latest);
                return true;
            }
            finally
            {
                m_Gate.Release();
            }
        });
    }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        lock (m_Lock)
        {
            // Raised before the task starts, so Info reads Pending as soon as this method returns.
            m_FetchesRunning++;
        }
        return Task.Run(async () =>
        {
            try
            {
                await FetchSerialisedAsync(maxCacheAge).ConfigureAwait(false);
            }
            finally
            {
                lock (m_Lock)
                {
                    // Lowered on every way out and before the task completes, so a caller that
                    // awaited the fetch sees its final status.
                    m_FetchesRunning--;
                }
            }
        });
    }

    private async Task FetchSerialisedAsync(TimeSpan maxCacheAge)
    {
        await LatencyAsync().ConfigureAwait(false);
        // Outside the try: a wait that is cancelled never got the gate and must not release it.
        await m_Gate.WaitAsync(m_Shutdown.Token).ConfigureAwait(false);
        FetchOutcome outcome;
        try
        {
            RemoteConfigState current;
            lock (m_Lock)
            {
                // Taken after the gate, so it includes the result of the fetch that ran before
                // this one.
                current = m_State.Copy();
            }
            var now = m_Options.Clock.UtcNow;
            // Throttling comes first, so even a zero maxCacheAge does not reach the source. After
            // it, the cache test: with a success at 10:00 and an age of 60 minutes, a fetch at
            // 10:59 returns without work and one at 11:00 asks again. A later failed fetch also
            // ends the cached period, because the status must be Success.
            if (current.ThrottledEndTime > now)
            {
                outcome = FetchOutcome.Throttled(current.ThrottledEndTime, "still throttled by the server");
            }
            else if (maxCacheAge > TimeSpan.Zero && current.Status == LastFetchStatus.Success
                     && current.FetchTime + maxCacheAge > now && current.LastBody is not null)
            {
                // Fresh enough: the values of the last successful fetch stand.
                return;
            }
            else
            {
                outcome = await FetchFromSourceAsync(current, now).ConfigureAwait(false);
            }
            // Failures and cancellations are recorded too, so Info reflects them before the
            // exception below is thrown.
            Apply(current, outcome, now);
        }
        finally
        {
            m_Gate.Release();
        }
        // Fresh and NotModified match no case, and the task simply completes.
        switch (outcome.Kind)
        {
            case FetchOutcomeKind.Cancelled:
                throw new OperationCanceledException("The fetch was cancelled.");
            case FetchOutcomeKind.Failed:
                throw new RemoteConfigFetchException(outcome.Reason, outcome.Message)
                {
                    ThrottledEndTime = outcome.Reason == FetchFailureReason.Throttled ? outcome.ThrottledEnd : null,
                };
        }
    }

    /// <summary>A fetch that got values (new or confirmed unchanged): success at <paramref name="now"/>, no throttling.</summary>
    private static void MarkSucceeded(RemoteConfigState state, DateTime now)
    {
        state.Status = LastFetchStatus.Success;
        state.Reason = FetchFailureReason.Other;
        state.FetchTime = now;
        // The epoch lies before the current time, so the throttling test in the next fetch does
        // not apply.
        state.ThrottledEndTime = DateTime.UnixEpoch;
    }

    private void Apply(RemoteConfigState state, FetchOutcome outcome, DateTime now)
    {
        switch (outcome.Kind)
        {
            case FetchOutcomeKind.Fresh:
                // Both refer to the same values but live differently: Fetched is cleared by
                // activation, LastBody stays to answer a later 304 and the cache test.
                state.Fetched = outcome.Values;
                state.LastBody = outcome.Values;
                state.LastBodyETag = outcome.ETag;
                // Remembered so that the ETag is sent only to the address it came from.
                state.LastBodySource = m_Options.Endpoint;
                MarkSucceeded(state, now);
                break;
            case FetchOutcomeKind.NotModified:
                // LastBody is not null here, because ClassifyStatus returns Unchanged only when it
                // exists. Refilling Fetched lets an activation work after a 304 as it does after
                // new values.
                state.Fetched = new Dictionary<string, string>(state.LastBody!, StringComparer.Ordinal);
                MarkSucceeded(state, now);
                break;
            case FetchOutcomeKind.Failed:
                // FetchTime, Fetched and LastBody keep their values, so earlier fetched values can
                // still be activated after a failure.
                state.Status = LastFetchStatus.Failure;
                state.Reason = outcome.Reason;
                if (outcome.Reason == FetchFailureReason.Throttled)
                {
                    state.ThrottledEndTime = outcome.ThrottledEnd;
                }
                m_Options.Log?.Write(LogType.Warning, $"RemoteConfig: fetch from {m_Options.Endpoint} failed ({outcome.Reason}): {outcome.Message}");
                break;
            case FetchOutcomeKind.Cancelled:
                state.Status = LastFetchStatus.Failure;
                state.Reason = FetchFailureReason.Other;
                break;
        }
        Commit(state);
    }

    private async Task<FetchOutcome> FetchFromSourceAsync(RemoteConfigState current, DateTime now)
    {
        // Read once, so a plan changed during the fetch cannot mix two faults. Success matches no
        // case and goes on to the real endpoint.
        var fault = m_Options.Faults.Fetch;
        switch (fault.Kind)
        {
            case FetchFaultKind.HttpStatus:
                // A zero retry time becomes null, so a scripted 429 without one gets the default
                // throttle. The body is null, so a scripted 200 ends as an error; 304 and 503 take
                // the same path as real answers.
                return ClassifyStatus(fault.HttpStatus, fault.RetryAfter > TimeSpan.Zero ? fault.RetryAfter : null, null, null, current, now);
            case FetchFaultKind.Throttled:
                return ClassifyStatus(429, fault.RetryAfter, null, null, current, now);
            case FetchFaultKind.Timeout:
                return FetchOutcome.Error("no answer within the time limit (fault plan)");
            case FetchFaultKind.Unreachable:
                return FetchOutcome.Error("host unreachable (fault plan)");
            case FetchFaultKind.Cancelled:
                return FetchOutcome.Cancel;
        }
        var endpoint = m_Options.Endpoint;
        if (Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && BoundedHttp.IsHttpAddress(uri))
        {
            // Our own ETag is only valid for the address it came from.
            var etag = current.LastBodySource == endpoint && current.LastBody is not null ? current.LastBodyETag : null;
            WebResult result;
            try
            {
                result = await m_Http.GetAsync(uri, m_Options.HttpTimeout, m_Options.MaxBodyBytes, etag, m_Shutdown.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Returned instead of rethrown, so the cancellation is recorded by Apply before
                // the caller's task is cancelled.
                return FetchOutcome.Cancel;
            }
            return result.Outcome switch
            {
                WebOutcome.Answered => ClassifyStatus(result.StatusCode, result.RetryAfter, result.Body, result.ETag, current, now),
                WebOutcome.TooLarge => FetchOutcome.Error(result.Error ?? "body too large"),
                _ => FetchOutcome.Error(result.ToString()),
            };
        }
        return ReadFile(endpoint);
    }

    private FetchOutcome ClassifyStatus(int status, TimeSpan? retryAfter, byte[]? body, string? etag, RemoteConfigState current, DateTime now)
    {
        if (status == 304)
        {
            return current.LastBody is not null
                ? FetchOutcome.Unchanged
                : FetchOutcome.Error("HTTP 304 without a stored body to stand for");
        }
        if (status == 429)
        {
            // At 12:00:00 a retry time of 30 seconds throttles until 12:00:30. The start is the
            // time the fetch began, not when the answer came.
            return FetchOutcome.Throttled(now + (retryAfter ?? m_Options.DefaultThrottle), "HTTP 429");
        }
        if (status is >= 200 and < 300)
        {
            if (body is null)
            {
                return FetchOutcome.Error($"HTTP {status} without a body");
            }
            return ConfigDocument.TryParse(body, out var values, out var error)
                ? FetchOutcome.FreshValues(values, etag)
                : FetchOutcome.Error($"HTTP {status}: {error}");
        }
        // Covers the remaining codes, redirects other than 304 included.
        return FetchOutcome.Error($"HTTP {status}");
    }

    private FetchOutcome ReadFile(string endpoint)
    {
        string path;
        try
        {
            path = Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : Path.GetFullPath(endpoint);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return FetchOutcome.Error($"'{endpoint}' is neither an http(s) address nor a file path");
        }
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return FetchOutcome.Error($"file '{path}' not found");
            }
            var bytes = BoundedFile.ReadAllBytes(path, m_Options.MaxBodyBytes);
            return ConfigDocument.TryParse(bytes, out var values, out var error)
                ? FetchOutcome.FreshValues(values, null)
                : FetchOutcome.Error($"file '{path}': {error}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchOutcome.Error($"file '{path}' could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// Writes a fetch's state to disk, then publishes it. The active values are the ones in force now: an activation
    /// may have happened while the fetch ran (activations do not wait for fetches). A failed write keeps the new
    /// state in memory only.
    /// </summary>
    private void Commit(RemoteConfigState next)
    {
        // The caller holds the gate, so no other fetch can publish in between, but an activation
        // can. Active is therefore taken twice: here for what goes to disk, and below for an
        // activation that came during the write.
        lock (m_Lock)
        {
            next.Active = m_State.Active;
        }
        // Outside the lock, so Info and activations do not wait for the disk.
        Save(next);
        lock (m_Lock)
        {
            next.Active = m_State.Active;
            m_State = next;
        }
    }

    private void Save(RemoteConfigState state)
    {
        try
        {
            state.Save(m_StatePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged and not rethrown: a full or read-only disk must not fail a fetch or
            // activation that succeeded in memory.
            m_Options.Log?.Write(LogType.Error, $"RemoteConfig: could not store the configuration in '{m_StatePath}': {e.Message}");
        }
    }

    private Task LatencyAsync()
    {
        var latency = m_Options.Faults.Latency;
        // The delay ends as cancelled at shutdown, and with it the operation that awaits it.
        return latency > TimeSpan.Zero ? Task.Delay(latency, m_Shutdown.Token) : Task.CompletedTask;
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Shutdown.Cancel();
        // A fetch or an activation that is writing the stored configuration finishes its write first, so that no
        // write runs once the owner has moved on (a closing app, a test removing the data folder). The gate is
        // kept: whatever waits for it now gives up on the cancelled token. Bounded, for a disk that hangs.
        m_Gate.Wait(TimeSpan.FromSeconds(5));
        if (m_OwnsHttp)
        {
            m_Http.Dispose();
        }
    }

    /// <summary>
    /// Immutable, so a reader needs no lock; an activation or new defaults replace one half and
    /// carry the other over.
    /// </summary>
    private sealed record Snapshot(FrozenDictionary<string, string> Active, FrozenDictionary<string, string> Defaults);
}
