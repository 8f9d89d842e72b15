namespace Tovana.Engine.Tests.Core;

/// <summary>The hook order of whole frames, with objects created, activated, deactivated and destroyed mid-run.</summary>
public class FrameOrderTests
{
    private sealed class HookLog
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class Rec : Behaviour
    {
        public HookLog? sink;
        /// <summary>
        /// Invoked from inside Update, after that hook's own line is written, so a test can act in
        /// the middle of a frame.
        /// </summary>
        public Action<int>? onUpdate;

        // Null until the maker hands it over, which is after Awake and OnEnable outside a scene build.
        private void Write(string hook) => sink?.Lines.Add($"{Time.frameCount} {name}.{hook}");

        protected internal override void Awake() => Write("Awake");
        protected internal override void OnEnable() => Write("OnEnable");
        protected internal override void Start() => Write("Start");
        protected internal override void FixedUpdate() => Write("FixedUpdate");

        protected internal override void Update()
        {
            Write("Update");
            onUpdate?.Invoke(Time.frameCount);
        }

        protected internal override void LateUpdate() => Write("LateUpdate");
        protected internal override void OnDisable() => Write("OnDisable");
        protected internal override void OnDestroy() => Write("OnDestroy");
    }

    /// <summary>
    /// Switching the object off before the component is added keeps Awake from running until the
    /// object is activated. The log is handed over after AddComponent, so Awake and OnEnable are
    /// recorded only when waking is deferred, as in a scene build.
    /// </summary>
    private static Rec Make(string name, HookLog sink, bool active = true)
    {
        var go = new GameObject(name);
        if (!active)
        {
            go.SetActive(false);
        }
        var rec = go.AddComponent<Rec>();
        rec.sink = sink;
        return rec;
    }

    /// <summary>
    /// Scripts seven frames from the first object's Update and compares the whole log, so an extra
    /// or missing hook fails as surely as a misplaced one. The lines starting with "--" mark the
    /// moment of each action among the hooks.
    /// </summary>
    [Fact]
    public void HooksRunInFrameOrderAcrossCreationActivationDestructionAndASceneLoad()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var log = new HookLog();
        rig.Engine.Scenes.Register("B", _ => Make("b", log));
        rig.Engine.Scenes.Register("A", _ =>
        {
            var main = Make("main", log);
            var late = Make("late", log, active: false);
            var deact = Make("deact", log);
            var doomed = Make("doomed", log);
            var delayed = Make("delayed", log);
            var template = GameObject.CreateTemplate("spawned");
            // The template itself never wakes, so it writes nothing. Its copy already has the log
            // when Instantiate wakes it, which is why its Awake and OnEnable are recorded.
            template.AddComponent<Rec>().sink = log;
            // "main" is created first and so updates first; what it does here can still affect the
            // Updates of the others in the same frame.
            main.onUpdate = frame =>
            {
                switch (frame)
                {
                    case 2:
                        log.Lines.Add("-- Instantiate");
                        Object.Instantiate(template);
                        log.Lines.Add("-- Destroy(delayed, 0.05)");
                        // Asked for at time 0.02, so it is due at 0.07. Frame 4 is at 0.06, too
                        // early, and frame 5 at 0.08 carries it out.
                        Object.Destroy(delayed.gameObject, 0.05f);
                        break;
                    case 3:
                        log.Lines.Add("-- activate late, deactivate deact, Destroy(doomed)");
                        late.gameObject.SetActive(true);
                        // "deact" has not yet had its Update in this frame, so it loses both
                        // Update and LateUpdate, whereas the destroyed "doomed" still gets them.
                        deact.gameObject.SetActive(false);
                        Object.Destroy(doomed.gameObject);
                        break;
                    case 5:
                        log.Lines.Add("-- LoadScene(B)");
                        SceneManager.LoadScene("B");
                        break;
                }
            };
        });
        // This only requests the scene; the builder runs in the first frame of the loop below.
        SceneManager.LoadScene("A");

        // Seven frames let the load requested in frame 5 take effect in frame 6 and leave one
        // ordinary frame of the new scene.
        rig.Loop.Run(7);

