using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Platform;

namespace Tovana.Services.Tests;

public sealed class StoreReviewTests : IDisposable
{
    private readonly TempFolder m_Data = new();
    private readonly EngineRig m_Rig;
    private readonly Tovana.Engine.GameEngine m_Engine;
    private readonly ManualWallClock m_Clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly ServiceFaultPlan m_Faults = new();

    public StoreReviewTests()
    {
        m_Rig = new EngineRig(0.1, options: new EngineOptions { DataPath = m_Data.Path });
        m_Engine = m_Rig.Engine;
    }

    /// <summary>
    /// Builds a new service over the same folder, engine, faults and wall clock; calling it twice
    /// in a test stands for a restart.
    /// </summary>
    private LocalStoreReviewService Service(bool headless = true) => new(new StoreReviewServiceOptions
    {
        Engine = m_Engine,
        DataFolder = m_Data.Path,
        Faults = m_Faults,
        Clock = m_Clock,
        Log = m_Engine.Log,
        Headless = headless,
    });

    /// <summary>Runs frames until the task ends: the dialog is shown from the main-thread queue and updated by the loop.</summary>
    private T RunUntil<T>(Task<T> task)
    {
        var loop = m_Rig.Loop;
        #pragma warning disable RS0030 // Waits, bounded, for the review flow on its real thread
        var deadline = DateTime.UtcNow + Bounded.Limit;
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            loop.Step();
            Thread.Yield();
        }
        #pragma warning restore RS0030
        return Bounded.Result(task);
    }

    [Fact]
    public void ARequestedFlowLaunchesTheDialogWhichClosesAtOnceHeadless()
    {
        var service = Service();
        var manager = service.CreateManager();
        var flow = Bounded.Result(manager.RequestReviewFlowAsync());
        Assert.Equal(ReviewErrorCode.NoError, flow.Error);
        Assert.NotNull(flow.Info);
        Assert.Equal(m_Clock.UtcNow + TimeSpan.FromMinutes(5), flow.Info.ExpiresAtUtc);

        var launch = manager.LaunchReviewFlowAsync(flow.Info);
        var onPool = launch.ContinueWith(_ => Thread.CurrentThread.IsThreadPoolThread, TaskContinuationOptions.ExecuteSynchronously);
        Assert.Equal(ReviewErrorCode.NoError, RunUntil(launch));
        Assert.Equal(1, service.DialogsShown);
        Assert.Null(service.ShowingDialog);
        Assert.Empty(m_Engine.Screens.Showing);
        Assert.True(Bounded.Result(onPool));
    }

    [Fact]
    public void TheQuotaKeepsTheDialogAwayWithinItsGapAlsoAfterARestart()
    {
        var first = Service();
        var m1 = first.CreateManager();
        RunUntil(m1.LaunchReviewFlowAsync(Bounded.Result(m1.RequestReviewFlowAsync()).Info!));
        Assert.Equal(1, first.DialogsShown);

        m_Clock.Advance(TimeSpan.FromDays(6));
        var restarted = Service();
        var m2 = restarted.CreateManager();
        Assert.Equal(ReviewErrorCode.NoError, RunUntil(m2.LaunchReviewFlowAsync(Bounded.Result(m2.RequestReviewFlowAsync()).Info!)));
        Assert.Equal(0, restarted.DialogsShown);

        m_Clock.Advance(TimeSpan.FromDays(2));
        var m3 = restarted.CreateManager();
        RunUntil(m3.LaunchReviewFlowAsync(Bounded.Result(m3.RequestReviewFlowAsync()).Info!));
        Assert.Equal(1, restarted.DialogsShown);
    }

    [Theory]
    [InlineData(ReviewErrorCode.StoreNotFound)]
    [InlineData(ReviewErrorCode.InvalidRequest)]
    [InlineData(ReviewErrorCode.ApiNotAvailable)]
    [InlineData(ReviewErrorCode.NetworkError)]
    [InlineData(ReviewErrorCode.InternalError)]
    public void TheFaultPlanFailsTheRequestOrTheLaunchWithEachErrorKind(ReviewErrorCode error)
    {
        var service = Service();
        m_Faults.ReviewRequestError = error;
        var refused = Bounded.Result(service.CreateManager().RequestReviewFlowAsync());
        Assert.Equal(new ReviewFlowResult(error, null), refused);

        m_Faults.ReviewRequestError = ReviewErrorCode.NoError;
        m_Faults.ReviewLaunchError = error;
        var manager = service.CreateManager();
        var flow = Bounded.Result(manager.RequestReviewFlowAsync());
        Assert.Equal(error, RunUntil(manager.LaunchReviewFlowAsync(flow.Info!)));
        Assert.Equal(0, service.DialogsShown);
    }

    [Fact]
    public void ExpiredOrForeignReviewInformationShowsNothing()
    {
        var service = Service();
        var manager = service.CreateManager();
        var info = Bounded.Result(manager.RequestReviewFlowAsync()).Info!;
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, RunUntil(service.CreateManager().LaunchReviewFlowAsync(info)));
        m_Clock.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1));
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, RunUntil(manager.LaunchReviewFlowAsync(info)));
        Assert.Equal(0, service.DialogsShown);
    }

    [Fact]
    public void InAWindowTheDialogFreezesTheGameUntilAStarOrTheCloseButtonEndsIt()
    {
        var service = Service(headless: false);
        m_Faults.ReviewDialogShows = true;

        var manager = service.CreateManager();
        var launch = manager.LaunchReviewFlowAsync(Bounded.Result(manager.RequestReviewFlowAsync()).Info!);
        var loop = m_Rig.Loop;
        SpinWait.SpinUntil(() => { loop.Step(); return service.ShowingDialog is not null; }, Bounded.Limit);
        var dialog = service.ShowingDialog!;
        Assert.True(m_Engine.Screens.AnyCoversGame);
        Assert.Equal(5, dialog.Elements.Count(e => e.ClickId?.StartsWith("review-star-", StringComparison.Ordinal) == true));
        Assert.Contains(dialog.Elements, e => e.ClickId == ReviewDialogScreen.CloseId);

        loop.Run(20);
        Assert.False(launch.IsCompleted);

        dialog.OnClick(ReviewDialogScreen.StarId(4));
        Assert.Equal(4, dialog.Rating);
        Assert.Equal(4, dialog.Elements.Count(e => e.Icon == "star"));
        loop.Run(5);
        Assert.False(dialog.IsClosed);
        loop.Run(6);
        Assert.True(dialog.IsClosed);
        Assert.Equal(ReviewErrorCode.NoError, Bounded.Result(launch));

        var second = service.CreateManager();
        var closing = second.LaunchReviewFlowAsync(Bounded.Result(second.RequestReviewFlowAsync()).Info!);
        SpinWait.SpinUntil(() => { loop.Step(); return service.ShowingDialog is not null; }, Bounded.Limit);
        service.ShowingDialog!.OnClick(ReviewDialogScreen.CloseId);
        Assert.Equal(ReviewErrorCode.NoError, Bounded.Result(closing));
        Assert.Equal(0, service.ShowingDialog?.Rating ?? 0);
    }

    public void Dispose()
    {
        m_Rig.Dispose();
        m_Data.Dispose();
    }
}
