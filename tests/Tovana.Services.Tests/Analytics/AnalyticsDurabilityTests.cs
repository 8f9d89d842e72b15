using System.Diagnostics;
using System.Text.Json;

namespace Tovana.Services.Tests;

public sealed class AnalyticsDurabilityTests
{
    /// <summary>
    /// A real process logs events while its endpoint is down and is killed once they are queued; a later start
    /// finds them in the queue and delivers each once, and a start after that delivers nothing again.
    /// </summary>
    [Fact]
    public void EventsOfAKilledProcessAreDeliveredOnceAtTheNextStart()
    {
        using var fx = new AnalyticsFixture();
        const int count = 120;
        RunChildUntilQueuedThenKill(fx.Data.Path, $"http://127.0.0.1:{TestHttpServer.ClosedPort()}/events", count);

        using (var queue = new DurableEventQueue(AnalyticsServiceOptions.QueuePathIn(fx.Data.Path)))
        {
            Assert.Equal(count, queue.Count);
        }

        var received = new List<string>();
        using var server = new TestHttpServer(r =>
        {
            using var doc = JsonDocument.Parse(r.Body);
            lock (received)
            {
                received.AddRange(doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("params").GetProperty("index").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            return TestResponse.Json(200, "{}");
        });
        using (var restarted = fx.Service(new Uri(server.Url("/events"))))
        {
            Bounded.End(restarted.WaitUntilDeliveredAsync());
        }
        Assert.Equal(Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), received);

        var requestsBefore = server.Requests.Count;
        using (var again = fx.Service(new Uri(server.Url("/events"))))
        {
            Bounded.End(again.WaitUntilDeliveredAsync());
        }
        Assert.Equal(requestsBefore, server.Requests.Count);
    }

    [Fact]
    public void EventsWrittenToTheFileBeforeACrashThatKeptThemQueuedAreNotWrittenTwice()
    {
        using var fx = new AnalyticsFixture();
        RunChildUntilQueuedThenKill(fx.Data.Path, $"http://127.0.0.1:{TestHttpServer.ClosedPort()}/events", 5);
        // As if the app had died between writing the first two to the file and removing them from the queue.
        using (var queue = new DurableEventQueue(AnalyticsServiceOptions.QueuePathIn(fx.Data.Path)))
        {
            var firstTwo = queue.Peek(2);
            Directory.CreateDirectory(Path.GetDirectoryName(fx.EventsFile)!);
            File.WriteAllLines(fx.EventsFile, firstTwo.Select(e => e.Json));
        }
        using (var restarted = fx.Service())
        {
            Bounded.End(restarted.WaitUntilDeliveredAsync());
        }
        var indexes = fx.DeliveredToFile().Select(e => e.Parameters[0].LongValue);
        Assert.Equal([0L, 1, 2, 3, 4], indexes);
    }

    [Fact]
    public void DisposeWritesWhatWasLoggedJustBeforeIt()
    {
        using var fx = new AnalyticsFixture();
        using (var service = fx.Service())
        {
            for (var i = 0; i < 300; i++)
            {
                service.LogEvent("burst", "i", i);
            }
        }
        Assert.Equal(300, fx.DeliveredToFile().Count);
    }

    [Fact]
    public void ADamagedQueueFileIsSetAsideAndAFreshQueueStarts()
    {
        using var fx = new AnalyticsFixture();
        fx.Log.ExpectError("could not be opened");
        var path = AnalyticsServiceOptions.QueuePathIn(fx.Data.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, new string('#', 8192));
        using (var service = fx.Service())
        {
            service.LogEvent("after_damage");
        }
        Assert.Equal(["after_damage"], fx.DeliveredToFile().Select(e => e.Name));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "queue.db.damaged-*"));
        Assert.Contains(fx.Engine.Log.Captured, l => l.Message.Contains("could not be opened", StringComparison.Ordinal));
    }

    private static void RunChildUntilQueuedThenKill(string dataFolder, string endpoint, int count)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Tovana.Services.TestChild.dll");
        Assert.True(File.Exists(child), $"the child process is built beside the tests: {child}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { child, "analytics", dataFolder, endpoint, count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        try
        {
            #pragma warning disable RS0030 // Reads, bounded, the output of a real child process
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(Bounded.Limit).GetAwaiter().GetResult();
            #pragma warning restore RS0030
            if (line != "QUEUED")
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"child said '{line}': {process.StandardError.ReadToEnd()}");
            }
            Assert.False(process.HasExited);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            Assert.True(process.WaitForExit(Bounded.Limit));
        }
    }
}
