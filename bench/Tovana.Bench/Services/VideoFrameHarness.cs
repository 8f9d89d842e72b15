using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Services.Video;

namespace Tovana.Bench.Services;

/// <summary>
/// <c>frame video [frames]</c>: the cross-promotion tile's video as the game plays it - a looping 180 x 320 clip
/// decoded by ffmpeg into a raw image under a canvas - with frames of 1/60 s paced in real time, and prints the
/// median and 90th-percentile CPU time of the engine's frame (the newest decoded picture copied into the texture
/// included) and the bytes allocated per frame on the engine thread, after a second of warm-up.
/// </summary>
internal static class VideoFrameHarness
{
    private const double FrameTime = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var clip = Path.Combine(AppContext.BaseDirectory, "Promotion", "tovanablocks.mp4");
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        engine.GetSystem<VideoSystem>().Decoder = new FfmpegVideoDecoder();
        var loop = new HeadlessLoop(engine, clock, FrameTime);
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var picture = UiBuilder.CreateRect("Video", canvas.transform);
        var raw = picture.gameObject.AddComponent<RawImage>();
        var player = picture.gameObject.AddComponent<VideoPlayer>();
        player.url = "file://" + clip;
        player.isLooping = true;
        player.Play();

        var pace = Stopwatch.StartNew();
        var next = 0.0;
        // Holds each frame to its 1/60 s of real time, so the clip plays at its own pace.
        void WaitForNextFrame()
        {
            next += FrameTime;
            var wait = next - pace.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                #pragma warning disable RS0030 // Paces the harness's frames in real time, as a window would
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                #pragma warning restore RS0030
            }
        }
        for (var i = 0; i < 60; i++)
        {
            loop.Step();
            WaitForNextFrame();
        }
        if (!player.isPlaying)
        {
            Console.Error.WriteLine("video: the clip does not play (is ffmpeg on the PATH?)");
            return 1;
        }
        raw.texture = player.texture;

        var times = new double[frames];
        var shownBefore = player.framesShown;
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            loop.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            WaitForNextFrame();
        }
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"video: {frames} frames, {player.framesShown - shownBefore} pictures shown, 90th percentile {times[(int)(frames * 0.9)]:F3} ms"));
        Console.WriteLine(FormattableString.Invariant(
            $"video: {player.texture!.width}x{player.texture.height} clip, {times[frames / 2]:F3} ms per frame median, {(double)allocated / frames:0.#} B per frame"));
        return 0;
    }
}
