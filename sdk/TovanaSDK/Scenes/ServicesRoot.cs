using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Builds the services root of a first scene: one object holding the root, the remote configuration and
/// analytics component, the ads facade and the review prompt, so that the instances this scene starts are the ones
/// <c>Instance</c> finds in every later scene (the object survives scene loads).
/// </summary>
public static class ServicesRoot
{
    public const string ObjectName = "TovanaSDK";

    /// <summary>Call from a scene builder; the components wake when the builder returns.</summary>
    public static TovanaSDK Create()
    {
        var go = new GameObject(ObjectName);
        var stats = go.AddComponent<StatManager>();
        var ads = go.AddComponent<AdsManager>();
        go.AddComponent<InAppReviewManager>();
        var root = go.AddComponent<TovanaSDK>();
        root.statManager = stats;
        root.adsManager = ads;
        return root;
    }

    /// <summary>
    /// The running services root, or a new one when there is none yet: for a scene that is the first scene only
    /// when started directly (the game scene, reloaded for every run after the loading sequence made the root).
    /// </summary>
    public static TovanaSDK CreateIfMissing()
        => Tovana.Engine.Object.FindObjectOfType<TovanaSDK>() is { } running && running.IsAlive() ? running : Create();
}
