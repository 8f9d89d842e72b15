using TovanaSDK;

namespace Tovana;

/// <summary>
/// Synthesises the game's sounds and paints the loading screen's and the game's pictures on a worker thread while
/// the app starts and the loading screen runs, so neither the first frame nor the frames that build the game
/// scene pay for them. Everything it touches is made once per process behind a lock (a frame that wants one still
/// being made waits for it, and an error surfaces there as before), depends on no engine and draws no randoms, so
/// seeded runs stay the same. It also readies the JSON reader the game scene's first frame uses. The app calls it
/// once at start; tests and tools make what they use when they use it.
/// </summary>
public static class ArtAhead
{
    /// <summary>Starts the work; the returned task ends when everything is made.</summary>
    public static Task Start() => Task.Run(Make);

    private static void Make()
    {
        // In the order they are wanted: the loading screen, the sounds (set up before the first scene), the game scene.
        _ = SplashArt.Sky;
        _ = SplashArt.Cups;
        _ = SplashArt.Pill;
        _ = GameSounds.Shared;
        Sprite[] sprites =
        [
            GameSprites.Circle, GameSprites.Coin, GameSprites.Play, GameSprites.Lock, GameSprites.VideoCamera, GameSprites.Gear,
            GameSprites.Star, GameSprites.Bag, GameSprites.Cross, GameSprites.Stopwatch,
            ShopIcons.Hand, ShopIcons.Cup, ShopIcons.Check, ShopIcons.Speaker, ShopIcons.SpeakerOff, ShopIcons.Vibrate,
            ShopIcons.VibrateOff, ShopIcons.Info, ShopIcons.Rays, ShopIcons.Frame,
            WinMenuSprites.Arc, WinMenuSprites.Needle,
        ];
        GC.KeepAlive(sprites);
        // The cross-promotion tile reads its list in the game scene's first frame; the reader's first use would cost
        // that frame tens of milliseconds.
        JsonHelper.Prepare<TovanaCrossPromotionItem>();
    }
}
