using System.Collections;
namespace Tovana.Engine.Scenes;

/// <summary>
/// The engine's scenes: builders registered by name, the active scene, the scene of objects that survive loads,
/// and searches across them. A load asked for during a frame happens at the start of the next one: every object
/// of the old scene is destroyed, the builder runs, then every active new object gets Awake and OnEnable in
/// creation order, before any Start.
/// <para>
/// Only one load can be pending: each call to <see cref="LoadScene"/> or <see cref="LoadSceneAsync"/> replaces the
/// one before it, held back or not. A replaced background load never activates; it reports done (progress as it
/// was, <see cref="AsyncOperation.isDone"/> true, <see cref="AsyncOperation.completed"/> raised) at the start of the
/// next frame, so whatever waits on it is released.
/// </para>
/// <para>
/// A scene registered with <see cref="RegisterInSteps"/> and loaded over another scene is built one step per frame
/// while the scene it replaces stays on screen and keeps running (a loading screen's bar moves on, no frame holds the
/// whole build): each step's objects belong to the new scene but stay asleep, and in the frame after the last step
/// the old scene is destroyed and every new object wakes in creation order, as after a build at once. Loaded over itself
/// (a reload), or with <see cref="LoadNow"/>, it is built at once. A load asked for during the steps drops the
/// half-built scene.
/// </para>
/// </summary>
public sealed class SceneSystem
{
    /// <summary>Name of the scene that holds objects marked to survive loads.</summary>
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    private readonly GameEngine m_Engine;
    private readonly Dictionary<string, Action<Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Scene, IEnumerator>> m_SteppedBuilders = new(StringComparer.Ordinal);
    private StagedBuild? m_Staged;
    private readonly List<Scene> m_Loaded = new();
    private Scene? m_Survivors;
    private string? m_PendingLoad;
    private AsyncOperation? m_PendingAsync;
    private readonly List<AsyncOperation> m_Replaced = new();
    private int m_NextHandle;

    internal SceneSystem(GameEngine engine)
    {
        m_Engine = engine;
        ActiveScene = new Scene("Untitled", ++m_NextHandle);
        m_Loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order; the survivors' scene, once used, comes first.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    /// <summary>Registers (or replaces) the builder that creates a scene's objects.</summary>
    public void Register(string sceneName, Action<Scene> builder)
    {
        m_Builders[sceneName] = builder;
        m_SteppedBuilders.Remove(sceneName);
    }

    /// <summary>
    /// Registers (or replaces) a builder that creates a scene's objects in steps: each time the routine yields, a
    /// step ends, and the next runs in the next frame (see the class remarks for when steps are taken one by one).
    /// </summary>
    public void RegisterInSteps(string sceneName, Func<Scene, IEnumerator> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        m_Builders[sceneName] = scene =>
        {
            var steps = builder(scene);
            while (steps.MoveNext())
            {
            }
        };
        m_SteppedBuilders[sceneName] = builder;
    }

    /// <summary>Whether a scene is being built in steps (the scene it replaces is still the active one).</summary>
    public bool IsBuildingInSteps => m_Staged is not null;

    /// <summary>The scene being built in steps, its objects asleep so far; null when none is.</summary>
    public Scene? SceneBeingBuilt => m_Staged?.Scene;

    /// <summary>
    /// True from the tick in which a scene built in steps took over (its objects woke and started) until the next
    /// tick: that frame has had its share of work, and a host leaves what can wait (pictures) to the next one.
    /// </summary>
    public bool SwitchedThisFrame { get; private set; }

    public bool IsRegistered(string sceneName) => m_Builders.ContainsKey(sceneName);

    public void LoadScene(string sceneName)
    {
        if (!m_Builders.ContainsKey(sceneName))
        {
            m_Engine.Log.Write(LogType.Error, $"Scene '{sceneName}' couldn't be loaded because it is not registered");
            return;
        }
        ReplacePending();
        m_PendingLoad = sceneName;
    }

    public AsyncOperation LoadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation(sceneName);
        if (!m_Builders.ContainsKey(sceneName))
        {
            m_Engine.Log.Write(LogType.Error, $"Scene '{sceneName}' couldn't be loaded because it is not registered");
            return op;
        }
        ReplacePending();
        m_PendingAsync = op;
        return op;
    }

    private void ReplacePending()
    {
        DropStaged();
        m_PendingLoad = null;
        if (m_PendingAsync is { } replaced)
        {
            m_PendingAsync = null;
            m_Replaced.Add(replaced);
        }
    }

