using Tovana.Engine;
using Tovana.Services;
using Tovana.Services.Video;
using Tovana.Services.Web;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.CrossPromotion;

/// <summary>
/// App runs that show the cross-promotion tile under a canvas, with a private data folder, the fake remote
/// configuration holding the list, the real web client (over a local server in the tests) and a video decoder
/// (the real ffmpeg unless a test gives another). <see cref="Start"/> builds one tile in a fresh scene.
/// </summary>
internal sealed class CrossPromotionRig : IDisposable
{
    public const string ClipName = "tovanablocks.mp4";

    private readonly BoundedHttp m_Http = new();

    public CrossPromotionRig()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "tovanasdk-promo-" + Guid.NewGuid().ToString("N"), "data");
        Directory.CreateDirectory(DataFolder);
        Services = new SdkHarness(dataPath: DataFolder);
        Install();
    }

    public SdkHarness Services { get; }
    public string DataFolder { get; }
    public IVideoDecoder Decoder { get; set; } = new FfmpegVideoDecoder();
    public GameEngine Engine => Services.Engine;
    public TovanaCrossPromotion Tile { get; private set; } = null!;

    public static byte[] Clip => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Promotion", ClipName));

    /// <summary>The list of one promoted game with this video address (and store address, when given).</summary>
    public void Promote(string videoUrl, string? clickUrl = "https://store.example/tovanablocks")
        => Services.RemoteConfig.Values[StatManagerConstants.RCKEY_NS_GAME_CROSS_PROMOTION_JSON_MULTI] = JsonHelper.ToJson(
        [
            new TovanaCrossPromotionItem { gameName = "Tovana Blocks", videoUrl = videoUrl, clickUrl = clickUrl, identifier = "com.tovana.tovanablocks", weight = "10" },
        ]);

    public void SetList(string json) => Services.RemoteConfig.Values[StatManagerConstants.RCKEY_NS_GAME_CROSS_PROMOTION_JSON_MULTI] = json;

    /// <summary>A scene with a canvas and the tile in it, started (its first frame has run).</summary>
    public TovanaCrossPromotion Start()
    {
        Engine.Scenes.Register("Menu", scene =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var spot = UiBuilder.CreateRect("Spot", canvas.transform);
            spot.Place(new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-50f, 190f), new System.Numerics.Vector2(180f, 320f));
            Tile = CrossPromotionTile.Create(spot.transform);
        });
        Engine.Scenes.LoadNow("Menu");
        Services.Loop.Step();
        return Tile;
    }

    /// <summary>Frames until the condition holds, in real time (downloads and decoding run on other threads).</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        #pragma warning disable RS0030 // Waits, bounded, for the video's real decoder
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Only a hang takes this long; a busy machine can starve the pool for seconds.
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "Timed out waiting for " + what);
            Services.Loop.Step();
            Thread.Sleep(2);
        }
        #pragma warning restore RS0030
    }

    public void Restart()
    {
        Services.Restart(TimeSpan.FromHours(1));
        Install();
    }

    public bool Visible => Tile.gameObject.activeSelf && Tile.ui.activeSelf;

    public VideoPlayer Video => Tile.tovanaVideoPlayer.vp;

    public RawImage Picture => Tile.tovanaVideoPlayer.rawImage;

    /// <summary>Every file under the folder that holds the data folder (so a write beside it or above it shows too).</summary>
    public string[] FilesAround() => Directory.GetFiles(Path.GetDirectoryName(DataFolder)!, "*", SearchOption.AllDirectories);

    private void Install()
    {
        Engine.GetSystem<WebSystem>().Transport = new BoundedHttpTransport(m_Http);
        Engine.GetSystem<VideoSystem>().Decoder = Decoder;
    }

    public void Dispose()
    {
        Services.Dispose();
        m_Http.Dispose();
        try
        {
            Directory.Delete(Path.GetDirectoryName(DataFolder)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
