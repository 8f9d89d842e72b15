using Tovana.Engine;

namespace Tovana.Services.Tests;

public sealed class MainThreadContinuationTests
{
    [Fact]
    public void ServiceCompletionComesOnThePoolAndTheContinuationRunsOnTheMainThreadAtTheQueueStep()
    {
        using var fx = new RemoteConfigFixture();
        // Long enough for the probes below to be attached before the check ends.
        fx.Faults.Latency = TimeSpan.FromSeconds(1);
        using var service = fx.Service(fx.Data.File("none.json"));
        var engine = fx.Engine;
        var completedOn = -1;
        var completedOnPool = false;
        var ranOnMain = false;
        var runs = 0;

        var check = service.CheckAndFixDependenciesAsync();
        check.ContinueWith(_ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            completedOnPool = Thread.CurrentThread.IsThreadPoolThread;
        }, TaskContinuationOptions.ExecuteSynchronously);
        var carried = check.ContinueWithOnMainThread(t =>
        {
            ranOnMain = engine.MainThread.IsMainThread;
            runs++;
            #pragma warning disable RS0030 // A continuation runs once its task has completed: reading the result does not wait
            Assert.Equal(DependencyStatus.Available, t.Result);
            #pragma warning restore RS0030
        });

        Assert.False(check.IsCompleted);
        Bounded.End(check);
        SpinWait.SpinUntil(() => engine.MainThread.PendingCount > 0, Bounded.Limit);
        Assert.Equal(0, runs);
        Assert.False(carried.IsCompleted);

        engine.Tick();

        Assert.Equal(1, runs);
        Assert.True(ranOnMain);
        Assert.True(completedOnPool);
        Assert.NotEqual(Environment.CurrentManagedThreadId, completedOn);
        Assert.True(carried.IsCompletedSuccessfully);
    }

    [Fact]
    public void FaultedAndCancelledTasksReachTheContinuationAsTheyEnded()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var seen = new List<TaskStatus>();
        Task.FromException(new InvalidOperationException("x")).ContinueWithOnMainThread(t => seen.Add(t.Status));
        Task.FromCanceled(new CancellationToken(true)).ContinueWithOnMainThread(t => seen.Add(t.Status));
        Task.FromResult(3).ContinueWithOnMainThread(t => seen.Add(t.Status));
        SpinWait.SpinUntil(() => engine.MainThread.PendingCount == 3, Bounded.Limit);
        engine.Tick();
        Assert.Equal([TaskStatus.Faulted, TaskStatus.Canceled, TaskStatus.RanToCompletion], seen);
    }

    [Fact]
    public void AContinuationThatThrowsIsLoggedAndFaultsTheReturnedTask()
    {
        using var rig = new EngineRig();
        rig.Log.ExpectException("boom");
        var engine = rig.Engine;
        var carried = Task.FromResult(1).ContinueWithOnMainThread(engine, new Action<Task<int>>(_ => throw new InvalidOperationException("boom")));
        SpinWait.SpinUntil(() => engine.MainThread.PendingCount == 1, Bounded.Limit);
        engine.Tick();
        Bounded.End(carried);
        Assert.True(carried.IsFaulted);
        Assert.Contains(engine.Log.Captured, l => l.Type == LogType.Exception && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void AResultReturningContinuationGivesItsResult()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        #pragma warning disable RS0030 // A continuation runs once its task has completed: reading the result does not wait
        var carried = Task.FromResult(20).ContinueWithOnMainThread(t => t.Result + 1);
        #pragma warning restore RS0030
        SpinWait.SpinUntil(() => engine.MainThread.PendingCount == 1, Bounded.Limit);
        engine.Tick();
        Assert.Equal(21, Bounded.Result(carried));
    }

    /// <summary>Carries a task to the main thread from its Start: one that has already ended, or one a slow stand-in ends later.</summary>
    private sealed class CarriesATaskAtStart : Behaviour
    {
        public Func<Task> task = null!;
        public List<string> trace = null!;

        protected override void Start()
        {
            trace.Add($"start {Time.frameCount}");
            task().ContinueWithOnMainThread(_ => trace.Add($"continued {Time.frameCount}"));
        }
    }

    public static TheoryData<string, Func<Task>> Tasks => new()
    {
        { "already ended", () => Task.CompletedTask },
        { "ended on the pool later", () => Task.Run(async () => await Task.Delay(200)) },
    };

    /// <summary>
    /// The continuation lands in the frame after the one that carried the task, whether the task had already ended
    /// (its continuation runs at once on the engine's thread) or ends later on the pool: a fault lets a service
    /// answer that beat the engine's thread land a frame early, so a seeded session on a busy machine plays otherwise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tasks))]
    public void TheContinuationLandsInTheNextFrameHoweverFastTheTaskEnded(string name, Func<Task> task)
    {
        using var rig = new EngineRig();
        var trace = new List<string>();
        var carrier = new GameObject("Carrier").AddComponent<CarriesATaskAtStart>();
        carrier.task = task;
        carrier.trace = trace;

        rig.Step(3);

        Assert.True(new[] { "start 1", "continued 2" }.SequenceEqual(trace), $"{name}: {string.Join(", ", trace)}");
    }
}
