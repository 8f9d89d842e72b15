using System.Collections;

namespace Tovana.Engine.Tests.Scenes;

/// <summary>Scenes registered in steps: built one step a frame over another scene, at once over themselves.</summary>
public class SteppedSceneTests
{
    /// <summary>Writes its hooks, with the frame they ran in, into a shared journal.</summary>
    private sealed class Hooked : Behaviour
    {
        public List<string> journal = null!;

        protected internal override void Awake() => journal.Add($"{Time.frameCount} Awake {name}");

        protected internal override void Start() => journal.Add($"{Time.frameCount} Start {name}");

        protected internal override void Update()
        {
            if (name == "old")
            {
                journal.Add($"{Time.frameCount} Update old");
            }
        }
    }

    private static GameObject? s_FirstMade;

    private static void Hook(string name, List<string> journal) => new GameObject(name).AddComponent<Hooked>().journal = journal;

    /// <summary>Three steps: "a", then "b" and "c", then "d"; a camera in the first so it is seen only once awake.</summary>
    private static IEnumerator ThreeSteps(List<string> journal)
    {
        Hook("a", journal);
        s_FirstMade = GameObject.Find("a");
        new GameObject("camera") { tag = "MainCamera" }.AddComponent<Tovana.Engine.Rendering.Camera>();
        journal.Add($"{Time.frameCount} step 1");
        yield return null;
        Hook("b", journal);
        // A template copied in a step, as level pieces are: its own deferral ends inside the step's.
        var template = new GameObject("template");
        template.AddComponent<Hooked>().journal = journal;
        template.SetActive(false);
        var copy = Object.Instantiate(template);
        copy.name = "c";
        copy.SetActive(true);
        Object.DestroyImmediate(template);
        journal.Add($"{Time.frameCount} step 2, a {(GameObject.Find("a") is null ? "unseen" : "seen")}");
        yield return null;
        Hook("d", journal);
        journal.Add($"{Time.frameCount} step 3");
    }

    private static (EngineRig Rig, List<string> Journal) Loaded()
    {
        var journal = new List<string>();
        var rig = new EngineRig(frameTime: 0.02);
        rig.Engine.Scenes.RegisterInSteps("Stepped", _ => ThreeSteps(journal));
        rig.Load("Old", _ => Hook("old", journal));
        rig.Loop.Step();
        journal.Clear();
        return (rig, journal);
    }

    [Fact]
    public void OverAnotherSceneEachStepAndTheSwitchTakeAFrameWhileTheOldSceneRunsAndTheNewObjectsSleep()
    {
        var (rig, journal) = Loaded();
        using var _ = rig;
        var first = Time.frameCount + 1;

        SceneManager.LoadScene("Stepped");
        for (var i = 0; i < 3; i++)
        {
            rig.Loop.Step();
            Assert.True(rig.Engine.Scenes.IsBuildingInSteps);
            Assert.False(rig.Engine.Scenes.SwitchedThisFrame);
            Assert.Equal("Old", SceneManager.GetActiveScene().name);
            Assert.NotNull(GameObject.Find("old"));
            Assert.Null(GameObject.Find("a"));
            Assert.Null(Tovana.Engine.Rendering.Camera.main);
        }
        rig.Loop.Step();

        Assert.False(rig.Engine.Scenes.IsBuildingInSteps);
        Assert.True(rig.Engine.Scenes.SwitchedThisFrame);
        Assert.Equal("Stepped", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("d"));
        // A copy writes into a copy of the template's journal, taken in step 2.
        Assert.Equal([$"{first + 3} Awake c", $"{first + 3} Start c"], GameObject.Find("c")!.GetComponent<Hooked>()!.journal.Skip(2));
        Assert.NotNull(Tovana.Engine.Rendering.Camera.main);
        Assert.Equal(
            [
                $"{first} step 1", $"{first} Update old",
                $"{first + 1} step 2, a seen", $"{first + 1} Update old",
                $"{first + 2} step 3", $"{first + 2} Update old",
                $"{first + 3} Awake a", $"{first + 3} Awake b", $"{first + 3} Awake d",
                $"{first + 3} Start a", $"{first + 3} Start b", $"{first + 3} Start d",
            ],
            journal);
        rig.Loop.Step();
        Assert.False(rig.Engine.Scenes.SwitchedThisFrame);
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void OverItselfOrWithLoadNowItIsBuiltAtOnce()
    {
        var (rig, journal) = Loaded();
        using var _ = rig;
        rig.Engine.Scenes.LoadNow("Stepped");
        Assert.NotNull(GameObject.Find("d"));
        rig.Loop.Step();
        journal.Clear();

        SceneManager.LoadScene("Stepped");
        rig.Loop.Step();

        Assert.False(rig.Engine.Scenes.IsBuildingInSteps);
        Assert.Equal(3, journal.Count(line => line.EndsWith("Awake a", StringComparison.Ordinal) || line.EndsWith("Awake b", StringComparison.Ordinal) || line.EndsWith("Awake d", StringComparison.Ordinal)));
        Assert.Single(GameObject.FindObjectsOfType<Tovana.Engine.Rendering.Camera>());
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void ALoadAskedForDuringTheStepsDropsTheHalfBuiltSceneUnwoken()
    {
        var (rig, journal) = Loaded();
        using var _ = rig;
        rig.Engine.Scenes.Register("Other", _ => Hook("other", journal));

        SceneManager.LoadScene("Stepped");
        rig.Loop.Step();
        SceneManager.LoadScene("Other");
        rig.Loop.Step();

        Assert.False(rig.Engine.Scenes.IsBuildingInSteps);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.False(s_FirstMade.IsAlive());
        Assert.Null(Tovana.Engine.Rendering.Camera.main);
        Assert.DoesNotContain(journal, line => line.Contains("Awake a", StringComparison.Ordinal) || line.Contains("step 2", StringComparison.Ordinal));
        Assert.Contains(journal, line => line.EndsWith("Awake other", StringComparison.Ordinal));
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void AHeldBackgroundLoadFinishesWithTheSwitch()
    {
        var (rig, _) = Loaded();
        using var __ = rig;
        var op = SceneManager.LoadSceneAsync("Stepped");
        op.allowSceneActivation = false;
        rig.Step(2);
        Assert.Null(GameObject.Find("a"));
        Assert.False(rig.Engine.Scenes.IsBuildingInSteps);

        op.allowSceneActivation = true;
        rig.Step(3);
        Assert.False(op.isDone);
        rig.Loop.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Stepped", SceneManager.GetActiveScene().name);
    }

    /// <summary>After a scene built in steps, a build at once still wakes its objects only once it is done.</summary>
    [Fact]
    public void LoadsAfterASteppedOneStillWakeTheirObjectsAfterTheirBuild()
    {
        var (rig, journal) = Loaded();
        using var _ = rig;
        rig.Engine.Scenes.Register("Later", _ =>
        {
            new GameObject("x").AddComponent<Finder>().journal = journal;
            new GameObject("y");
        });
        SceneManager.LoadScene("Stepped");
        rig.Step(4);
        SceneManager.LoadScene("Later");
        rig.Loop.Step();

        Assert.Contains("x saw y", journal);
    }

    private sealed class Finder : Behaviour
    {
        public List<string> journal = null!;

        protected internal override void Awake() => journal.Add(GameObject.Find("y") is null ? "x did not see y" : "x saw y");
    }
}
