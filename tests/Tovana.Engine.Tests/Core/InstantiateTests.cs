using System.Numerics;

namespace Tovana.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Stands for an asset: it belongs to no object tree, so source and copy end up holding the
    /// same instance.
    /// </summary>
    private sealed class Tint : ScriptableObject
    {
    }

    /// <summary>
    /// A serialisable class held by a field is rebuilt for the copy, and the references inside it
    /// are remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public GameObject? target;
        public int weight;
    }

    /// <summary>
    /// Being a struct, it is copied by value, yet the reference in it must still be remapped to the
    /// copy's child.
    /// </summary>
    public struct Link
    {
        public Transform? to;
        public float strength;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Transform? outside;
        public Holder? self;
        public List<GameObject> list = new();
        public Transform[] array = [];
        public Tint? asset;
        public Slot slot = new();
        public Link link;
        public List<int> numbers = new();
        [SerializeField] private int m_Saved;
        /// <summary>
        /// The initial 7 tells a fresh field from a carried one: the template sets 99, and the copy
        /// must read 7 again.
        /// </summary>
        private int m_Unsaved = 7;
        private readonly List<string> m_Runtime = new();
        /// <summary>
        /// Stays -1 until Awake runs, then keeps the saved value Awake saw, which shows whether
        /// fields were filled before waking.
        /// </summary>
        public int awakeSawSaved = -1;

        public int Saved { get => m_Saved; set => m_Saved = value; }
        public int Unsaved { get => m_Unsaved; set => m_Unsaved = value; }
        public List<string> Runtime => m_Runtime;

        protected internal override void Awake() => awakeSawSaved = m_Saved;
    }

    [Fact]
    public void ACopyRemapsInsideReferencesKeepsOutsideOnesAndCarriesOnlySavedFields()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("tpl");
        var child = new GameObject("child");
        child.transform.SetParent(template.transform, false);
        var asset = ScriptableObject.CreateInstance<Tint>();
        var holder = template.AddComponent<Holder>();
        holder.inside = child;
        holder.outside = outside.transform;
        holder.self = holder;
        // One inside and one outside reference in the same list show that remapping is decided for
        // each element, not for the whole collection.
        holder.list.AddRange([child, outside]);
        holder.array = [child.transform, outside.transform];
        holder.asset = asset;
        holder.slot = new Slot { target = child, weight = 3 };
        holder.link = new Link { to = child.transform, strength = 0.5f };
        holder.numbers.AddRange([1, 2]);
        holder.Saved = 42;
        holder.Unsaved = 99;
        holder.Runtime.Add("template state");

        var copy = Object.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(template, copy);
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copied.inside);
        Assert.Same(outside.transform, copied.outside);
        Assert.Same(copied, copied.self);
        Assert.NotSame(holder.list, copied.list);
        Assert.Equal(new[] { copyChild, outside }, copied.list);
        Assert.NotSame(holder.array, copied.array);
        Assert.Equal(new[] { copyChild.transform, outside.transform }, copied.array);
        Assert.Same(asset, copied.asset);
        Assert.NotSame(holder.slot, copied.slot);
        Assert.Same(copyChild, copied.slot.target);
        Assert.Equal(3, copied.slot.weight);
        Assert.Same(copyChild.transform, copied.link.to);
        Assert.Equal(0.5f, copied.link.strength);
        Assert.Equal(new[] { 1, 2 }, copied.numbers);
        Assert.Equal(42, copied.Saved);
        // Reading 42 here, not 0, proves the saved fields were written before the copy's Awake
        // ran.
        Assert.Equal(42, copied.awakeSawSaved);
        Assert.Equal(7, copied.Unsaved);
        Assert.Empty(copied.Runtime);
        // The template itself is untouched and never woke.
        Assert.Same(child, holder.inside);
        Assert.Equal(-1, holder.awakeSawSaved);
    }

    private sealed class Counter : Behaviour
    {
        public int clicks;

        public void Hit() => clicks++;
    }

    private sealed class FakeButton : Behaviour
    {
        /// <summary>
        /// Bound calls keep their target as data, so copying can redirect them; listeners added at
        /// run time are plain delegates and are left behind.
        /// </summary>
        public BoundEvent onClick = new();
        public BoundEvent<int> onValue = new();

        public void Click()
        {
            onClick.Invoke();
            onValue.Invoke(5);
        }
    }

    [Fact]
    public void ACopiedButtonCallsTheCopysComponentAndDropsRuntimeListeners()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var template = GameObject.CreateTemplate("panel");
        var counter = template.AddComponent<Counter>();
        var buttonObject = new GameObject("button");
        buttonObject.transform.SetParent(template.transform, false);
        var button = buttonObject.AddComponent<FakeButton>();
        button.onClick.Bind(counter, c => c.Hit());
        // The handler uses the component it is handed rather than capturing counter; a captured
        // one would still add to the template's counter after copying.
        button.onValue.Bind(counter, (c, v) => c.clicks += v);
        var runtimeCalls = 0;
        button.onClick.AddListener(() => runtimeCalls++);

        var copy = Object.Instantiate(template);
        var copyCounter = copy.GetComponent<Counter>()!;
        copy.GetComponentInChildren<FakeButton>()!.Click();

        // One click adds 1 through Hit and 5 through onValue, so the copy's counter reads 6 and
        // the template's stays at 0.
        Assert.Equal(6, copyCounter.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.Equal(0, runtimeCalls);
        Assert.Same(copyCounter, copy.GetComponentInChildren<FakeButton>()!.onClick.BoundCalls[0].Target);
    }

    [Fact]
    public void AFailingBoundCallIsLoggedWithItsTargetAndTheRestStillRun()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var counter = new GameObject("panel").AddComponent<Counter>();
        var button = new GameObject("button").AddComponent<FakeButton>();
        rig.Log.ExpectException("click broke");
        button.onClick.Bind(counter, _ => throw new InvalidOperationException("click broke"));
        button.onClick.Bind(counter, c => c.Hit());

        button.Click();

        Assert.Equal(1, counter.clicks);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Exception && e.Message.Contains("Counter on 'panel'", StringComparison.Ordinal) && e.Message.Contains("click broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ATemplateStaysAsleepAndHiddenWhileItsCopiesRunAtOnce()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<Counter>();

        var copy = Object.Instantiate(template);

        Assert.True(copy.activeSelf);
        Assert.False(copy.isTemplate);
        Assert.True(copy.GetComponent<Counter>()!.isActiveAndEnabled);
        Assert.False(template.activeSelf);
        // Even a search that includes inactive objects finds one Counter, the copy's, so templates
        // are kept out of searches altogether.
        Assert.Same(copy.GetComponent<Counter>(), Assert.Single(Object.FindObjectsOfType<Counter>(includeInactive: true)));
        // Activating a template has no effect; activeSelf still reads false afterwards.
        template.SetActive(true);
        Assert.False(template.activeSelf);
    }

    // Not serialisable, so copies share it.
    private sealed class WakeLog
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? spawn;
        /// <summary>
        /// Must be set before Awake, which uses it at once. The test assigns it on sleeping
        /// templates, and their copies wake with it already in place.
        /// </summary>
        public WakeLog woke = null!;

        protected internal override void Awake()
        {
            woke.Lines.Add(name);
            if (spawn is not null)
            {
                // The copy must be awake and enabled by the time Instantiate returns, even though
                // this object is itself still waking. The recursion ends because the inner
                // template leaves spawn null.
                var copy = Instantiate(spawn);
                woke.Lines.Add(copy.GetComponent<Spawner>()!.isActiveAndEnabled ? "copy live" : "copy asleep");
            }
        }
    }

    [Fact]
    public void ACopyMadeInAnAwakeOfACopyWakesBeforeItReturnsAndTheOuterCopyWakesOnInCreationOrder()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var woke = new WakeLog();
        var inner = GameObject.CreateTemplate("inner");
        inner.AddComponent<Spawner>().woke = woke;
        var outer = GameObject.CreateTemplate("outer");
        var spawner = outer.AddComponent<Spawner>();
        spawner.woke = woke;
        spawner.spawn = inner;
        var child = new GameObject("child");
        child.transform.SetParent(outer.transform, false);
        child.AddComponent<Spawner>().woke = woke;

        Object.Instantiate(outer);

        // The outer copy logs its name, then spawns; the inner copy logs "inner" before control
        // returns and "copy live" is added. Only then does the outer copy's child wake, so nested
        // copying does not push it ahead or drop it.
        Assert.Equal(["outer", "inner", "copy live", "child"], woke.Lines);
    }

    [Fact]
    public void AnInactiveSceneObjectCopiesInactiveAndACopyKeepsDisabledComponentsDisabled()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var source = new GameObject("source");
        var counter = source.AddComponent<Counter>();
        counter.enabled = false;
        source.SetActive(false);

        var copy = Object.Instantiate(source);

        Assert.False(copy.activeSelf);
        // With the object active again, only the component's own disabled flag can keep it from
        // running, so this separates the two states.
        copy.SetActive(true);
        Assert.False(copy.GetComponent<Counter>()!.enabled);
        Assert.False(copy.GetComponent<Counter>()!.isActiveAndEnabled);
    }

    [Fact]
    public void ACopyPlacedUnderAParentKeepsItsLocalPoseAndAPlacedCopyTakesTheWorldPose()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("tpl");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var counter = template.AddComponent<Counter>();

        var underParent = Object.Instantiate(template, parent.transform);
        // Copying through a component copies its whole object and returns the matching component
        // of the copy. The pose given is in world space: under a parent at x = 10 the copy still
        // lands at x = 5.
        var placed = Object.Instantiate(counter, new Vector3(5, 5, 5), QuaternionUtil.Euler(0, 90, 0), parent.transform);

        Assert.Same(parent.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), underParent.transform.localPosition);
        // The local x of 1 is added to the parent's 10, while y and z pass through unchanged.
        Assert.Equal(new Vector3(11, 2, 3), underParent.transform.position);
        Assert.NotSame(counter, placed);
        Assert.Equal(new Vector3(5, 5, 5), placed.transform.position);
        Assert.Equal(90f, placed.transform.eulerAngles.Y, 3);
    }
}
