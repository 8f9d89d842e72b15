namespace Tovana.Services.Social;

/// <summary>
/// A social network's SDK as the services library uses it: initialised once per app run, reporting app
/// activations (install and activation tracking), and telling when its own screen hides the game and gives it
/// back. Callbacks come on a thread-pool thread, as the real SDKs deliver them; callers carry them to the main
/// thread. <see cref="ActivateApp"/> and <see cref="IsInitialized"/> are called on the main thread.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK (only the first call does; a later one just completes). <paramref name="onInitComplete"/>
    /// runs when start-up has ended, whether or not it succeeded (ask <see cref="IsInitialized"/>);
    /// <paramref name="onHideGame"/> runs with false when the SDK's screen covers the game and with true when it
    /// gives the game back, always in that order.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Reports that the app was activated (started or brought back); ignored before the SDK is initialised.</summary>
    void ActivateApp();
}
