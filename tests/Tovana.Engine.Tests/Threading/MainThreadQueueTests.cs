using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Threading;

public class MainThreadQueueTests
{
    /// <summary>Writes, in its Start, whether it runs on the engine's thread, and posts from there.</summary>
    private sealed class PostsInStart : Behaviour
    {
        public List<string> journal = null!;

        protected internal override void Start()
        {
            var queue = GameEngine.Current.MainThread;
            journal.Add($"{Time.frameCount} Start, main {queue.IsMainThread}");
            queue.Post(() => journal.Add($"{Time.frameCount} posted in Start"));
        }
    }

    [Fact]
    public void AnEngineMadeOnAnotherThreadIsTheTickingThreadsFromItsFirstFrame()
    {
        // As the app makes it while its window opens: engine and first scene on one thread, every frame on another.
        var journal = new List<string>();
        EngineRig? made = null;
        var maker = new Thread(() =>
        {
            made = new EngineRig(frameTime: 0.02);
            made.Load("Scene", _ => new GameObject("poster").AddComponent<PostsInStart>().journal = journal);
        });
        maker.Start();
        Assert.True(maker.Join(TimeSpan.FromMinutes(2)));
        using var rig = made!;
        rig.Engine.MakeCurrent();

        rig.Loop.Step();

        // The first frame's Start runs before the queue's step, on what is by then the engine's thread: its post
        // counts as the engine's own and lands in the same frame.
        Assert.Equal(["1 Start, main True", "1 posted in Start"], journal);
        Assert.Equal(Environment.CurrentManagedThreadId, rig.Engine.MainThread.MainThreadId);
    }

    [Fact]
    public void WorkPostedFromManyThreadsRunsInPostingOrderOnTheEngineThread()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var engineThread = Environment.CurrentManagedThreadId;
        const int Threads = 4;
        const int PerThread = 250;
        var order = 0;
        var gate = new object();
        var ran = new List<(int Seq, int Thread, bool IsMain)>();
        using var start = new ManualResetEventSlim();
        var posters = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < PerThread; i++)
            {
                // The lock makes the numbering the posting order across threads.
                lock (gate)
                {
                    var seq = order++;
                    rig.Engine.MainThread.Post(() => ran.Add((seq, Environment.CurrentManagedThreadId, rig.Engine.MainThread.IsMainThread)));
                }
            }
        })).ToList();
        posters.ForEach(t => t.Start());
        start.Set();

        // Frames run while the threads post; the wait is bounded, not timed.
        #pragma warning disable RS0030 // Waits, bounded, for real threads to post their work
        var deadline = DateTime.UtcNow + TestWaits.Hang;
        while (ran.Count < Threads * PerThread && DateTime.UtcNow < deadline)
        {
            rig.Loop.Step();
        }
        #pragma warning restore RS0030
        foreach (var t in posters)
        {
            Assert.True(t.Join(TestWaits.Hang));
        }

        Assert.Equal(Enumerable.Range(0, Threads * PerThread), ran.Select(r => r.Seq));
        Assert.All(ran, r => Assert.Equal(engineThread, r.Thread));
        Assert.All(ran, r => Assert.True(r.IsMain));
    }

    [Fact]
    public void WorkRunsAtTheQueueStepAndWorkPostedThereWaitsForTheNextFrame()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectException("posted work broke");
        var trace = new List<string>();
        rig.Engine.MainThread.Post(() =>
        {
            trace.Add($"first {Time.frameCount}");
            rig.Engine.MainThread.Post(() => trace.Add($"second {Time.frameCount}"));
            throw new InvalidOperationException("posted work broke");
        });
        rig.Engine.MainThread.Post(() => trace.Add($"after the fault {Time.frameCount}"));
        Assert.Empty(trace);

        rig.Loop.Run(2);

        Assert.Equal(new[] { "first 1", "after the fault 1", "second 2" }, trace);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Exception && e.Message.Contains("posted work broke", StringComparison.Ordinal));
        // A thread of its own: a pool thread could be the one the test itself runs on.
        bool? otherIsMain = null;
        var other = new Thread(() => otherIsMain = rig.Engine.MainThread.IsMainThread);
        other.Start();
        Assert.True(other.Join(TestWaits.Hang));
        Assert.False(otherIsMain);
    }

    /// <summary>Hands a post to another thread from its Start, and waits there until that thread has posted.</summary>
    private sealed class PostsFromAnotherThreadAtStart : Behaviour
    {
        public List<string> trace = null!;

        protected internal override void Start()
        {
            var engine = GameEngine.Current;
            trace.Add($"start {Time.frameCount}");
            var other = new Thread(() => engine.MainThread.Post(() => trace.Add($"landed {Time.frameCount}")));
            other.Start();
            Assert.True(other.Join(TestWaits.Hang));
            engine.MainThread.Post(() => trace.Add($"own post {Time.frameCount}"));
        }
    }

    [Fact]
    public void WorkAnotherThreadPostsOnceAFrameHasBegunLandsInTheNextFrameHoweverFastItCame()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var trace = new List<string>();
        new GameObject("Poster").AddComponent<PostsFromAnotherThreadAtStart>().trace = trace;

        rig.Loop.Run(2);

        // The other thread's post was in the queue before the frame's queue step, yet waits for the next frame;
        // the engine thread's own post behind it waits with it, so the posting order holds.
        Assert.Equal(new[] { "start 1", "landed 2", "own post 2" }, trace);
    }

    /// <summary>Starts work at its Start that has ended before its result is posted, and posts it on the engine's thread.</summary>
    private sealed class EndsWorkAtOnceAtStart : Behaviour
    {
        public List<string> trace = null!;

        protected internal override void Start()
        {
            var engine = GameEngine.Current;
            trace.Add($"start {Time.frameCount}");
            var work = engine.MainThread.BeginExternalWork();
            work.Post(() => trace.Add($"result {Time.frameCount}"));
            work.Dispose();
        }
    }

    /// <summary>
    /// A result posted through its token lands in the next frame also when the work had ended at once and the post
    /// ran on the engine's thread: a fault lands it in the frame that started the work when the other thread wins
    /// the race (a loaded machine), a frame earlier than elsewhere.
    /// </summary>
    [Fact]
    public void AResultPostedThroughItsTokenOnTheEnginesThreadLandsInTheNextFrame()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var trace = new List<string>();
        new GameObject("Worker").AddComponent<EndsWorkAtOnceAtStart>().trace = trace;

        rig.Loop.Run(2);

        Assert.Equal(new[] { "start 1", "result 2" }, trace);
    }
}
