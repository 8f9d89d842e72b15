using System.Diagnostics;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Services.Video;

namespace Tovana.Services.Tests;

/// <summary>The engine's video player over the real ffmpeg, on clips made with ffmpeg's own test sources.</summary>
public sealed class FfmpegVideoDecoderTests : IDisposable
{
    private readonly TempFolder m_Data = new();
    private readonly EngineRig m_Rig;
    private readonly Tovana.Engine.GameEngine m_Engine;
    private readonly HeadlessLoop m_Loop;
    private readonly Recording m_Decoder;

    public FfmpegVideoDecoderTests()
    {
        m_Rig = new EngineRig(options: new EngineOptions { DataPath = m_Data.Path });
        m_Engine = m_Rig.Engine;
        m_Loop = m_Rig.Loop;
        m_Decoder = new Recording(new FfmpegVideoDecoder());
        m_Engine.GetSystem<VideoSystem>().Decoder = m_Decoder;
    }

    public void Dispose()
    {
        m_Rig.Dispose();
        m_Data.Dispose();
    }

    /// <summary>A blue clip with a red band over its top eighth, <paramref name="seconds"/> long at 24 frames a second.</summary>
    private string MakeClip(string name, int width, int height, double seconds)
    {
        var path = m_Data.File(name);
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // Passed as separate arguments, so a path with spaces needs no quoting. The length is
        // written in the invariant culture because ffmpeg expects 0.5 and not "0,5".
        foreach (var arg in new[]
        {
            "-nostdin", "-hide_banner", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", $"color=c=0x2040F0:s={width}x{height}:r=24:d={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "-vf", $"drawbox=x=0:y=0:w={width}:h={height / 8}:color=0xF02020:t=fill",
            "-c:v", "mpeg4", "-q:v", "3", "-pix_fmt", "yuv420p", path,
        })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        // Read to the end before waiting: if the error pipe filled up, ffmpeg would block and the
        // wait would run into its limit.
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, "ffmpeg could not make the test clip: " + errors);
        return path;
    }

