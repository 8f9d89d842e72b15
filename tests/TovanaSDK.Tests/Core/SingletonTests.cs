/*
 * Checks the three singleton bases: a scene component, a component that survives scene loads, and
 * an asset. Most tests use small nested types, while others use the real StatManager and TovanaSDK
 * root. Each test opens its own SdkHarness first, since the lookups search the running engine's
 * objects and assets.
 */
using Tovana.Engine;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Core;

public class SingletonTests
{
    public sealed class Probe : SingletonComponent<Probe>
    {
        /// <summary>
        /// Opens the inherited CheckInstance to the tests, which call it on each of two components.
        /// </summary>
        public bool Check() => CheckInstance();
    }

    public sealed class Keeper : SingletonPersistComponent<Keeper>
    {
    }

    public sealed class Settings : SingletonAsset<Settings>
    {
    }

    [Fact]
    public void InstanceOfAMissingStatManagerCreatesOneOnAnObjectNamedAfterItsFullName()
    {
        using var sdk = new SdkHarness();

        var first = StatManager.Instance;
        var second = StatManager.Instance;

        Assert.Same(first, second);
        Assert.Equal("TovanaSDK.StatManager", first.gameObject.name);
        Assert.Same(first, Tovana.Engine.Object.FindObjectOfType<StatManager>());
    }

    [Fact]
    public void InstanceFindsAnActiveComponentOfTheSceneAndReplacesADestroyedOne()
    {
        using var sdk = new SdkHarness();
        var placed = new GameObject("placed").AddComponent<Probe>();

        Assert.Same(placed, Probe.Instance);

        // Destroying the object leaves a stale reference behind. The next Instance must notice
        // that it is dead and create a new component instead of returning it.
        Tovana.Engine.Object.DestroyImmediate(placed.gameObject);
        var replacement = Probe.Instance;

        Assert.NotSame(placed, replacement);
        Assert.True(replacement.IsAlive());
        // Namespace and class name only: the outer test class of this nested one is not part of the name.
        Assert.Equal("TovanaSDK.Tests.Core.Probe", replacement.gameObject.name);
    }

    [Fact]
    public void CheckInstanceRemovesOnlyASecondComponentAndKeepsItsObject()
    {
        using var sdk = new SdkHarness();
        var registered = new GameObject("one").AddComponent<Probe>();
        var other = new GameObject("two").AddComponent<Probe>();

        Assert.True(registered.Check());
        Assert.False(other.Check());
        // The second component is gone after one step of the loop. Its game object stays, because
        // it may carry other components.
        sdk.Loop.Step();

        Assert.False(other.IsAlive());
        Assert.True(other.gameObject.IsAlive());
        Assert.True(registered.IsAlive());
    }

    [Fact]
    public void AMissingPersistentSingletonIsCreatedSurvivingSceneLoads()
    {
        using var sdk = new SdkHarness();
        sdk.Engine.Scenes.Register("Other", _ => { });

        var keeper = Keeper.Instance;
        // Loading another scene would take an ordinary scene object with it; the keeper lives in
        // the DontDestroyOnLoad scene and is still the same instance afterwards.
        sdk.Engine.Scenes.LoadNow("Other");

        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, Keeper.Instance);
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
    }

    [Fact]
    public void LoadingTheFirstSceneAgainRemovesTheNewRootCopyAndKeepsTheFirstRootStartedOnce()
    {
        using var sdk = new SdkHarness();
        // Each load of First builds a complete new root, so going First, MyLevel, First creates a
        // second one that has to give way to the surviving first.
        sdk.Engine.Scenes.Register("First", _ =>
        {
            var root = new GameObject("TovanaSDK");
            var sdkRoot = root.AddComponent<TovanaSDK>();
            sdkRoot.statManager = root.AddComponent<StatManager>();
            root.AddComponent<InAppReviewManager>();
            new GameObject("loader");
        });
        sdk.Engine.Scenes.Register("MyLevel", _ => new GameObject("level"));

        sdk.Engine.Scenes.LoadNow("First");
        sdk.Loop.Run(3);
        var first = TovanaSDK.Instance;
        sdk.Engine.Scenes.LoadScene("MyLevel");
        sdk.Loop.Run(2);
        sdk.Engine.Scenes.LoadScene("First");
        sdk.Loop.Run(3);

        var roots = Tovana.Engine.Object.FindObjectsOfType<TovanaSDK>();
        Assert.Same(first, Assert.Single(roots));
        Assert.True(first.statManager.IsAlive());
        Assert.Same(first.statManager, StatManager.Instance);
        // A second start of the root or its managers would show in these counts: one dependency
        // check, one fetch, one review count and one session, although First was loaded twice.
        Assert.Equal(1, sdk.RemoteConfig.DependencyChecks);
        Assert.Single(sdk.RemoteConfig.Fetches);
        Assert.Equal(1, sdk.Prefs.GetInt("tovanasdk_review_counter", 0));
        Assert.Equal(1, sdk.Prefs.GetInt("sessionCount", 0));
        // The loader is a plain object of First, so finding it shows that removing the root copy
        // left the rest of the scene alone.
        Assert.NotNull(GameObject.Find("loader"));
    }

    [Fact]
    public void ARootWithoutItsStatManagerWiredStartsTheSharedOne()
    {
        using var sdk = new SdkHarness();

        // The root's statManager field is left unset, so start-up has to go through
        // StatManager.Instance, which the asserts then find started.
        new GameObject("TovanaSDK").AddComponent<TovanaSDK>();
        sdk.Loop.Run(3);

        Assert.True(StatManager.Instance.remoteFetched);
        Assert.Equal(1, sdk.RemoteConfig.DependencyChecks);
    }

    [Fact]
    public void AssetInstanceIsTheFirstLoadedAssetOrNone()
    {
        using var sdk = new SdkHarness();
        // Finding nothing is not remembered: the same property returns an asset once one is
        // loaded.
        Assert.Null(Settings.Instance);

        var a = ScriptableObject.CreateInstance<Settings>();
        var b = ScriptableObject.CreateInstance<Settings>();
        sdk.Engine.Assets.Add(a);
        sdk.Engine.Assets.Add(b);

        Assert.Same(a, Settings.Instance);
        sdk.Engine.Assets.Remove(a);
        // The found asset is kept even after it leaves the loaded assets. Only destroying it makes
        // the next read search again, which then finds b.
        Assert.Same(a, Settings.Instance);
        Tovana.Engine.Object.DestroyImmediate(a);
        Assert.Same(b, Settings.Instance);
    }
}
