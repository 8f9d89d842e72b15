using System.Collections;
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public string tagText = "";
    }

    /// <summary>
    /// Starts a background load, holds it back and notes its progress in each frame. Its object has
    /// to outlive the scene change, or the coroutine would end before it could see the load finish.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public AsyncOperation? op;
        public List<float> progress = new();
        public bool finished;

        public IEnumerator LoadHeld(string scene)
        {
            op = SceneManager.LoadSceneAsync(scene);
            op.allowSceneActivation = false;
            while (true)
            {
                // The progress is noted before the check for completion, so the last entry is the
                // value seen when the load reported done.
                progress.Add(op.progress);
                if (op.isDone)
                {
                    break;
                }
                yield return null;
            }
            finished = true;
        }
    }

    /// <summary>An object named after the last part of <paramref name="label"/>, carrying the label in a marker.</summary>
    private static void Mark(string label, Transform? parent = null, bool active = true)
    {
        // LastIndexOf gives -1 for a label without a slash, so adding 1 keeps the whole label;
        // "a/off/deep" becomes "deep".
        var go = new GameObject(label[(label.LastIndexOf('/') + 1)..]);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.AddComponent<Marker>().tagText = label;
        go.SetActive(active);
    }

    [Fact]
    public void LoadSceneTakesEffectAtTheStartOfTheNextFrame()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Engine.Scenes.Register("Next", _ => Mark("next"));
        rig.Load("First", _ => Mark("first"));
        rig.Loop.Step();

        SceneManager.LoadScene("Next");
        // The request alone changes nothing: the old scene stays active and its objects can be
        // found until the next frame starts.
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("first"));

        rig.Loop.Step();
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("next"));
    }

    [Fact]
    public void AnUnregisteredSceneIsLoggedAndNothingChanges()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectError("couldn't be loaded because it is not registered");
        rig.Load("First", _ => Mark("first"));

        SceneManager.LoadScene("Missing");
        rig.Loop.Step();

        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Error && e.Message.Contains("'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeldBackgroundLoadSitsAtNinetyPercentUntilAllowedThenCompletes()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Engine.Scenes.Register("Game", _ => Mark("game"));
        Loader loader = null!;
        rig.Load("Splash", _ =>
        {
            var root = new GameObject("loader");
            loader = root.AddComponent<Loader>();
            Object.DontDestroyOnLoad(root);
        });
        rig.Loop.Step();
        loader.StartCoroutine(loader.LoadHeld("Game"));

        rig.Loop.Run(5);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.False(loader.op!.isDone);
        Assert.Equal(0.9f, loader.op.progress);
        // The first entry was taken in the same call that asked for the load, before any frame
        // could advance it, so it is left out.
        Assert.All(loader.progress.Skip(1), p => Assert.Equal(0.9f, p));

        loader.op.allowSceneActivation = true;
        rig.Loop.Step();

        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.True(loader.op.isDone);
        Assert.Equal(1f, loader.op.progress);
        // One frame both activates the scene and resumes the coroutine, which sees the load done
        // and ends.
        Assert.True(loader.finished);
        Assert.NotNull(GameObject.Find("game"));
    }

    /// <summary>
    /// Runs the same replacement with three kinds of second load: one free to activate, one held at
    /// first, and one without an operation to watch.
    /// </summary>
    [Theory]
    [InlineData("async")]
    [InlineData("held async")]
    [InlineData("plain")]
    public void ALaterLoadReplacesAHeldBackgroundLoadWhichReportsDoneWithoutActivating(string second)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Engine.Scenes.Register("Game", _ => Mark("game"));
        rig.Engine.Scenes.Register("Other", _ => Mark("other"));
        Loader loader = null!;
        rig.Load("Splash", _ =>
        {
            var root = new GameObject("loader");
            loader = root.AddComponent<Loader>();
            Object.DontDestroyOnLoad(root);
        });
        rig.Step();
        loader.StartCoroutine(loader.LoadHeld("Game"));
        rig.Step(3);
        var first = loader.op!;
        var firstCompleted = 0;
        first.completed += _ => firstCompleted++;

        AsyncOperation? later = null;
        if (second == "plain")
        {
            SceneManager.LoadScene("Other");
        }
        else
        {
            later = SceneManager.LoadSceneAsync("Other");
            // Only "async" may activate straight away. The held variant stays back until it is
            // allowed further down, yet must already have displaced the first load.
            later.allowSceneActivation = second == "async";
        }
        rig.Step(2);
        if (later is not null)
        {
            later.allowSceneActivation = true;
            rig.Step();
        }

        Assert.True(first.isDone);
        // Done here means replaced, not loaded: progress stays at 0.9 where the held load stood,
        // while completed still fires once and the waiting coroutine is released.
        Assert.Equal(0.9f, first.progress);
        Assert.Equal(1, firstCompleted);
        Assert.True(loader.finished);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("other"));
        Assert.Null(GameObject.Find("game"));
        // A plain load has no operation, so null counts as a pass.
        Assert.True(later?.isDone ?? true);
        // The replaced load stays replaced: allowing it later activates nothing.
        first.allowSceneActivation = true;
        rig.Step(2);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void SurvivorsKeepTheirChildrenAcrossLoadsAndOthersGo()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Engine.Scenes.Register("B", _ => Mark("b"));
        rig.Load("A", _ =>
        {
            Mark("root");
            Mark("plain");
            var root = GameObject.Find("root")!;
            Mark("kid", root.transform);
            Object.DontDestroyOnLoad(root);
            // Asking for a child to survive only warns: it goes with its root.
            Object.DontDestroyOnLoad(GameObject.Find("kid")!);
        });

        SceneManager.LoadScene("B");
        rig.Loop.Run(2);

        // "plain" is gone with scene A. The child stays because its root survives, and the
        // survivors are listed ahead of the new scene's objects.
        Assert.Equal(new[] { "root", "kid", "b" }, Object.FindObjectsOfType<Marker>().Select(m => m.tagText));
        Assert.Equal(SceneSystem.SurvivorsSceneName, GameObject.Find("kid")!.scene.name);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains("'kid'", StringComparison.Ordinal));
    }

    private sealed class Waker : Behaviour
    {
        public List<string> hooks = new();

        /// <summary>
        /// Notes the active scene and whether the builder's last object exists, which shows if
        /// Awake ran during the build or after it.
        /// </summary>
        protected internal override void Awake() => hooks.Add($"Awake {SceneManager.GetActiveScene().name} {GameObject.Find("built") is not null}");
        protected internal override void OnEnable() => hooks.Add("OnEnable");
        protected internal override void OnDisable() => hooks.Add("OnDisable");
    }

    [Fact]
    public void ABuilderTouchingSurvivorsWakesAndStopsThemAfterTheBuildLikeItsOwnObjects()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        GameObject keep = null!, sleeper = null!;
        Waker stopping = null!;
        rig.Load("A", _ =>
        {
            keep = new GameObject("keep");
            sleeper = new GameObject("sleeper");
            stopping = sleeper.AddComponent<Waker>();
            Object.DontDestroyOnLoad(keep);
            Object.DontDestroyOnLoad(sleeper);
        });
        Waker added = null!;
        // Starts at -1 so that the check for 0 also fails if the builder never runs.
        var hooksDuringBuild = -1;
        rig.Engine.Scenes.Register("B", _ =>
        {
            added = keep.AddComponent<Waker>();
            sleeper.SetActive(false);
            // Counts the hooks that have run by this point of the build: any on the added
            // component, and OnDisable on the one just switched off.
            hooksDuringBuild = added.hooks.Count + stopping.hooks.Count(h => h == "OnDisable");
            new GameObject("built");
        });

        SceneManager.LoadScene("B");
        rig.Loop.Step();

        // Nothing ran while the builder was still placing objects.
        Assert.Equal(0, hooksDuringBuild);
        // Awake sees scene B and the "built" object, although the component was added before that
        // object was made.
        Assert.Equal(new[] { "Awake B True", "OnEnable" }, added.hooks);
        Assert.Equal(new[] { "Awake A False", "OnEnable", "OnDisable" }, stopping.hooks);
    }

    /// <summary>
    /// "keep" is created last but listed first, as survivors come before the loaded scene. Within a
    /// scene each root is followed by its whole subtree, so "a/off/deep" precedes "b" although it
    /// is made after it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "keep", "keep/child", "a", "a/x", "b" })]
    [InlineData(true, new[] { "keep", "keep/child", "a", "a/x", "a/off", "a/off/deep", "b", "dark" })]
    public void FindingComponentsGoesScenesInLoadOrderThenDepthFirstInCreationOrder(bool includeInactive, string[] expected)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Load("S", _ =>
        {
            Mark("a");
            Mark("b");
            var a = GameObject.Find("a")!.transform;
            Mark("a/x", a);
            Mark("a/off", a, active: false);
            Mark("dark", active: false);
            var keep = new GameObject("keep");
            keep.AddComponent<Marker>().tagText = "keep";
            Mark("keep/child", keep.transform);
            Object.DontDestroyOnLoad(keep);
        });
        var off = rig.Engine.Scenes.ActiveScene.GetRootGameObjects()[0].transform.Find("off")!;
        // This object is active itself but sits under an inactive parent, so it is found only when
        // inactive ones are included.
        Mark("a/off/deep", off);

        var found = Object.FindObjectsOfType<Marker>(includeInactive).Select(m => m.tagText).ToArray();

        Assert.Equal(expected, found);
        Assert.Equal(expected[0], Object.FindObjectOfType<Marker>(includeInactive)!.tagText);
    }
}
