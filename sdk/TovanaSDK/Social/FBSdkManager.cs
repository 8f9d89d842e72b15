using Tovana.Engine;
using Tovana.Services;
using Tovana.Services.Social;

namespace TovanaSDK;

/// <summary>
/// Starts the social network's SDK when it is created and reports the app's activation to it: at once when the
/// SDK is already initialised, else when its start-up has ended well. While the SDK's own screen covers the game
/// the game's clock stands (time scale 0); it runs again (time scale 1) when the screen goes. The SDK's callbacks
/// are carried to the main thread before they run. Nothing calls it: placed in the first scene, it reports one
/// activation per app start.
/// </summary>
public class FBSdkManager : Behaviour
{
    protected override void Awake()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        var mainThread = GameEngine.Current.MainThread;
        sdk.Init(
            () => mainThread.Post(static s => s.InitCallback(), this),
            isGameShown => mainThread.Post(static shown => OnHideGame(shown), isGameShown));
    }

    private void InitCallback()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            Debug.Log("FBSdkManager: the social SDK failed to initialise; the game runs on without it.");
        }
    }

    private static void OnHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    private static ISocialSdk Sdk => GameEngine.Current.GetSystem<ServiceRegistry>().Social;
}
