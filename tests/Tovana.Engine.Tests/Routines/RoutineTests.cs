using System.Collections;
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The builder has run by the time Load returns, so the host is set before it is handed back.
    /// </summary>
    private static Host MakeHost(EngineRig rig, string name = "host")
    {
        Host host = null!;
        rig.Load("S", _ => host = new GameObject(name).AddComponent<Host>());
        return host;
    }

    /// <summary>
    /// Records the frame in which the wait ended. An empty list afterwards means that it never did.
    /// </summary>
    private static IEnumerator WaitThenMark(object wait, List<int> marks)
    {
        yield return wait;
        marks.Add(Time.frameCount);
    }

    /// <summary>
    /// A scaled wait of 1 s at time scale 2 gains 0.2 s a frame, so it needs 5 frames and ends in
    /// frame 6; at scale 0.5 it needs 20 and ends in frame 21. At scale 0 its clock stands still
    /// and null means no resume. Real waits take 10 frames at any scale, and a plain frame wait
    /// ends in frame 2.
    /// </summary>
    public static TheoryData<float, string, int?> Timings => new()
    {
        // Frames of 0.1 s; the routine starts in frame 1 at time 0 and waits 1 s.
        { 1f, "scaled", 11 },
        { 2f, "scaled", 6 },
        { 0.5f, "scaled", 21 },
        { 0f, "scaled", null },
        { 1f, "real", 11 },
        { 2f, "real", 11 },
        { 0.5f, "real", 11 },
        { 0f, "real", 11 },
        { 0f, "frame", 2 },
        { 2f, "frame", 2 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void WaitsResumeAtTheFrameTheirClockSays(float timeScale, string wait, int? expectedFrame)
    {
        using var rig = new EngineRig(frameTime: 0.1);
        var host = MakeHost(rig);
        rig.Engine.Time.timeScale = timeScale;
        var marks = new List<int>();
        rig.Loop.Step();
        object instruction = wait switch
        {
            "scaled" => new WaitForSeconds(1f),
            "real" => new WaitForSecondsRealtime(1f),
            _ => null!,
        };
        host.StartCoroutine(WaitThenMark(instruction, marks));

        // Forty frames go well past frame 21, the latest resume expected, so an empty list at
        // scale 0 is not just a run cut short.
        rig.Loop.Run(40);

        Assert.Equal(expectedFrame is { } f ? new[] { f } : Array.Empty<int>(), marks);
    }

    [Fact]
    public void ConditionsNestedRoutinesAndOperationsAreWaitedFor()
    {
        using var rig = new EngineRig(frameTime: 0.1);
        var host = MakeHost(rig);
        var trace = new List<string>();
        var flag = false;
        var task = new TaskCompletionSource();
        IEnumerator Inner()
        {
            trace.Add($"inner start {Time.frameCount}");
            yield return null;
            trace.Add($"inner end {Time.frameCount}");
        }
        IEnumerator Outer()
        {
            // A yielded enumerator runs as a nested routine, and the outer one goes on in the same
            // frame the inner one ends. That is why "inner end", "after nested" and the next
            // "inner start" all carry frame 2.
            yield return Inner();
            trace.Add($"after nested {Time.frameCount}");
            yield return host.StartCoroutine(Inner());
            trace.Add($"after coroutine {Time.frameCount}");
            yield return new WaitUntil(() => flag);
            trace.Add($"after until {Time.frameCount}");
            yield return task.Task;
            trace.Add($"after task {Time.frameCount}");
        }
        rig.Loop.Step();
        host.StartCoroutine(Outer());
        rig.Loop.Run(4);
        // Frames 2 to 5 have run with the condition false, so the wait ends in frame 6, the first
        // one that sees it true.
        flag = true;
        rig.Loop.Run(2);
        // The task is still open in frame 7 and completes between frames, so the routine goes on
        // in frame 8.
        task.SetResult();
        rig.Loop.Run(2);

        Assert.Equal(
            new[]
            {
                "inner start 1", "inner end 2", "after nested 2", "inner start 2", "inner end 3", "after coroutine 3",
                "after until 6", "after task 8",
            },
            trace);
    }

    /// <summary>
    /// Each row names a way to interrupt the host and says whether the routine should survive it.
    /// Only disabling the component leaves it running.
    /// </summary>
    [Theory]
    [InlineData("deactivate object", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    [InlineData("disable component", true)]
    [InlineData("stop one", false)]
    [InlineData("stop all", false)]
    public void ARoutineEndsWithItsObjectButNotWithItsComponentBeingDisabled(string action, bool keepsRunning)
    {
        using var rig = new EngineRig(frameTime: 0.1);
        Host host = null!;
        GameObject parent = null!;
        rig.Load("S", _ =>
        {
            parent = new GameObject("parent");
            var child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            host = child.AddComponent<Host>();
        });
        var ticks = 0;
        var cleanUps = new List<string>();
        IEnumerator Count()
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return null;
                }
            }
            finally
            {
                cleanUps.Add("inner");
            }
        }
        // The counting loop is nested one level down, so stopping the outer routine must reach the
        // inner one as well.
        IEnumerator Outer()
        {
            try
            {
                yield return Count();
            }
            finally
            {
                cleanUps.Add("outer");
            }
        }
        rig.Loop.Step();
        var routine = host.StartCoroutine(Outer());
        rig.Loop.Run(2);
        // One tick comes from the start itself and two from the frames after it.
        Assert.Equal(3, ticks);

        switch (action)
        {
            case "deactivate object":
                host.gameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy object":
                Object.DestroyImmediate(host.gameObject);
                break;
            case "destroy component":
                Object.DestroyImmediate(host);
                break;
            case "disable component":
                host.enabled = false;
                break;
            case "stop one":
                host.StopCoroutine(routine);
                break;
            case "stop all":
                host.StopAllCoroutines();
                break;
        }
        rig.Loop.Run(3);

        // A surviving routine adds one tick for each of the three frames, 3 + 3 = 6; a stopped one
        // stays at 3.
        Assert.Equal(keepsRunning ? 6 : 3, ticks);
        Assert.Equal(!keepsRunning, routine.IsFinished);
        // A stopped routine's finally blocks run once, innermost first, as at its end.
        Assert.Equal(keepsRunning ? [] : ["inner", "outer"], cleanUps);
        if (action.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Activating again does not bring a stopped routine back.
            parent.SetActive(true);
            // The case may have switched off either the parent or the child, so both are switched
            // on to make the host active again.
            host.gameObject.SetActive(true);
            rig.Loop.Run(2);
            Assert.Equal(3, ticks);
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectRunsNothingAndWarns()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var host = MakeHost(rig, "sleeper");
        host.gameObject.SetActive(false);
        var ran = false;
        IEnumerator Run()
        {
            ran = true;
            yield break;
        }

        // The handle is returned even though nothing ran, and it already counts as finished, so a
        // caller can test it as usual.
        var routine = host.StartCoroutine(Run());

        Assert.False(ran);
        Assert.True(routine.IsFinished);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains("'sleeper' is inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExceptionInARoutineEndsOnlyThatRoutine()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var host = MakeHost(rig, "faulty");
        rig.Log.ExpectException("routine broke");
        var other = 0;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Steady()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
        rig.Loop.Step();
        var faulty = host.StartCoroutine(Faulty());
        host.StartCoroutine(Steady());

        rig.Loop.Run(3);

        Assert.True(faulty.IsFinished);
        Assert.Equal(4, other);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Exception && e.Message.Contains("on 'faulty'", StringComparison.Ordinal) && e.Message.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoppedRoutinesCleanUpRunsAfterItsOwnStepOnceAndFailsAlone()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var host = MakeHost(rig, "cleaner");
        rig.Log.ExpectException("clean-up broke");
        var trace = new List<string>();
        IEnumerator HidesItself()
        {
            try
            {
                yield return null;
                host.gameObject.SetActive(false);
                trace.Add("after hiding");
                yield return null;
                trace.Add("never");
            }
            finally
            {
                trace.Add("clean-up");
            }
        }
        IEnumerator FaultyCleanUp()
        {
            try
            {
                try
                {
                    while (true)
                    {
                        yield return null;
                    }
                }
                finally
                {
                    throw new InvalidOperationException("clean-up broke");
                }
            }
            finally
            {
                trace.Add("outer clean-up");
            }
        }
        IEnumerator RunsToItsEnd()
        {
            try
            {
                yield return null;
            }
            finally
            {
                trace.Add("end");
            }
        }
        rig.Loop.Step();
        var ended = host.StartCoroutine(RunsToItsEnd());
        rig.Loop.Step();
        Assert.True(ended.IsFinished);
        host.StopCoroutine(ended);
        host.StartCoroutine(FaultyCleanUp());
        host.StartCoroutine(HidesItself());

        rig.Loop.Step();

        // Hiding the object stopped both routines: the waiting one at once (its failing inner clean-up logged, its
        // outer one still run), the hiding one only once the step it was in had returned.
        Assert.Equal(["end", "outer clean-up", "after hiding", "clean-up"], trace);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Exception && e.Message.Contains("on 'cleaner'", StringComparison.Ordinal) && e.Message.Contains("clean-up broke", StringComparison.Ordinal));
    }

    private static IEnumerator MarkEveryFrame(List<int> marks)
    {
        while (true)
        {
            marks.Add(Time.frameCount);
            yield return null;
        }
    }

    /// <summary>
    /// A routine goes on while its object stays active in the hierarchy and stops once it is not: a fault stops
    /// it on any move in the hierarchy, such as a cup re-parented onto the stack in mid-animation.
    /// </summary>
    [Theory]
    [InlineData("re-parented under an active parent", true)]
    [InlineData("re-parented to the root", true)]
    [InlineData("re-parented under an inactive parent", false)]
    [InlineData("deactivated", false)]
    [InlineData("its parent deactivated", false)]
    public void ARoutineGoesOnExactlyWhileItsObjectStaysActive(string change, bool goesOn)
    {
        using var rig = new EngineRig(frameTime: 0.1);
        var host = MakeHost(rig);
        var active = new GameObject("active parent");
        var inactive = new GameObject("inactive parent");
        inactive.SetActive(false);
        var first = new GameObject("first parent");
        host.transform.SetParent(first.transform);
        var marks = new List<int>();
        host.StartCoroutine(MarkEveryFrame(marks));
        rig.Step(2);

        switch (change)
        {
            case "re-parented under an active parent":
                host.transform.SetParent(active.transform);
                break;
            case "re-parented to the root":
                host.transform.SetParent(null);
                break;
            case "re-parented under an inactive parent":
                host.transform.SetParent(inactive.transform);
                break;
            case "deactivated":
                host.gameObject.SetActive(false);
                break;
            case "its parent deactivated":
                first.SetActive(false);
                break;
        }
        var before = marks.Count;
        rig.Step(3);

        Assert.True(before > 0, "the routine never ran");
        Assert.Equal(goesOn ? before + 3 : before, marks.Count);
    }
}
