using System.Collections;
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly EngineRig m_Rig = new(frameTime: 0.02);
    private readonly ScriptedTransport m_Transport = new();

    public WebRequestTests()
    {
        m_Rig.Engine.GetSystem<WebSystem>().Transport = m_Transport;
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Each row gives the transport's answer, then the expected result, response code and body
    /// length. A 204 without a body still counts as a success with 0 bytes, while the failing rows
    /// leave the data null, even the 404 that came with a body. A 302 is a protocol error like the
    /// 404.
    /// </summary>
    public static TheoryData<WebResponse, WebRequest.Result, long, int?> Answers => new()
    {
        { new WebResponse(WebTransportOutcome.Answered, 200, [1, 2, 3], null), WebRequest.Result.Success, 200, 3 },
        { new WebResponse(WebTransportOutcome.Answered, 204, null, null), WebRequest.Result.Success, 204, 0 },
        { new WebResponse(WebTransportOutcome.Answered, 404, [9], null), WebRequest.Result.ProtocolError, 404, null },
        { new WebResponse(WebTransportOutcome.Answered, 302, null, null), WebRequest.Result.ProtocolError, 302, null },
        { new WebResponse(WebTransportOutcome.TooLarge, 200, null, "over the cap"), WebRequest.Result.DataProcessingError, 200, null },
        { new WebResponse(WebTransportOutcome.ConnectionFailed, 0, null, "refused"), WebRequest.Result.ConnectionError, 0, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ARoutineResumesInTheFrameTheAnswerLandsWithTheResultOfTheAnswer(WebResponse answer, WebRequest.Result expected, long status, int? bytes)
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Fetch("http://127.0.0.1/promo.mp4");
        // The answer is held back by the test, so frames must not wait for it.
        m_Rig.Loop.SettleTimeout = TimeSpan.Zero;
        m_Rig.Loop.Run(3);
        m_Rig.Loop.SettleTimeout = TestWaits.Hang;
        Assert.Null(probe.Finished);
        Assert.Equal(WebRequest.Result.InProgress, probe.Request!.result);
        Assert.False(probe.Request.isDone);

        // Answered on another thread between frames: the next frame's queue step lands it and the routine carries on.
        m_Transport.WaitForCall();
        var other = new Thread(() => m_Transport.Answer(answer));
        other.Start();
        other.Join();
        m_Rig.Loop.Step();

        Assert.Equal(m_Rig.Engine.Time.frameCount, probe.Finished);
        Assert.Equal(expected, probe.Request.result);
        Assert.Equal(status, probe.Request.responseCode);
        Assert.Equal(bytes, probe.Bytes?.Length);
        Assert.Equal(expected == WebRequest.Result.Success, probe.Request.error is null);
    }

    [Theory]
    [InlineData("ftp://example.org/a.mp4")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OnlyAbsoluteHttpAddressesGoToTheTransport(string url)
    {
        using var request = WebRequest.Get(url);
        var operation = request.SendWebRequest();
        Assert.True(operation.isDone);
        Assert.Equal(WebRequest.Result.ConnectionError, request.result);
        Assert.Contains("http(s)", request.error, StringComparison.Ordinal);
        Assert.Equal(0, m_Transport.Calls);
    }

    [Fact]
    public void WithoutATransportARequestEndsWithAConnectionErrorThatSaysWhy()
    {
        m_Rig.Engine.GetSystem<WebSystem>().Transport = null;
        using var request = WebRequest.Get("https://example.org/a.mp4");
        request.SendWebRequest();
        Assert.Equal(WebRequest.Result.ConnectionError, request.result);
        Assert.Contains("no web client", request.error, StringComparison.Ordinal);
    }

    [Fact]
    public void ATransportThatThrowsIsAConnectionError()
    {
        m_Transport.Throw = new InvalidOperationException("socket exhausted");
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Fetch("http://127.0.0.1/a");
        m_Rig.Loop.Run(2);
        Assert.Equal(WebRequest.Result.ConnectionError, probe.Request!.result);
        Assert.Contains("socket exhausted", probe.Request.error, StringComparison.Ordinal);
    }

    [Fact]
    public void DisposingARequestInFlightCancelsItAndItsLateAnswerChangesNothing()
    {
        var request = WebRequest.Get("http://127.0.0.1/a");
        request.timeout = 5;
        request.maxBytes = 1234;
        request.SendWebRequest();
        m_Rig.Loop.SettleTimeout = TimeSpan.Zero;
        m_Transport.WaitForCall();
        Assert.Equal(TimeSpan.FromSeconds(5), m_Transport.Timeout);
        Assert.Equal(1234, m_Transport.MaxBytes);
        request.Dispose();
        Assert.True(m_Transport.Cancel.IsCancellationRequested);

        m_Transport.Answer(new WebResponse(WebTransportOutcome.Answered, 200, [1], null));
        m_Rig.Loop.Run(2);
        Assert.False(request.isDone);
        Assert.Null(request.data);
        Assert.Throws<ObjectDisposedException>(() => request.SendWebRequest());
    }

    [Fact]
    public void ARoutineEndedWithItsObjectReleasesItsRequestInFlight()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Fetch("http://127.0.0.1/promo.mp4");
        m_Rig.Loop.SettleTimeout = TimeSpan.Zero;
        m_Rig.Loop.Step();
        m_Transport.WaitForCall();

        probe.gameObject.SetActive(false);

        Assert.True(m_Transport.Cancel.IsCancellationRequested);
        Assert.Null(probe.Finished);
    }

    [Fact]
    public void ARequestIsSentOnce()
    {
        using var request = WebRequest.Get("http://127.0.0.1/a");
        request.SendWebRequest();
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    /// <summary>
    /// Exposes what its routine saw through fields that the test reads between frames.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public WebRequest? Request;
        public int? Finished;
        public byte[]? Bytes;

        public void Fetch(string url) => StartCoroutine(Run(url));

        private IEnumerator Run(string url)
        {
            using var request = WebRequest.Get(url);
            // Stored before the yield so the test can inspect the request in flight. The using
            // block disposes it when the routine ends, so the test reads result, code and error
            // from a disposed request, while the body is copied to Bytes first.
            Request = request;
            yield return request.SendWebRequest();
            Bytes = request.data;
            Finished = Time.frameCount;
        }
    }

    /// <summary>Answers when the test says so, from whatever thread the test answers on.</summary>
    private sealed class ScriptedTransport : IWebTransport
    {
        /// <summary>
        /// Replaced on each call to GetAsync, so Answer always completes the latest request. The
        /// creation option keeps the awaiting code off the thread that calls Answer.
        /// </summary>
        private TaskCompletionSource<WebResponse> m_Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Calls { get; private set; }
        public Exception? Throw { get; set; }
        public TimeSpan Timeout { get; private set; }
        public long MaxBytes { get; private set; }
        public CancellationToken Cancel { get; private set; }

        private readonly SemaphoreSlim m_Called = new(0);

        /// <summary>Waits, bounded, until the request has reached the transport (it is sent from a pool thread).</summary>
        public void WaitForCall() => Assert.True(m_Called.Wait(TimeSpan.FromMinutes(2)), "the request never reached the transport");

        public Task<WebResponse> GetAsync(Uri uri, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel)
        {
            Calls++;
            if (Throw is not null)
            {
                m_Called.Release();
                throw Throw;
            }
            Timeout = timeout;
            MaxBytes = maxBodyBytes;
            Cancel = cancel;
            var answer = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
            m_Answer = answer;
            // Only now: a test woken earlier would answer the previous call's source, and this request would wait forever.
            m_Called.Release();
            return answer.Task;
        }

        /// <summary>
        /// A second answer to the same call is ignored rather than throwing.
        /// </summary>
        public void Answer(WebResponse response) => m_Answer.TrySetResult(response);
    }
}
