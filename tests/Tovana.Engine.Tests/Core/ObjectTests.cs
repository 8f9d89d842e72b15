/*
 * Checks the object tree from several sides: component searches, waking under a parent, delayed
 * and immediate destruction, poses, child order and lookup by path. Each test builds a fresh rig
 * with a fixed frame time before it creates objects, then acts on them directly or steps the loop
 * when an effect is due at the end of a frame. Hook lists and a static counter record what the
 * engine called, and pose checks go through AssertNear because rotations leave small float errors.
 */
using System.Numerics;

namespace Tovana.Engine.Tests.Core;

/// <summary>Objects, their components and searches, destruction and transforms.</summary>
public class ObjectTests
{
    /// <summary>
    /// Records its hooks in call order, so a test can check that disabling comes before destruction
    /// and that neither happens twice.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> hooks = new();

        protected internal override void OnDisable() => hooks.Add("OnDisable");
        protected internal override void OnDestroy() => hooks.Add("OnDestroy");
    }

    private sealed class Other : Behaviour
    {
    }

    [Fact]
    public void ComponentSearchesFollowTheHierarchyAndHonourInactiveObjects()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform, false);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform, false);
        var rootProbe = root.AddComponent<Probe>();
        var leafProbe = leaf.AddComponent<Probe>();
        var midOther = mid.AddComponent<Other>();
        // Switching off the middle object hides the leaf too, though the leaf's own activeSelf
        // stays true. The searches below depend on the state in the hierarchy, not on that flag.
        mid.SetActive(false);

        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
        Assert.Equal(new[] { rootProbe }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { rootProbe, leafProbe }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.Same(midOther, root.GetComponentInChildren<Other>(includeInactive: true));
        // The search starts at the leaf itself, but its probe counts as inactive, so the first
        // match is the one on the root.
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>());
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        // Results upwards run from the nearest object outwards, the reverse of the downward search
        // above.
        Assert.Equal(new[] { leafProbe, rootProbe }, leaf.GetComponentsInParent<Probe>(includeInactive: true));
        Assert.Same(midOther, leafProbe.GetComponentInParent<Other>(includeInactive: true));
        // This looks only at the component's own object and ignores activity: the inactive leaf's
        // probe is found, while the Other one level up is not.
        Assert.True(leafProbe.TryGetComponent<Probe>(out _));
        Assert.False(leafProbe.TryGetComponent<Other>(out _));

        mid.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>());
    }

    private sealed class AwakeCounter : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a single test; compare it with a value read beforehand instead of
        /// expecting it to start at zero.
        /// </summary>
        public static int s_Awakes;

        protected internal override void Awake() => s_Awakes++;
    }

    [Fact]
    public void AnObjectCreatedUnderAParentStartsThereAndUnderATemplateStaysAsleep()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var template = GameObject.CreateTemplate("tpl");
        var part = new GameObject("part", template.transform);
        var before = AwakeCounter.s_Awakes;
        part.AddComponent<AwakeCounter>();

        Assert.Same(template.transform, part.transform.parent);
        Assert.False(part.activeInHierarchy);
        Assert.Equal(before, AwakeCounter.s_Awakes);
        Assert.Same(rig.Engine.Scenes.ActiveScene, part.scene);

        var copy = Object.Instantiate(template);
        // Exactly one more Awake: the copied part wakes, while the part under the template still
        // sleeps.
        Assert.Equal(before + 1, AwakeCounter.s_Awakes);
        Assert.True(copy.transform.GetChild(0).gameObject.activeInHierarchy);

        var live = new GameObject("live", copy.transform);
        Assert.True(live.activeInHierarchy);
        // The copied part holds index 0, so a new child is appended at index 1.
        Assert.Equal(1, live.transform.GetSiblingIndex());
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildrenAlong()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var parentProbe = parent.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        var survivor = new GameObject("sibling");
        rig.Loop.Step();

        Object.Destroy(parent);
        // Destroy only marks the object; it stays alive until the next step finishes, so code
        // later in the same frame can still use it.
        Assert.True(parent.IsAlive());
        rig.Loop.Step();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childProbe.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, parentProbe.hooks);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, childProbe.hooks);
        Assert.DoesNotContain(parent, rig.Engine.Scenes.ActiveScene.GetRootGameObjects());
        // IsAlive may be called on a null reference and answers false, so callers need no null
        // check first.
        Assert.False(((Object?)null).IsAlive());
    }

    /// <summary>
    /// The delay counts from the Destroy call, after the first step. At 0.1 s a frame, 4 frames
    /// make 0.4 s and the object lives; the fifth reaches 0.5 s and removes it. At 0.05 s the same
    /// edge lies between 9 and 10 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1, 4, false)]
    [InlineData(0.5f, 0.1, 5, true)]
    [InlineData(0.5f, 0.05, 9, false)]
    [InlineData(0.5f, 0.05, 10, true)]
    public void TimedDestroyHappensAtTheEndOfTheFrameItFallsDue(float seconds, double frameTime, int frames, bool gone)
    {
        using var rig = new EngineRig(frameTime);
        var go = new GameObject("timed");
        rig.Loop.Step();
        Object.Destroy(go, seconds);
        rig.Loop.Run(frames);
        Assert.Equal(!gone, go.IsAlive());
    }

    [Fact]
    public void TimedDestroyWaitsForeverWhileTimeStands()
    {
        using var rig = new EngineRig(0.1);
        var go = new GameObject("timed");
        rig.Loop.Step();
        // The delay runs on scaled time: ten frames at scale 0 add nothing to it, and two frames
        // of 0.1 s at scale 1 then complete the 0.2 s.
        rig.Engine.Time.timeScale = 0f;
        Object.Destroy(go, 0.2f);
        rig.Loop.Run(10);
        Assert.True(go.IsAlive());
        rig.Engine.Time.timeScale = 1f;
        rig.Loop.Run(2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyImmediateRunsTheHooksBeforeItReturns()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var go = new GameObject("now");
        var probe = go.AddComponent<Probe>();
        var other = go.AddComponent<Other>();

        // Destroying a component takes only that component; its object and the other component
        // live on until the object itself is destroyed below.
        Object.DestroyImmediate(probe);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.hooks);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(other.IsAlive());

        Object.DestroyImmediate(go);
        Assert.False(other.IsAlive());
    }

    [Fact]
    public void WorldPosesFollowTheParentChainAndSetParentKeepsWorldOrLocalPose()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var root = new GameObject("root").transform;
        root.position = new Vector3(10, 0, 0);
        root.rotation = QuaternionUtil.Euler(0, 90, 0);
        root.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(root, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about +Y points along +X; scale 2 doubles the distance.
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(new Vector3(1, 0, 0), child.forward);
        AssertNear(new Vector3(0, 1, 0), child.up);
        // The same quarter turn that carries +Z to +X carries +X to -Z.
        AssertNear(new Vector3(0, 0, -1), child.right);
        AssertNear(child.position, root.TransformPoint(new Vector3(0, 0, 1)));
        AssertNear(new Vector3(0, 0, 1), root.InverseTransformPoint(child.position));
        // A direction is only rotated, so its length stays 1; a vector is scaled as well and comes
        // out as 2. Neither takes in the root's position of 10.
        AssertNear(new Vector3(1, 0, 0), root.TransformDirection(Vector3.UnitZ));
        AssertNear(new Vector3(2, 0, 0), root.TransformVector(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, root.InverseTransformVector(new Vector3(2, 0, 0)));

        root.position = new Vector3(20, 0, 0);
        AssertNear(new Vector3(22, 0, 0), child.position);

        var other = new GameObject("other").transform;
        other.position = new Vector3(0, 5, 0);
        // Keeping the world pose means the local one is recomputed. The new parent is unscaled, so
        // the child has to take the scale of 2 it had inherited into its own local scale.
        child.SetParent(other, worldPositionStays: true);
        AssertNear(new Vector3(22, 0, 0), child.position);
        AssertNear(new Vector3(1, 0, 0), child.forward);
        AssertNear(new Vector3(2, 2, 2), child.lossyScale);

        var local = child.localPosition;
        // Now the local pose wins and the world pose moves. Local (22, -5, 0) doubles to (44, -10,
        // 0), turns to (0, -10, -44) and lands at (20, -10, -44) under the root at x = 20.
        child.SetParent(root, worldPositionStays: false);
        Assert.Equal(local, child.localPosition);
        AssertNear(root.TransformPoint(local), child.position);
        Assert.Equal(0, child.GetSiblingIndex());
        // The child already hangs under the root, so this would close a loop in the parent chain
        // and must be refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    [InlineData("parent twice")]
    public void CachedMatricesFollowEveryMoveUpTheChain(string moved)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var top = new GameObject("top").transform;
        var mid = new GameObject("mid", top).transform;
        var leaf = new GameObject("leaf", mid).transform;
        leaf.localPosition = new Vector3(1, 0, 0);
        var probe = new Vector3(3, 4, 5);
        // These two reads make the engine compute the matrices before anything moves. Without them
        // a stale cached matrix could not show up in the checks below.
        _ = leaf.InverseTransformPoint(probe);
        _ = mid.position;

        switch (moved)
        {
            case "self":
                leaf.localRotation = QuaternionUtil.Euler(0, 90, 0);
                break;
            case "parent":
                mid.localScale = new Vector3(2, 2, 2);
                break;
            case "grandparent":
                top.position = new Vector3(0, 10, 0);
                break;
            case "parent twice":
                // Two changes with no read between them: the second must count although the first
                // has already made the cached matrices out of date.
                mid.localPosition = new Vector3(0, 0, 7);
                mid.localRotation = QuaternionUtil.Euler(0, 0, 45);
                break;
        }

        var world = leaf.TransformPoint(Vector3.Zero);
        AssertNear(world, leaf.position);
        AssertNear(Vector3.Zero, leaf.InverseTransformPoint(world));
        AssertNear(probe, leaf.TransformPoint(leaf.InverseTransformPoint(probe)));
        // The expected position is worked out from local values alone, apart from the engine's
        // world matrices. The leaf's offset goes through mid first and then top; with mid scaled
        // by 2, (1, 0, 0) becomes (2, 0, 0).
        var expected = Vector3.Transform(Vector3.Transform(new Vector3(1, 0, 0), LocalMatrix(mid)), LocalMatrix(top));
        AssertNear(expected, leaf.position);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the product reads in order of use:
    /// scale, then rotate, then translate. Another order would let scale or rotation distort the
    /// offset.
    /// </summary>
    private static Matrix4x4 LocalMatrix(Transform t)
        => Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    [Fact]
    public void ChildrenKeepTheirOrderAndAChildTakenOutStaysInItsScene()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var keep = new GameObject("keep");
        Object.DontDestroyOnLoad(keep);
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new GameObject(n).transform.SetParent(keep.transform, false);
        }
        // The children were added as a, b, c; moving the last to the front shifts the others back
        // by one without swapping them.
        keep.transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, keep.transform.childCount).Select(i => keep.transform.GetChild(i).name));
        Assert.Same(keep.transform.GetChild(1), keep.transform.Find("a"));

        var a = keep.transform.Find("a")!;
        // Leaving the parent makes it a root of the scene it is already in, the survivors' scene,
        // and does not send it back to the active scene.
        a.SetParent(null);

        Assert.Equal(SceneSystem.SurvivorsSceneName, a.gameObject.scene.name);
        Assert.Equal("a", a.name);
        // The name belongs to the object, so setting it through the transform renames the object
        // too.
        a.name = "renamed";
        Assert.Equal("renamed", a.gameObject.name);
    }

    [Fact]
    public void FindFollowsAPathOfChildNamesOneLevelPerPart()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        // The name begins with "Arm", so the lookups below fail if a part is matched by prefix
        // instead of as a whole.
        var armLong = new GameObject("Armour");
        armLong.transform.SetParent(root.transform, false);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform, false);
        var thumb = new GameObject("Thumb");
        thumb.transform.SetParent(hand.transform, false);

        Assert.Same(arm.transform, root.transform.Find("Arm"));
        Assert.Same(armLong.transform, root.transform.Find("Armour"));
        Assert.Same(thumb.transform, root.transform.Find("Arm/Hand/Thumb"));
        // Each part steps down exactly one level: a grandchild is not found by its bare name, nor
        // when a level is left out of the path.
        Assert.Null(root.transform.Find("Hand"));
        Assert.Null(root.transform.Find("Arm/Thumb"));
        // The trailing slash leaves an empty last part, and Find treats it as a child name that no
        // child has.
        Assert.Null(root.transform.Find("Arm/Hand/"));
        Assert.Null(root.transform.Find("Ar"));

        // Animation paths pass over empty names: "" is the animator's own object.
        Assert.Same(root.transform, root.transform.FindPath("", skipEmptyNames: true));
        Assert.Same(hand.transform, root.transform.FindPath("Arm/Hand/", skipEmptyNames: true));
        // With empty names skipped, the leading and doubled slashes vanish and the path reads as
        // Arm, Hand, Thumb.
        Assert.Same(thumb.transform, root.transform.FindPath("/Arm//Hand/Thumb", skipEmptyNames: true));
        Assert.Null(root.transform.FindPath("Arm/Thumb", skipEmptyNames: true));
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, since float rotations rarely give exact
    /// whole numbers.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
