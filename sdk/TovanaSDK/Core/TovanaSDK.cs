using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The services root: the object of the first scene that survives every later scene load and starts remote
/// configuration and analytics before its first frame. Put the services' components (<see cref="StatManager"/>,
/// the ads facade, <see cref="InAppReviewManager"/>) on this object or its children so that the instances the first
/// scene starts are the ones <c>Instance</c> finds later.
/// </summary>
/// <remarks>
/// The class is partial: the ads part of the library (the Ads folder) declares the <c>adsManager</c> reference
/// to the ads facade beside this one. No operation of the root reads it.
/// </remarks>
public partial class TovanaSDK : SingletonPersistComponent<TovanaSDK>
{
    /// <summary>Version of the services library.</summary>
    public static readonly string VERSION = "1.0.0";

    /// <summary>The remote configuration and analytics component, wired in the scene.</summary>
    public StatManager statManager = null!;

    protected override void Start()
    {
        // A copy from a later load of the first scene removes itself at the end of its first frame; it must not
        // start a second fetch before it goes.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        // An unwired root (a root created in code, a scene that forgot the reference) still starts the shared
        // StatManager rather than failing its start step.
        if (!statManager.IsAlive())
        {
            Debug.LogWarning("TovanaSDK: statManager is not set; starting the shared StatManager");
            statManager = StatManager.Instance;
        }
        statManager.MyStart();
    }
}
