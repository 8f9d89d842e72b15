using System.Text;

namespace Tovana.Engine.Tests.Diagnostics;

/// <summary>Whatever is logged, the log stays readable and bounded: long lines cut, the file rolled, floods summarised.</summary>
public sealed class LoggerBoundsTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tovana-log-").FullName;

    private string LogPath => Path.Combine(m_Dir, "log.txt");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    public static TheoryData<string, string?> Lines => new()
    {
        // The message, and the marker it ends with once cut (null: kept whole).
        { new string('a', Logger.MaxLineBytes), null },
        { new string('a', Logger.MaxLineBytes + 1), " [... 101 more characters cut]" },
        { new string('é', Logger.MaxLineBytes / 2), null },
        { new string('é', (Logger.MaxLineBytes / 2) + 1), " [... 100 more characters cut]" },
        // Cut where a pair of surrogates would be split: the pair goes whole.
        { "a" + string.Concat(Enumerable.Repeat("😀", 3000)), " [... 4006 more characters cut]" },
        { new string('x', 10 * 1024 * 1024), " [... 10481764 more characters cut]" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineOverTheLimitIsCutWithAMarkerInTheFileAndTheCapture(string message, string? marker)
    {
        var cut = marker is not null;
        using (var log = new Logger(echoToConsole: false))
        {
            log.AttachFile(LogPath);
            log.Write(LogType.Warning, message);
            var kept = Assert.Single(log.Captured).Message;
            Assert.InRange(Encoding.UTF8.GetByteCount(kept), 1, Logger.MaxLineBytes);
            Assert.Equal(cut, kept != message);
            if (cut)
            {
                Assert.EndsWith(marker!, kept, StringComparison.Ordinal);
                Assert.Equal(message.Length, kept.Length - marker!.Length + int.Parse(marker.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
                Assert.StartsWith(kept[..100], message, StringComparison.Ordinal);
                Assert.False(char.IsHighSurrogate(kept[kept.IndexOf(" [... ", StringComparison.Ordinal) - 1]));
            }
        }
        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.InRange(Encoding.UTF8.GetByteCount(line), 1, Logger.MaxLineBytes + 64);
    }

    [Fact]
    public void TheFileRollsOverToThePreviousOneWhenItWouldPassItsLimit()
    {
        File.WriteAllText(Logger.PreviousFileName(LogPath), "the run before");
        var line = new string('l', 3000);
        using var log = new Logger(echoToConsole: false);
        log.AttachFile(LogPath);
        for (var i = 0; i < 4000; i++)
        {
            log.Write(LogType.Log, $"{i:D5} {line}");
        }

        // Read while the log is still open: what a kill would leave.
        var current = File.ReadAllLines(LogPath);
        var previous = File.ReadAllLines(Logger.PreviousFileName(LogPath));
        Assert.InRange(new FileInfo(LogPath).Length, 1, Logger.MaxFileBytes);
        Assert.InRange(new FileInfo(Logger.PreviousFileName(LogPath)).Length, Logger.MaxFileBytes - 4000, Logger.MaxFileBytes);
        Assert.EndsWith("The log passed 10 MB; the lines before this one are in log.prev.txt.", current[0], StringComparison.Ordinal);
        // Nothing is lost between the two files: the last line before the roll and the first after it follow on.
        var lastBefore = int.Parse(previous[^1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"{lastBefore + 1:D5}", current[1].Split(' ')[1]);
        Assert.Equal("03999", current[^1].Split(' ')[1]);
    }

    [Theory]
    [InlineData(5, 5, new string[0])]
    [InlineData(20, 20, new string[0])]
    [InlineData(25, 20, new[] { "5 more times (not written each time): the same" })]
    [InlineData(10_019, 20, new[] { "9999 more times (not written each time): the same" })]
    [InlineData(20_020, 20, new[] { "10000 more times (not written each time): the same", "10000 more times (not written each time): the same" })]
    [InlineData(20_021, 20, new[] { "10000 more times (not written each time): the same", "10000 more times (not written each time): the same", "1 more times (not written each time): the same" })]
    public void AFloodOfOneWarningIsWrittenAFewTimesThenSummarised(int repeats, int written, string[] summaries)
    {
        var counted = 0;
        using (var log = new Logger(echoToConsole: false))
        {
            log.AttachFile(LogPath);
            log.LineWritten += _ => counted++;
            for (var i = 0; i < repeats; i++)
            {
                log.Write(LogType.Warning, "the same");
                if (i % 7 == 0)
                {
                    log.Write(LogType.Warning, "another one, now and then");
                }
            }
        }

        var lines = File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToList();
        Assert.Equal(written, lines.Count(l => l == "Warning: the same"));
        Assert.Equal(summaries.Select(s => "Warning: " + s), lines.Where(l => l.Contains("more times", StringComparison.Ordinal) && l.EndsWith("the same", StringComparison.Ordinal)));
        Assert.Equal(repeats + ((repeats + 6) / 7), counted);
    }
}