    /// <summary>
    /// Gathers the player's callbacks in one list, so a test can check their order and also that
    /// nothing else was raised.
    /// </summary>
    private (VideoPlayer Player, List<string> Events) NewPlayer(string url, bool loop = true)
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.url = url;
        player.isLooping = loop;
        var events = new List<string>();
        player.prepareCompleted += _ => events.Add("prepared");
        player.errorReceived += (_, message) => events.Add("error " + message);
        player.loopPointReached += _ => events.Add("end");
        return (player, events);
    }

    /// <summary>Runs frames in real time (the decoder paces by the real clock) until the condition holds.</summary>
    private void RunUntil(Func<bool> condition, string what, double seconds = 120)
    {
        #pragma warning disable RS0030 // Waits, bounded, for a real ffmpeg process
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "Timed out waiting for " + what);
            m_Loop.Step();
            Thread.Sleep(5);
        }
        #pragma warning restore RS0030
    }

    private void RunFor(double seconds)
    {
        #pragma warning disable RS0030 // Waits, bounded, for a real ffmpeg process
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            m_Loop.Step();
            Thread.Sleep(5);
        }
        #pragma warning restore RS0030
    }

    [FfmpegFact]
    public void AClipPlaysScaledDownBottomRowFirstAndLoopsAndAPauseHoldsIt()
    {
        var clip = MakeClip("promo.mp4", 360, 640, 0.5);
        var (player, events) = NewPlayer("file://" + clip);
        player.maxTextureSize = 320;
        player.Prepare();
        m_Loop.Step();
        RunUntil(() => events.Count > 0, "the first frame");

        Assert.Equal(["prepared"], events);
        var texture = player.texture!;
        Assert.Equal((180, 320), (texture.width, texture.height));
        var top = texture.GetPixel(90, 315);
        var bottom = texture.GetPixel(90, 5);
        Assert.True(top.r > 180 && top.b < 100, $"top {top}");
        Assert.True(bottom.b > 180 && bottom.r < 100, $"bottom {bottom}");
        Assert.Equal(1, player.framesShown);

        // Prepared but not playing: the picture stands.
        var frames = Assert.Single(m_Decoder.Frames);
        RunFor(0.3);
        Assert.Equal(1, frames.FramesPublished);

        player.Play();
        // Twice the clip's length (15 frames at 30 a second): it starts over instead of ending. How many of them
        // this loop shows depends on the machine's load; only the newest is ever shown.
        RunUntil(() => frames.FramesPublished > 30, "a second run of the clip");
        Assert.True(player.framesShown > 1);
        Assert.Equal(["prepared"], events);

        player.Pause();
        RunFor(0.1);
        var held = frames.FramesPublished;
        RunFor(0.3);
        Assert.Equal(held, frames.FramesPublished);
        player.Play();
        RunUntil(() => frames.FramesPublished > held, "frames after the pause");
    }

    [FfmpegFact]
    public void AClipThatDoesNotLoopEndsAfterItsFrames()
    {
        var clip = MakeClip("short.mp4", 64, 64, 0.4);
        var (player, events) = NewPlayer(clip, loop: false);
        player.frameRate = 30;
        player.Play();
        RunUntil(() => events.Contains("end"), "the end of the clip", 10);
        Assert.Equal(["prepared", "end"], events);
        Assert.InRange(Assert.Single(m_Decoder.Frames).FramesPublished, 11, 13);
        Assert.False(player.isPlaying);
    }

    [FfmpegFact]
    public void AFileThatIsNotAVideoAndAMissingFfmpegAreErrorsAndTheGamePlaysOn()
    {
        var notVideo = m_Data.File("broken.mp4");
        File.WriteAllText(notVideo, "<html>404 Not Found</html>");
        var (broken, brokenEvents) = NewPlayer(notVideo);
        broken.Play();
        RunUntil(() => brokenEvents.Count > 0, "the error");
        Assert.StartsWith("error ffmpeg ended with code", Assert.Single(brokenEvents), StringComparison.Ordinal);

        m_Engine.GetSystem<VideoSystem>().Decoder = new FfmpegVideoDecoder(m_Data.File("no-ffmpeg-here"));
        var (missing, missingEvents) = NewPlayer(MakeClip("fine.mp4", 32, 32, 0.2));
        missing.Play();
        RunUntil(() => missingEvents.Count > 0, "the error");
        Assert.Contains("install ffmpeg", Assert.Single(missingEvents), StringComparison.Ordinal);
        Assert.Equal(0, m_Engine.GetSystem<VideoSystem>().RunningCount);
        m_Loop.Run(3);
    }

    [FfmpegFact]
    public void TheFfmpegProcessEndsWithThePlayersObject()
    {
        var (player, events) = NewPlayer(MakeClip("loop.mp4", 64, 64, 0.5));
        player.Play();
        RunUntil(() => events.Count > 0, "the first frame");
        var decoding = (FfmpegVideoDecoder.Decoding)Assert.Single(m_Decoder.Started);
        using var process = Process.GetProcessById(decoding.ProcessId!.Value);

        Object.Destroy(player.gameObject);
        m_Loop.Step();

        Assert.True(process.WaitForExit(10_000), "ffmpeg still runs after its player was destroyed");
    }

    [Fact]
    public void TheInputIsReadThroughTheFileProtocolOnlyWhateverItsName()
    {
        var frames = new VideoFrameExchange();
        var args = FfmpegArguments.For(new VideoDecodeRequest("/data/-i concat:a|b.mp4", Loop: true, 256, 30, frames));
        var input = args.ToList().IndexOf("-i");
        Assert.Equal("file:/data/-i concat:a|b.mp4", args[input + 1]);
        Assert.True(args.ToList().IndexOf("-protocol_whitelist") < input);
        Assert.Equal("file", args[args.ToList().IndexOf("-protocol_whitelist") + 1]);
        Assert.True(args.ToList().IndexOf("-stream_loop") < input);
        Assert.Equal("pipe:1", args[^1]);
    }

    /// <summary>
    /// Hands out the inner decoding itself, so its caller stays responsible for disposing it; the
    /// lists only keep references for the tests.
    /// </summary>
    private sealed class Recording(IVideoDecoder inner) : IVideoDecoder
    {
        public List<IDisposable> Started { get; } = new();
        public List<VideoFrameExchange> Frames { get; } = new();

        public IDisposable Start(VideoDecodeRequest request)
        {
            var decoding = inner.Start(request);
            Started.Add(decoding);
            Frames.Add(request.Frames);
            return decoding;
        }
    }
}
