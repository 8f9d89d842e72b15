using System.Numerics;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The first scene "Splash": the services root, the social SDK's activation component, and the loading screen in
/// the game's look - the sky, the game's name in gold over a small cup stack, a rounded green progress bar at two
/// thirds of the height with "Loading..." under it - driven by <see cref="TovanaSDKSplashScene"/>, which loads the
/// game scene when the services are up.
/// </summary>
public static class SplashScreenScene
{
    public const string SceneName = "Splash";

    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, static scene => Build(scene));
    }

    public static TovanaSDKSplashScene Build(Scene scene)
    {
        ServicesRoot.Create();
        new GameObject(nameof(FBSdkManager)).AddComponent<FBSdkManager>();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().backgroundColor = SdkPalette.SkyTop;

        var canvas = UiBuilder.CreateCanvas("SplashCanvas");
        var sky = UiBuilder.CreateImage(canvas.transform, "Sky");
        sky.texture = SplashArt.Sky;
        sky.raycastTarget = false;

        var top = new Vector2(0.5f, 1f);
        var cups = UiBuilder.CreateImage(canvas.transform, "Cups", SplashArt.Cups);
        cups.rectTransform.Place(top, new Vector2(0f, -640f), new Vector2(400f, 320f), new Vector2(0.5f, 0.5f));
        cups.preserveAspect = true;
        cups.raycastTarget = false;

        var logo = UiBuilder.CreateText(canvas.transform, "Logo", Application.productName.ToUpperInvariant(), 170, SdkPalette.Coin);
        logo.rectTransform.Place(top, new Vector2(0f, -330f), new Vector2(1000f, 220f), new Vector2(0.5f, 0.5f));
        logo.horizontalOverflow = HorizontalWrapMode.Overflow;
        var outline = logo.gameObject.AddComponent<Outline>();
        outline.effectColor = SdkPalette.CoinOutline;
        outline.effectDistance = new Vector2(6f, 6f);
        logo.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0f, -12f);

        // Two thirds of the way down the screen.
        var bottom = new Vector2(0.5f, 0f);
        var track = UiBuilder.CreateImage(canvas.transform, "BarTrack", SplashArt.Pill, SplashArt.Track, ImageType.Sliced);
        track.rectTransform.Place(bottom, new Vector2(0f, 640f), new Vector2(760f, 64f), new Vector2(0.5f, 0.5f));
        track.raycastTarget = false;
        // The loading sequence sets the fraction on an invisible filled image; a rounded bar shows it.
        var inner = UiBuilder.CreateRect("BarInner", track.transform);
        inner.StretchToParent(8f);
        var fill = UiBuilder.CreateImage(inner.transform, "BarFraction", null, Color.clear);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var bar = UiBuilder.CreateImage(inner.transform, "BarFill", SplashArt.Pill, SdkPalette.Primary, ImageType.Sliced);
        bar.raycastTarget = false;
        bar.gameObject.AddComponent<ProgressBarFill>().source = fill;

        var loading = UiBuilder.CreateText(canvas.transform, "Loading", "Loading...", 56, Color.white);
        loading.rectTransform.Place(bottom, new Vector2(0f, 550f), new Vector2(600f, 90f), new Vector2(0.5f, 0.5f));
        var loadingOutline = loading.gameObject.AddComponent<Outline>();
        loadingOutline.effectColor = SdkPalette.Ink;
        loadingOutline.effectDistance = new Vector2(3f, 3f);

        var splash = canvas.gameObject.AddComponent<TovanaSDKSplashScene>();
        splash.slider = fill;
        return splash;
    }
}
