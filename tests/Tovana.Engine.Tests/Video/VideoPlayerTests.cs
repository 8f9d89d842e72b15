using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly EngineRig m_Rig = new(frameTime: 0.02);
    private readonly FakeDecoder m_Decoder = new();
    private readonly string m_Clip;

    public VideoPlayerTests()
    {
        m_Rig.Engine.GetSystem<VideoSystem>().Decoder = m_Decoder;
        m_Clip = Path.Combine(m_Rig.DataPath, "clip.mp4");
        // The fake decoder never opens the clip, but the player reports an error when there is no
        // file at its path, so one byte on disk is enough.
        File.WriteAllBytes(m_Clip, [0]);
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Subscribes before the test calls Prepare or Play, so the list holds the events in the order
    /// they were raised.
    /// </summary>
    private (VideoPlayer Player, List<string> Events) NewPlayer(string url)
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.url = url;
        var events = new List<string>();
        // The size is read while the event is being raised, so "prepared 4x2" also proves that the
        // texture already exists by then.
        player.prepareCompleted += p => events.Add("prepared " + p.texture!.width + "x" + p.texture.height);
        player.errorReceived += (_, message) => events.Add("error " + message);
        player.loopPointReached += _ => events.Add("end");
        return (player, events);
    }

    /// <summary>
    /// Fills the buffer that BeginFrame lends and only then hands it over with PublishFrame. The
    /// red value marks the frame, so a test can tell which one reached the texture.
    /// </summary>
    private static void Publish(VideoFrameExchange frames, int width, int height, byte red)
    {
        var pixels = frames.BeginFrame(width, height);
        pixels.Fill(new Color32(red, 0, 0, 255));
        frames.PublishFrame();
    }

    [Fact]
    public void PreparationEndsWithTheFirstFrameInTheTextureAndIsReportedInAnUpdateNotInTheCall()
    {
        var (player, events) = NewPlayer("file://" + m_Clip);
        player.isLooping = true;
        player.Prepare();
        var request = Assert.Single(m_Decoder.Requests);
        Assert.Equal(m_Clip, request.Path);
        Assert.True(request.Loop);

        Publish(request.Frames, 4, 2, 10);
        Assert.Empty(events);
        m_Rig.Loop.Step();

        Assert.Equal(["prepared 4x2"], events);
        Assert.True(player.isPrepared);
        Assert.Equal(10, player.texture!.GetPixel(3, 1).r);
    }

    [Fact]
    public void OnlyTheNewestFrameReachesTheTexture()
    {
        var (player, _) = NewPlayer(m_Clip);
        player.Play();
        var frames = m_Decoder.Requests[0].Frames;
        Publish(frames, 2, 2, 1);
        m_Rig.Loop.Step();
        var version = player.texture!.version;

        Publish(frames, 2, 2, 2);
        Publish(frames, 2, 2, 3);
        Publish(frames, 2, 2, 4);
        m_Rig.Loop.Step();

        Assert.Equal(4, player.texture.GetPixel(0, 0).r);
        Assert.Equal(2, player.framesShown);
        Assert.Equal(version + 1, player.texture.version);
        m_Rig.Loop.Step();
        Assert.Equal(2, player.framesShown);
    }

    [Fact]
    public void ADecodingFailureIsRaisedOnceLoggedAndEndsTheDecoding()
    {
        var (player, events) = NewPlayer(m_Clip);
        player.Play();
        var frames = m_Decoder.Requests[0].Frames;
        frames.Fail("ffmpeg ended with code 1: moov atom not found");
        m_Rig.Loop.Run(3);

        Assert.Equal(["error ffmpeg ended with code 1: moov atom not found"], events);
        Assert.False(player.isPlaying);
        Assert.Equal(1, m_Decoder.Disposed);
        Assert.Equal(0, m_Rig.Engine.GetSystem<VideoSystem>().RunningCount);
        Assert.Contains(m_Rig.Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains("moov atom not found", StringComparison.Ordinal));
    }

    [Fact]
    public void EarlyProblemsComeAsErrorEventsWithoutStartingADecoder()
    {
        string[] urls = ["", "https://cdn.example/promo.mp4", "file://" + m_Clip + ".missing", m_Clip + ".missing"];
        string[] expected = ["no url is set", "only local files are played", "there is no file at", "there is no file at"];
        for (var i = 0; i < urls.Length; i++)
        {
            var (player, events) = NewPlayer(urls[i]);
            player.Prepare();
            Assert.Empty(events);
            m_Rig.Loop.Step();
            Assert.StartsWith("error ", Assert.Single(events), StringComparison.Ordinal);
            Assert.Contains(expected[i], events[0], StringComparison.Ordinal);
        }
        Assert.Empty(m_Decoder.Requests);

        m_Rig.Engine.GetSystem<VideoSystem>().Decoder = null;
        var (last, lastEvents) = NewPlayer(m_Clip);
        last.Prepare();
        m_Rig.Loop.Step();
        Assert.Contains("no video decoder", Assert.Single(lastEvents), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDecodingEndsWithTheObjectWithADisabledPlayerAndWithTheEngine()
    {
        // The fake decoder never hands over a first frame, so frames must not wait for one.
        m_Rig.Loop.SettleTimeout = TimeSpan.Zero;
        var (destroyed, _) = NewPlayer(m_Clip);
        destroyed.Prepare();
        Object.Destroy(destroyed.gameObject);
        m_Rig.Loop.Step();
        Assert.Equal(1, m_Decoder.Disposed);

        var (disabled, _) = NewPlayer(m_Clip);
        disabled.Play();
        disabled.gameObject.SetActive(false);
        Assert.Equal(2, m_Decoder.Disposed);

        var (running, _) = NewPlayer(m_Clip);
        running.Play();
        Assert.Equal(1, m_Rig.Engine.GetSystem<VideoSystem>().RunningCount);
        m_Rig.Engine.Dispose();
        Assert.Equal(3, m_Decoder.Disposed);
    }

    [Fact]
    public void AClipThatDoesNotLoopReportsItsEndAfterItsLastFrameShows()
    {
        var (player, events) = NewPlayer(m_Clip);
        player.Play();
        var frames = m_Decoder.Requests[0].Frames;
        Publish(frames, 2, 2, 7);
        frames.End();
        m_Rig.Loop.Step();

        Assert.Equal(["prepared 2x2", "end"], events);
        Assert.False(player.isPlaying);
        Assert.Equal(7, player.texture!.GetPixel(1, 1).r);
    }

    [Fact]
    public void ThePlayClockStandsStillWhileThePlayerPauses()
    {
        var frames = new VideoFrameExchange();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(150));
        Assert.False(frames.WaitForPlayTime(TimeSpan.FromMilliseconds(1), cancel.Token));

        frames.SetPlaying(true);
        Assert.True(frames.WaitForPlayTime(TimeSpan.FromMilliseconds(30), CancellationToken.None));
        frames.SetPlaying(false);
        using var again = new CancellationTokenSource(TimeSpan.FromMilliseconds(150));
        Assert.False(frames.WaitForPlayTime(TimeSpan.FromSeconds(1), again.Token));
    }

    public static TheoryData<string, string?> Addresses => new()
    {
        { "file:///tmp/promo/clip.mp4", "/tmp/promo/clip.mp4" },
        { "file:///tmp/Cup%20Run/clip.mp4", "/tmp/Cup Run/clip.mp4" },
        { "/tmp/Cup Run/clip.mp4", "/tmp/Cup Run/clip.mp4" },
        { "file://", null },
        { "http://127.0.0.1/clip.mp4", null },
        { "rtmp://host/live", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void AddressesResolveToLocalFilesOnly(string address, string? path)
    {
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(path is not null, VideoPlayer.TryResolvePath(address, out var resolved, out _));
            if (path is not null)
            {
                Assert.Equal(path, resolved);
            }
        }
    }

    /// <summary>
    /// Keeps each request so that a test can reach its Frames, and counts the sessions that were
    /// closed.
    /// </summary>
    private sealed class FakeDecoder : IVideoDecoder
    {
        public List<VideoDecodeRequest> Requests { get; } = new();
        public int Disposed { get; private set; }

        public IDisposable Start(VideoDecodeRequest request)
        {
            Requests.Add(request);
            return new Session(this);
        }

        private sealed class Session(FakeDecoder owner) : IDisposable
        {
            /// <summary>
            /// Counts every call without a guard, so a session disposed twice would show up as a
            /// wrong total.
            /// </summary>
            public void Dispose() => owner.Disposed++;
        }
    }
}
