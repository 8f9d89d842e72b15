using Tovana.Engine;
using Tovana.Services.Web;

namespace Tovana.Services.Tests;

public sealed class BoundedHttpTransportTests
{
    private static WebResponse Get(string url, long maxBytes = 1024)
    {
        using var http = new BoundedHttp();
        return Bounded.Result(new BoundedHttpTransport(http).GetAsync(new Uri(url), TimeSpan.FromSeconds(5), maxBytes, CancellationToken.None));
    }

    [Fact]
    public void AnswersOverTheCapAndUnreachableHostsComeBackAsOutcomes()
    {
        using var server = new TestHttpServer(request => request.Path switch
        {
            "/clip.mp4" => new TestResponse(200, [1, 2, 3, 4]),
            "/big.mp4" => new TestResponse(200, new byte[5000]),
            "/big-unannounced.mp4" => new TestResponse(200, new byte[5000], WithoutLength: true),
            "/elsewhere" => TestResponse.Empty(302, ("Location", "file:///etc/passwd")),
            _ => TestResponse.Empty(404),
        });

        var clip = Get(server.Url("/clip.mp4"));
        Assert.Equal((WebTransportOutcome.Answered, 200L), Pair(clip));
        Assert.Equal([1, 2, 3, 4], clip.Body);
        Assert.Equal((WebTransportOutcome.Answered, 404L), Pair(Get(server.Url("/missing.mp4"))));
        Assert.Equal(WebTransportOutcome.TooLarge, Get(server.Url("/big.mp4")).Outcome);
        Assert.Equal(WebTransportOutcome.TooLarge, Get(server.Url("/big-unannounced.mp4")).Outcome);
        // A redirect to anything but http(s) is never followed.
        Assert.NotEqual(200L, Get(server.Url("/elsewhere")).StatusCode);

        var unreachable = Get($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/clip.mp4");
        Assert.Equal(WebTransportOutcome.ConnectionFailed, unreachable.Outcome);
        Assert.False(string.IsNullOrEmpty(unreachable.Error));
    }

    private static (WebTransportOutcome, long) Pair(WebResponse r) => (r.Outcome, r.StatusCode);
}
