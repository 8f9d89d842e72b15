using Tovana.Engine.Platform;
using Tovana.Services;

// A process for the services' crash tests: it logs events into a data folder, says so on its standard output
// once they are in the durable queue, and then waits to be killed. Arguments:
//   analytics <data folder> <endpoint or "file"> <event count>
if (args.Length != 4 || args[0] != "analytics")
{
    Console.Error.WriteLine("usage: analytics <data folder> <endpoint|file> <count>");
    return 2;
}
var service = new LocalAnalyticsService(new AnalyticsServiceOptions
{
    DataFolder = args[1],
    Endpoint = args[2] == "file" ? null : new Uri(args[2]),
    // Keep retrying quickly so the kill lands while delivery is failing, as on a phone that is offline.
    Backoff = new RetryBackoff(1) { Base = TimeSpan.FromMilliseconds(20), Max = TimeSpan.FromMilliseconds(100) },
});
var count = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
for (var i = 0; i < count; i++)
{
    service.LogEvent("crash_test", new EventParameter("index", i), new EventParameter("label", "event " + i));
}
await service.FlushToQueueAsync();
Console.WriteLine("QUEUED");
Console.Out.Flush();
// Never disposed: the parent kills this process.
await Task.Delay(Timeout.Infinite);
return 0;
