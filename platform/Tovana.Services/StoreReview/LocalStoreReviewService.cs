using System.Text.Json;
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>
/// The store review stand-in. A flow request gives review information (or the fault plan's error); a launch
/// with it lets the quota decide whether the rating dialog shows, shows it through the engine's service screens
/// and completes when it closes. Show times are kept in "store-review/shown.json" of the data folder, so the quota
/// holds across starts. Completions come on thread-pool threads.
/// </summary>
public sealed class LocalStoreReviewService : IStoreReviewService
{
    private readonly StoreReviewServiceOptions m_Options;
    private readonly string m_ShownPath;
    private readonly object m_Lock = new();
    /// <summary>
    /// Show times in UTC, read and extended only under m_Lock once the constructor has loaded them.
    /// </summary>
    private readonly List<DateTime> m_ShownAt;

    public LocalStoreReviewService(StoreReviewServiceOptions options)
    {
        m_Options = options;
        m_ShownPath = Path.Combine(options.DataFolder, "store-review", "shown.json");
        // Loading reads both the path and the options (for its log), so those fields must be set
        // first.
        m_ShownAt = LoadShown();
    }

    /// <summary>The dialog on screen now, if any (for the host and tests).</summary>
    public ReviewDialogScreen? ShowingDialog { get; private set; }

    public int DialogsShown { get; private set; }

    public IReviewManager CreateManager() => new Manager(this);

    private async Task<ReviewFlowResult> RequestAsync(Manager manager)
    {
        await LatencyAsync().ConfigureAwait(false);
        var error = m_Options.Faults.ReviewRequestError;
        if (error != ReviewErrorCode.NoError)
        {
            return new ReviewFlowResult(error, null);
        }
        // The lifetime counts from after the latency, so a slow request does not shorten it.
        return new ReviewFlowResult(ReviewErrorCode.NoError, new ReviewInfo(manager, m_Options.Clock.UtcNow + m_Options.InfoLifetime));
    }

    /// <param name="announced">Ended once the dialog has been posted, or with the launch when none shows.</param>
    private async Task<ReviewErrorCode> LaunchAsync(Manager manager, ReviewInfo info, ExternalWork announced)
    {
        using var _ = announced;
        await LatencyAsync().ConfigureAwait(false);
        var error = m_Options.Faults.ReviewLaunchError;
        if (error != ReviewErrorCode.NoError)
        {
            return error;
        }
        var now = m_Options.Clock.UtcNow;
        if (!ReferenceEquals(info.Issuer, manager) || now > info.ExpiresAtUtc)
        {
            return ReviewErrorCode.InvalidReviewInfo;
        }
        bool shows;
        lock (m_Lock)
        {
            shows = m_Options.Faults.ReviewDialogShows ?? m_Options.Quota.Allows(m_ShownAt, now);
            if (shows)
            {
                m_ShownAt.Add(now);
                SaveShown();
            }
        }
        if (!shows)
        {
            m_Options.Log?.Write(LogType.Log, "StoreReview: the store chose not to show its dialog (quota).");
            return ReviewErrorCode.NoError;
        }
        var closed = new TaskCompletionSource<ReviewErrorCode>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Options.Engine.MainThread.Post(() =>
        {
            var dialog = new ReviewDialogScreen(m_Options.Engine.Application.productName, m_Options.Headless, d =>
            {
                if (ReferenceEquals(ShowingDialog, d))
                {
                    ShowingDialog = null;
                }
                if (d.Rating > 0)
                {
                    m_Options.Log?.Write(LogType.Log, $"StoreReview: the player gave {d.Rating} stars.");
                }
                closed.TrySetResult(ReviewErrorCode.NoError);
            });
            ShowingDialog = dialog;
            DialogsShown++;
            m_Options.Engine.Screens.Show(dialog);
        });
        // The dialog's closing needs frames: from here on a headless host no longer waits for this launch.
        announced.Dispose();
        return await closed.Task.ConfigureAwait(false);
    }

    private List<DateTime> LoadShown()
    {
        try
        {
            if (File.Exists(m_ShownPath))
            {
                var list = JsonSerializer.Deserialize<List<DateTime>>(File.ReadAllBytes(m_ShownPath)) ?? new List<DateTime>();
                // Times not marked as UTC are converted, and those without a kind are taken as
                // local time.
                return list.ConvertAll(t => t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime());
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            m_Options.Log?.Write(LogType.Warning, $"StoreReview: '{m_ShownPath}' could not be read ({e.Message}); the dialog quota starts afresh.");
        }
        return new List<DateTime>();
    }

    /// <summary>
    /// Called with m_Lock held, so the list cannot change while it is serialised. A failed write is
    /// only logged, and the show still counts in memory for this run.
    /// </summary>
    private void SaveShown()
    {
        try
        {
            AtomicFile.WriteAllBytes(m_ShownPath, JsonSerializer.SerializeToUtf8Bytes(m_ShownAt));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Options.Log?.Write(LogType.Warning, $"StoreReview: could not store the dialog quota: {e.Message}");
        }
    }

    private Task LatencyAsync()
    {
        var latency = m_Options.Faults.Latency;
        return latency > TimeSpan.Zero ? Task.Delay(latency) : Task.CompletedTask;
    }

    private sealed class Manager : IReviewManager
    {
        private readonly LocalStoreReviewService m_Service;

        public Manager(LocalStoreReviewService service) => m_Service = service;

        /// <summary>
        /// With no latency the request would otherwise run on the caller's thread; Task.Run moves
        /// it to the pool.
        /// </summary>
        public Task<ReviewFlowResult> RequestReviewFlowAsync() => Task.Run(() => m_Service.RequestAsync(this));

        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
        {
            ArgumentNullException.ThrowIfNull(info);
            // Announced until the dialog is posted, so a headless host shows it in the same frame however busy the
            // machine is (the caller does not wait for the launch, so nothing else would hold the frames back).
            var announced = m_Service.m_Options.Engine.MainThread.BeginExternalWork();
            return Task.Run(() => m_Service.LaunchAsync(this, info, announced));
        }
    }
}
