using System.Net;
using System.Net.Sockets;
using System.Text;
using Tovana.Engine;

namespace TovanaSDK.Tests.CrossPromotion;

public sealed class TovanaCrossPromotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own rig and
    /// data folder.
    /// </summary>
    private readonly CrossPromotionRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Serves the clip under its one path and answers 404 to the rest, so a wrong address appears
    /// as a protocol error. The server records the requests, which the tests count.
    /// </summary>
    private static TestHttpServer ClipServer() => new(request => request.Path == "/promo/" + CrossPromotionRig.ClipName
        ? new TestResponse(200, CrossPromotionRig.Clip)
        : TestResponse.Empty(404));

    [FfmpegFact]
    public void TheVideoDownloadsOncePlaysInTheTileAndPlaysFromTheCacheOnTheNextStart()
    {
        using var server = ClipServer();
        m_Rig.Promote(server.Url("/promo/" + CrossPromotionRig.ClipName));
        m_Rig.Start();
        Assert.False(m_Rig.Tile.ui.activeSelf);
        m_Rig.RunUntil(() => m_Rig.Video.isPlaying && m_Rig.Video.framesShown > 2, "the video to play");

        Assert.True(m_Rig.Visible);
        Assert.Same(m_Rig.Video.texture, m_Rig.Picture.texture);
        Assert.Equal((180, 320), (m_Rig.Video.texture!.width, m_Rig.Video.texture.height));
        var cached = Path.Combine(m_Rig.DataFolder, CrossPromotionRig.ClipName);
        Assert.Equal(CrossPromotionRig.Clip, File.ReadAllBytes(cached));
        Assert.Equal([cached], m_Rig.FilesAround().Where(f => !f.EndsWith(".db", StringComparison.Ordinal)));
        Assert.Single(server.Requests);

        m_Rig.Restart();
        m_Rig.Start();
        // Cached: shown in the tile's first frame, with the preview until the video's first frame.
        Assert.True(m_Rig.Visible);
        Assert.Same(CrossPromotionTile.Preview, m_Rig.Picture.texture);
        m_Rig.RunUntil(() => m_Rig.Video.isPlaying, "the cached video to play");
        Assert.Single(server.Requests);
        Assert.Equal("file://" + m_Rig.DataFolder + "/" + CrossPromotionRig.ClipName, m_Rig.Video.url);
    }

    [Fact]
    public void AProtocolErrorWritesNoFileAndRemovesTheTileAndTheNextStartTriesAgain()
    {
        using var server = ClipServer();
        m_Rig.Promote(server.Url("/promo/missing.mp4"));
        m_Rig.Start();
        m_Rig.RunUntil(() => !m_Rig.Tile.gameObject.activeSelf, "the tile to go");

        Assert.Empty(Directory.GetFiles(m_Rig.DataFolder));
        m_Rig.Restart();
        m_Rig.Start();
        m_Rig.RunUntil(() => !m_Rig.Tile.gameObject.activeSelf, "the tile to go");
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task ADownloadCutOffMidwayLeavesNoFileBehind()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // The request's head is all there is to read; what it says does not matter.
            _ = await stream.ReadAsync(new byte[4096]);
            var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(CrossPromotionRig.Clip.AsMemory(0, 1000));
        });
        m_Rig.Promote($"http://127.0.0.1:{port}/promo/cut.mp4");
        m_Rig.Start();
        m_Rig.RunUntil(() => !m_Rig.Tile.gameObject.activeSelf, "the tile to go");

        await serving.WaitAsync(TestWaits.Hang);
        Assert.Empty(Directory.GetFiles(m_Rig.DataFolder));
    }

    [Theory]
    [InlineData("/promo/a\\..\\..\\evil.mp4")]
    [InlineData("/promo/C:evil.mp4")]
    [InlineData("/promo/..")]
    [InlineData("/promo/%2e%2e%2f%2e%2e%2fevil.mp4")]
    public void HostileFileNamesNeverWriteOutsideTheDataFolder(string path)
    {
        using var server = new TestHttpServer(_ => new TestResponse(200, [1, 2, 3]));
        m_Rig.Promote($"http://127.0.0.1:{server.Port}{path}");
        m_Rig.Start();
        m_Rig.RunUntil(() => !m_Rig.Tile.gameObject.activeSelf || m_Rig.Tile.ui.activeSelf, "the tile to settle");

        foreach (var file in m_Rig.FilesAround())
        {
            Assert.Equal(Path.GetFullPath(m_Rig.DataFolder), Path.GetDirectoryName(Path.GetFullPath(file)));
        }
    }

    /// <summary>
    /// Null means that no list is set at all. The later rows have a well-formed list whose entry is
    /// unusable: the app's own identifier, an upper-case .MP4 ending, an ftp address, and no video
    /// address.
    /// </summary>
    public static TheoryData<string?> NothingToShow => new()
    {
        null,
        "",
        "{}",
        "{not json",
        "{\"Items\":[{\"gameName\":\"Self\",\"videoUrl\":\"https://cdn.example/a.mp4\",\"identifier\":\"" + AppIdentity.Default.Identifier + "\",\"weight\":\"10\"}]}",
        """{"Items":[{"gameName":"Upper","videoUrl":"https://cdn.example/a.MP4","identifier":"x","weight":"10"}]}""",
        """{"Items":[{"gameName":"Ftp","videoUrl":"ftp://cdn.example/a.mp4","identifier":"x","weight":"10"}]}""",
        """{"Items":[{"gameName":"NoVideo","identifier":"x","weight":"10"}]}""",
    };

    [Theory]
    [MemberData(nameof(NothingToShow))]
    public void WithNothingToShowTheTileRemovesItselfAtStartWithoutARequest(string? list)
    {
        if (list is not null)
        {
            m_Rig.SetList(list);
        }
        m_Rig.Start();
        Assert.False(m_Rig.Tile.gameObject.activeSelf);
        Assert.False(m_Rig.Tile.ui.activeSelf);
    }

    [Fact]
    public void ATapOpensTheStoreAddressAndWithoutOneDoesNothing()
    {
        File.WriteAllBytes(Path.Combine(m_Rig.DataFolder, "cached.mp4"), [0]);
        m_Rig.Decoder = new FailingDecoder();
        m_Rig.Restart();
        m_Rig.Promote("https://cdn.example/cached.mp4", clickUrl: "https://store.example/tovanablocks");
        m_Rig.Start().OnClicked();
        Assert.Equal("https://store.example/tovanablocks", Assert.Single(m_Rig.Services.UrlOpener.Opened).AbsoluteUri);

        m_Rig.Promote("https://cdn.example/cached.mp4", clickUrl: null);
        m_Rig.Start().OnClicked();
        Assert.Single(m_Rig.Services.UrlOpener.Opened);
    }

    [Fact]
    public void AVideoThatCannotPlayIsTriedOnceMoreByItsBarePathAndThenThePreviewStays()
    {
        var cached = Path.Combine(m_Rig.DataFolder, "cached.mp4");
        File.WriteAllBytes(cached, [0]);
        var decoder = new FailingDecoder();
        m_Rig.Decoder = decoder;
        m_Rig.Restart();
        m_Rig.Promote("https://cdn.example/cached.mp4");
        m_Rig.Start();
        m_Rig.Services.Loop.Run(5);

        Assert.Equal([Path.GetFullPath(cached), Path.GetFullPath(cached)], decoder.Paths);
        Assert.Equal(m_Rig.DataFolder + "/cached.mp4", m_Rig.Video.url);
        Assert.True(m_Rig.Visible);
        Assert.Same(CrossPromotionTile.Preview, m_Rig.Picture.texture);
    }

    /// <summary>A decoder whose every decoding fails at once, as ffmpeg does on a damaged file.</summary>
    private sealed class FailingDecoder : IVideoDecoder
    {
        public List<string> Paths { get; } = new();

        public IDisposable Start(VideoDecodeRequest request)
        {
            Paths.Add(request.Path);
            // The failure is reported before Start returns, so the player has to cope with a
            // decoding that ends while it is being started.
            request.Frames.Fail("ffmpeg ended with code 1: moov atom not found");
            return new Done();
        }

        private sealed class Done : IDisposable
        {
            public void Dispose()
            {
            }
        }
    }
}