        string[] expected =
        [
            // Frame 1: the scene is built, then woken in creation order; no fixed step yet (the first frame has no delta).
            "1 main.Awake", "1 main.OnEnable", "1 deact.Awake", "1 deact.OnEnable", "1 doomed.Awake", "1 doomed.OnEnable",
            "1 delayed.Awake", "1 delayed.OnEnable",
            "1 main.Start", "1 deact.Start", "1 doomed.Start", "1 delayed.Start",
            "1 main.Update", "1 deact.Update", "1 doomed.Update", "1 delayed.Update",
            "1 main.LateUpdate", "1 deact.LateUpdate", "1 doomed.LateUpdate", "1 delayed.LateUpdate",
            // Frame 2: a copy wakes inside Instantiate and waits for its Start until the next frame.
            "2 main.FixedUpdate", "2 deact.FixedUpdate", "2 doomed.FixedUpdate", "2 delayed.FixedUpdate",
            "2 main.Update", "-- Instantiate", "2 spawned.Awake", "2 spawned.OnEnable", "-- Destroy(delayed, 0.05)",
            "2 deact.Update", "2 doomed.Update", "2 delayed.Update",
            "2 main.LateUpdate", "2 deact.LateUpdate", "2 doomed.LateUpdate", "2 delayed.LateUpdate",
            // Frame 3: the copy starts before the frame's fixed step, so it takes part in it. Activation wakes at once,
            // deactivation stops at once, Destroy waits for the end of the frame.
            "3 spawned.Start",
            "3 main.FixedUpdate", "3 deact.FixedUpdate", "3 doomed.FixedUpdate", "3 delayed.FixedUpdate", "3 spawned.FixedUpdate",
            "3 main.Update", "-- activate late, deactivate deact, Destroy(doomed)",
            "3 late.Awake", "3 late.OnEnable", "3 deact.OnDisable",
            "3 doomed.Update", "3 delayed.Update", "3 spawned.Update",
            "3 main.LateUpdate", "3 doomed.LateUpdate", "3 delayed.LateUpdate", "3 spawned.LateUpdate",
            "3 doomed.OnDisable", "3 doomed.OnDestroy",
            // Frame 4.
            "4 late.Start",
            "4 main.FixedUpdate", "4 delayed.FixedUpdate", "4 spawned.FixedUpdate", "4 late.FixedUpdate",
            "4 main.Update", "4 delayed.Update", "4 spawned.Update", "4 late.Update",
            "4 main.LateUpdate", "4 delayed.LateUpdate", "4 spawned.LateUpdate", "4 late.LateUpdate",
            // Frame 5: the load is only asked for; the delayed destruction is due (0.02 + 0.05 <= 0.08).
            "5 main.FixedUpdate", "5 delayed.FixedUpdate", "5 spawned.FixedUpdate", "5 late.FixedUpdate",
            "5 main.Update", "-- LoadScene(B)", "5 delayed.Update", "5 spawned.Update", "5 late.Update",
            "5 main.LateUpdate", "5 delayed.LateUpdate", "5 spawned.LateUpdate", "5 late.LateUpdate",
            "5 delayed.OnDisable", "5 delayed.OnDestroy",
            // Frame 6: the old scene goes (the inactive object was awake, so it gets OnDestroy only), the new one wakes.
            "6 main.OnDisable", "6 main.OnDestroy", "6 late.OnDisable", "6 late.OnDestroy", "6 deact.OnDestroy",
            "6 spawned.OnDisable", "6 spawned.OnDestroy",
            // The new scene starts before the frame's fixed step.
            "6 b.Awake", "6 b.OnEnable", "6 b.Start", "6 b.FixedUpdate", "6 b.Update", "6 b.LateUpdate",
            // Frame 7.
            "7 b.FixedUpdate", "7 b.Update", "7 b.LateUpdate",
        ];
        Assert.Equal(expected, log.Lines);
    }

    /// <summary>Makes a fresh object from its first FixedUpdate and from its first trigger contact.</summary>
    private sealed class Spawner : Behaviour
    {
        public HookLog sink = null!;
        /// <summary>
        /// These two flags limit the spawner to one object per source; without them each later
        /// fixed step would add another.
        /// </summary>
        private bool m_MadeInStep;
        private bool m_MadeInContact;

        protected internal override void FixedUpdate()
        {
            sink.Lines.Add($"{Time.frameCount} spawner.FixedUpdate");
            if (!m_MadeInStep)
            {
                m_MadeInStep = true;
                Make("fromStep", sink);
            }
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            sink.Lines.Add($"{Time.frameCount} spawner.OnTriggerEnter");
            if (!m_MadeInContact)
            {
                m_MadeInContact = true;
                Make("fromContact", sink);
            }
        }
    }

    /// <summary>
    /// Covers objects that appear between two fixed steps of one frame. Their Start must come
    /// before the second step, not wait for the next frame as it does for a copy made in Update.
    /// </summary>
    [Fact]
    public void ObjectsMadeInAFixedStepOrByItsEventsStartBeforeTheirFirstFixedUpdateOrUpdate()
    {
        // 0.04 s frames: two fixed steps in each frame after the first.
        using var rig = new EngineRig(frameTime: 0.04);
        var log = new HookLog();
        rig.Load("S", _ =>
        {
            var spawner = new GameObject("spawner");
            // The spawner and the post are given no position, so they overlap from the beginning
            // and the first physics step raises the enter event. The kinematic body keeps the
            // spawner from falling away.
            spawner.AddComponent<BoxCollider>().isTrigger = true;
            spawner.AddComponent<Rigidbody>().isKinematic = true;
            spawner.AddComponent<Spawner>().sink = log;
            new GameObject("post").AddComponent<BoxCollider>();
        });
        // Frame 1 has no delta and runs no fixed step, so both steps, and the whole expected log,
        // belong to frame 2.
        rig.Loop.Run(2);

        string[] expected =
        [
            // First step: FixedUpdate makes one object, the physics step's enter event another (their Awake and
            // OnEnable run before the log is handed to them); both start before the next step.
            "2 spawner.FixedUpdate", "2 spawner.OnTriggerEnter", "2 fromStep.Start", "2 fromContact.Start",
            // Second step: both take part.
            "2 spawner.FixedUpdate", "2 fromStep.FixedUpdate", "2 fromContact.FixedUpdate",
            "2 fromStep.Update", "2 fromContact.Update", "2 fromStep.LateUpdate", "2 fromContact.LateUpdate",
        ];
        Assert.Equal(expected, log.Lines);
    }

    /// <summary>Builds its list in Start, as game code does, and fills it from contacts.</summary>
    private sealed class StartList : Behaviour
    {
        /// <summary>
        /// Null until Start has run. A contact delivered earlier would throw in OnTriggerEnter, and
        /// the engine would log the exception.
        /// </summary>
        public List<string>? touched;

        protected internal override void Start() => touched = new List<string>();

        protected internal override void OnTriggerEnter(Collider other) => touched!.Add(other.name);
    }

    [Fact]
    public void ASceneLoadedInAFrameWithElapsedTimeStartsBeforeItsFirstContacts()
    {
        using var rig = new EngineRig(frameTime: 0.05);
        rig.Engine.Scenes.Register("Track", _ =>
        {
            var runner = new GameObject("runner");
            runner.AddComponent<BoxCollider>();
            runner.AddComponent<Rigidbody>().isKinematic = true;
            runner.AddComponent<StartList>();
            new GameObject("finish").AddComponent<BoxCollider>().isTrigger = true;
        });
        // Uses up the frame without delta, so the frame that loads the scene has 0.05 s to spend
        // and runs fixed steps, with contacts, right after the build.
        rig.Loop.Step();
        SceneManager.LoadScene("Track");

        rig.Loop.Step();

        // The engine catches what hooks throw, so a contact before Start would not fail the test
        // by itself; the log has to be searched for it.
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type == LogType.Exception);
        Assert.Equal(["finish"], Object.FindObjectOfType<StartList>()!.touched);
    }

    /// <summary>A system of the test's own that notes where in the frame each of its steps runs.</summary>
    private sealed class ProbeSystem : EngineSystem
    {
        public HookLog sink = new();

        protected internal override void FixedStep(float fixedDeltaTime) => sink.Lines.Add("probe.FixedStep");

        protected internal override void Animate(float deltaTime) => sink.Lines.Add("probe.Animate");

        protected internal override void AfterLateUpdate(float deltaTime) => sink.Lines.Add("probe.AfterLateUpdate");
    }

    [Fact]
    public void BuiltInSystemsRunInTheirDocumentedOrderWhicheverComponentWentLiveFirstAndOthersAfterThem()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        // The probe is requested before any built-in system has a component, yet it must still
        // come last in the order below.
        var probe = rig.Engine.GetSystem<ProbeSystem>();
        // Components of the late systems go live first.
        var go = new GameObject("all");
        go.AddComponent<AudioSource>();
        go.AddComponent<Canvas>();
        go.AddComponent<CameraBrain>();
        go.AddComponent<ParticleSystem>();
        go.AddComponent<Animator>();
        go.AddComponent<BoxCollider>();
        // The behaviour writes to the probe's own log, which puts component hooks and system steps
        // into a single sequence.
        Make("rec", probe.sink);
        rig.Loop.Run(2);

        Type[] expected =
        [
            typeof(PhysicsWorld), typeof(EventSystem), typeof(AnimatorSystem), typeof(RenderWorld),
            typeof(CameraRigSystem), typeof(UiSystem), typeof(AudioSystem), typeof(ProbeSystem),
        ];
        Assert.Equal(expected, rig.Engine.Systems.Select(s => s.GetType()));
        string[] frame =
        [
            "2 rec.FixedUpdate", "probe.FixedStep", "2 rec.Update", "probe.Animate", "2 rec.LateUpdate", "probe.AfterLateUpdate",
        ];
        // Probe lines carry no frame number, so frame 1 is dropped by skipping to the first line
        // that starts with "2 ", the fixed update that opens the second frame.
        Assert.Equal(frame, probe.sink.Lines.SkipWhile(l => !l.StartsWith("2 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Writes its line before it throws, so a failing hook still shows up in the log as having been
    /// called.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public string failIn = "";
        public HookLog sink = null!;

        private void Hook(string hook)
        {
            sink.Lines.Add($"{name}.{hook}");
            if (hook == failIn)
            {
                throw new InvalidOperationException("boom in " + hook);
            }
        }

        protected internal override void Awake() => Hook("Awake");
        protected internal override void OnEnable() => Hook("OnEnable");
        protected internal override void Start() => Hook("Start");
        protected internal override void FixedUpdate() => Hook("FixedUpdate");
        protected internal override void Update() => Hook("Update");
        protected internal override void LateUpdate() => Hook("LateUpdate");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AnExceptionInAHookIsLoggedWithComponentAndObjectAndTheFrameGoesOn(string hook)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectException("boom in " + hook);
        var log = new HookLog();
        rig.Load("S", _ =>
        {
            var bad = new GameObject("bad").AddComponent<Thrower>();
            bad.sink = log;
            bad.failIn = hook;
            new GameObject("good").AddComponent<Thrower>().sink = log;
        });

        rig.Loop.Run(2);

        var errors = rig.Engine.Log.Captured.Where(e => e.Type == LogType.Exception).ToList();
        Assert.Contains(errors, e => e.Message.Contains($"Thrower.{hook} on 'bad'", StringComparison.Ordinal) && e.Message.Contains("boom in " + hook, StringComparison.Ordinal));
        Assert.Contains("good.Update", log.Lines);
        Assert.Equal(2, log.Lines.Count(l => l == "good.LateUpdate"));
        Assert.Equal(2, log.Lines.Count(l => l == "bad.LateUpdate"));
    }

    /// <summary>
    /// Removes and adds behaviours between two frames and checks that survivors keep their creation
    /// order, with newcomers after them.
    /// </summary>
    [Fact]
    public void UpdatesKeepTheirOrderWhenManyBehavioursGoAndMoreComeThanTheListFirstHeld()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var log = new HookLog();
        var recs = new List<Rec>();
        for (var i = 0; i < 100; i++)
        {
            recs.Add(Make($"r{i}", log));
        }
        rig.Loop.Step();

        // Destroyed and switched off between frames: every second one, then a run at the front.
        for (var i = 0; i < 100; i += 2)
        {
            // Destroys at once, where Destroy would wait for the end of the next frame and let
            // these objects update again.
            Object.DestroyImmediate(recs[i].gameObject);
        }
        recs[1].enabled = false;
        recs[3].gameObject.SetActive(false);
        var late = new List<Rec>();
        for (var i = 0; i < 90; i++)
        {
            late.Add(Make($"n{i}", log));
        }
        // Enabling again does not restore the old place: r1 rejoins at the end, behind the 90 new
        // ones. It is therefore switched on only after they exist.
        recs[1].enabled = true;
        log.Lines.Clear();
        rig.Loop.Step();

        var expected = new List<string>();
        // The even ones are destroyed, r1 has moved and r3 is still inactive, so the survivors run
        // from r5 to r99: 48 names, and 139 with the new ones and r1.
        for (var i = 5; i < 100; i += 2)
        {
            expected.Add($"r{i}");
        }
        expected.AddRange(late.Select(r => r.name));
        expected.Add("r1");
        // The leading dot in ".Update" leaves out FixedUpdate and LateUpdate. From "2 r5.Update"
        // the split takes "r5.Update", and cutting the suffix leaves "r5".
        var updated = log.Lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l.Split(' ')[1][..^".Update".Length]).ToList();
        Assert.Equal(expected, updated);
    }
}