    /// <summary>Builds a scene now, replacing the loaded one; hosts use it for the first scene, tests to set up.</summary>
    public Scene LoadNow(string sceneName)
    {
        if (!m_Builders.TryGetValue(sceneName, out var builder))
        {
            throw new ArgumentException($"Scene '{sceneName}' is not registered", nameof(sceneName));
        }
        UnloadCurrent();
        var scene = new Scene(sceneName, ++m_NextHandle);
        m_Loaded.Add(scene);
        ActiveScene = scene;
        m_Engine.Lifecycle.BeginDefer();
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            m_Engine.Log.Write(LogType.Exception, $"Exception while building scene '{sceneName}': {e}");
        }
        finally
        {
            m_Engine.Lifecycle.EndDefer();
        }
        return scene;
    }

    internal void ProcessPendingLoad()
    {
        SwitchedThisFrame = false;
        for (var i = 0; i < m_Replaced.Count; i++)
        {
            m_Replaced[i].Finish();
        }
        m_Replaced.Clear();
        if (m_Staged is not null)
        {
            RunStep();
        }
        else if (m_PendingLoad is { } name)
        {
            m_PendingLoad = null;
            if (!TryStage(name, null))
            {
                LoadNow(name);
            }
        }
        else if (m_PendingAsync is { } op)
        {
            op.progress = 0.9f;
            if (op.allowSceneActivation)
            {
                m_PendingAsync = null;
                if (!TryStage(op.SceneName, op))
                {
                    LoadNow(op.SceneName);
                    op.progress = 1f;
                    op.Finish();
                }
            }
        }
    }

    /// <summary>Starts building a scene registered in steps over another scene, and runs its first step.</summary>
    private bool TryStage(string sceneName, AsyncOperation? op)
    {
        if (!m_SteppedBuilders.TryGetValue(sceneName, out var builder) || ActiveScene.name == sceneName)
        {
            return false;
        }
        var scene = new Scene(sceneName, ++m_NextHandle);
        m_Staged = new StagedBuild(scene, builder(scene), op);
        RunStep();
        return true;
    }

    /// <summary>
    /// Runs one step of the staged build with its scene active, so that what the step makes is placed in it and
    /// found by its searches, and holds the objects made asleep; after the last step, switches scenes.
    /// </summary>
    private void RunStep()
    {
        var staged = m_Staged!;
        if (staged.Built)
        {
            SwitchTo(staged);
            return;
        }
        var previous = ActiveScene;
        ActiveScene = staged.Scene;
        m_Loaded.Add(staged.Scene);
        var more = false;
        m_Engine.Lifecycle.BeginDefer();
        try
        {
            more = staged.Steps.MoveNext();
        }
        catch (Exception e)
        {
            m_Engine.Log.Write(LogType.Exception, $"Exception while building scene '{staged.Scene.name}': {e}");
        }
        finally
        {
            m_Engine.Lifecycle.EndDeferHolding(staged.Asleep);
            m_Loaded.Remove(staged.Scene);
            ActiveScene = previous;
        }
        // The switch, with every new object's Awake, OnEnable and Start, gets a frame of its own.
        staged.Built = !more;
    }

    private void SwitchTo(StagedBuild staged)
    {
        m_Staged = null;
        SwitchedThisFrame = true;
        UnloadCurrent();
        m_Loaded.Add(staged.Scene);
        ActiveScene = staged.Scene;
        m_Engine.Lifecycle.Wake(staged.Asleep);
        if (staged.Operation is { } op)
        {
            op.progress = 1f;
            op.Finish();
        }
    }

    /// <summary>Destroys what a staged build made so far, without waking it.</summary>
    private void DropStaged()
    {
        if (m_Staged is not { } staged)
        {
            return;
        }
        m_Staged = null;
        var roots = staged.Scene.m_Roots;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            roots.RemoveAt(roots.Count - 1);
            if (!root.m_Destroyed)
            {
                m_Engine.Destruction.DestroyNow(root);
            }
        }
        staged.Scene.isLoaded = false;
        staged.Operation?.Finish();
    }

    private void UnloadCurrent()
    {
        for (var i = m_Loaded.Count - 1; i >= 0; i--)
        {
            var scene = m_Loaded[i];
            if (scene == m_Survivors)
            {
                continue;
            }
            // OnDestroy hooks may create objects in the dying scene; they go with it.
            while (scene.m_Roots.Count > 0)
            {
                var root = scene.m_Roots[0];
                if (root.m_Destroyed)
                {
                    scene.m_Roots.RemoveAt(0);
                }
                else
                {
                    m_Engine.Destruction.DestroyNow(root);
                }
            }
            scene.isLoaded = false;
            m_Loaded.RemoveAt(i);
        }
    }

    internal void MoveToSurvivors(GameObject go)
    {
        if (go.transform.parent is not null)
        {
            m_Engine.Log.Write(LogType.Warning, $"DontDestroyOnLoad only works for root objects; '{go.name}' has a parent");
            return;
        }
        if (m_Survivors is null)
        {
            m_Survivors = new Scene(SurvivorsSceneName, ++m_NextHandle);
            m_Loaded.Insert(0, m_Survivors);
        }
        if (go.m_Scene == m_Survivors)
        {
            return;
        }
        go.m_Scene?.m_Roots.Remove(go);
        go.m_Scene = m_Survivors;
        m_Survivors.m_Roots.Add(go);
    }

    /// <summary>The scene an object belongs to through its root; the active scene for one not placed yet.</summary>
    internal Scene SceneOf(GameObject go)
    {
        var root = go.transform.root.gameObject;
        return root.m_Scene is { isLoaded: true } scene ? scene : ActiveScene;
    }

    internal void AdoptNewRoot(GameObject go) => AdoptRoot(go, ActiveScene);

    internal void AdoptRoot(GameObject go, Scene scene)
    {
        go.m_Scene = scene;
        scene.m_Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.m_Scene?.m_Roots.Remove(go);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in m_Loaded)
        {
            foreach (var root in scene.m_Roots)
            {
                if (root.m_IsTemplate)
                {
                    continue;
                }
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var scene in m_Loaded)
        {
            foreach (var root in scene.m_Roots)
            {
                if (!root.m_IsTemplate)
                {
                    root.GetComponentsInChildren(into, includeInactive);
                }
            }
        }
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in m_Loaded)
        {
            foreach (var root in scene.m_Roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.m_ActiveInHierarchy)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        foreach (var child in go.transform.m_Children)
        {
            var found = FindByName(child.gameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A scene being built in steps, the steps left, the load's operation, and what the steps made so far (asleep).</summary>
    private sealed record StagedBuild(Scene Scene, IEnumerator Steps, AsyncOperation? Operation)
    {
        public List<GameObject> Asleep { get; } = new();

        /// <summary>Set once the last step has run: the next frame switches scenes.</summary>
        public bool Built { get; set; }
    }
}
