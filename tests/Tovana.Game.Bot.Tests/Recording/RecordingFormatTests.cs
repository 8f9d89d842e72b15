using System.Numerics;
using System.Text;
using Tovana;

namespace Tovana.Game.Bot.Tests.Recording;

public sealed class RecordingFormatTests
{
    private const string Product = "Cup Run";
    private const string Version = "1.0.0";

    private static readonly SessionHeader s_Header = new()
    {
        Product = Product,
        Version = Version,
        Seed = -42,
        StartUtc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567),
        StartLocal = new DateTime(2026, 3, 4, 6, 6, 7, DateTimeKind.Local),
        Viewer = ServiceViewer.Player,
        Options = [new("autoplay", ""), new("runs", "20"), new("config-url", "file:/tmp/a b/c.json")],
        Settings = [new("CurrentLevel", 3), new("PlayerCoins", -5), new("UnlockedItems", "1, 101 \"x\" é\n")],
        AdsPlanJson = """{"interstitial":{"fill":false}}""",
    };

    private static readonly RecordingEntry[] s_Entries =
    [
        RecordingEntry.Screen(540, 960),
        RecordingEntry.Frame(0, new PointerSample(false, Vector2.Zero, false, false)),
        RecordingEntry.Frame(166667, new PointerSample(false, Vector2.Zero, false, false)),
        RecordingEntry.Frame(166667, new PointerSample(false, Vector2.Zero, false, false)),
        RecordingEntry.Frame(166667, new PointerSample(true, new Vector2(270f, 258.25f), true, false)),
        RecordingEntry.Frame(171234, new PointerSample(true, new Vector2(271.1f, 258.25f), false, false)),
        RecordingEntry.Frame(171234, new PointerSample(false, new Vector2(1e-7f, 3e9f), true, true)),
        RecordingEntry.Frame(171234, new PointerSample(true, new Vector2(1f, 2f), true, true)),
        RecordingEntry.Frame(1, new PointerSample(true, new Vector2(1f, 2f), false, true)),
        RecordingEntry.Frame(1, new PointerSample(false, new Vector2(1f, 2f), false, true)),
        RecordingEntry.Run("run 1: level 1, PLAY, 46.00 s, joined 58, coins 0, balance 0"),
        RecordingEntry.Reload(),
        RecordingEntry.Screen(600, 1000),
        RecordingEntry.Frame(1, new PointerSample(false, new Vector2(1f, 2f), false, true)),
    ];

    private static string Write(SessionHeader header, IEnumerable<RecordingEntry> entries)
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, header))
        {
            foreach (var entry in entries)
            {
                writer.Write(entry);
            }
            writer.Complete();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static RecordingReader Reader(string text, string product = Product, string version = Version)
        => new(new StringReader(text), "test.rec", product, version);

    private static List<RecordingEntry> ReadAll(RecordingReader reader)
    {
        var entries = new List<RecordingEntry>();
        while (reader.TryRead(out var entry))
        {
            entries.Add(entry);
        }
        return entries;
    }

    [Fact]
    public void ARecordingReadsBackAsWritten()
    {
        var text = Write(s_Header, s_Entries);
        using var reader = Reader(text);

        var header = reader.Header;
        Assert.Equal(s_Header.Seed, header.Seed);
        Assert.Equal(s_Header.StartUtc, header.StartUtc);
        Assert.Equal(DateTimeKind.Utc, header.StartUtc.Kind);
        Assert.Equal(s_Header.StartLocal, header.StartLocal);
        Assert.Equal(ServiceViewer.Player, header.Viewer);
        Assert.Equal(s_Header.Options, header.Options);
        Assert.Equal(s_Header.Settings, header.Settings);
        Assert.Equal(s_Header.AdsPlanJson, header.AdsPlanJson);
        Assert.Equal("20", header.Option("runs"));
        Assert.True(header.HasOption("autoplay"));
        Assert.Null(header.Option("claim"));
        Assert.Equal(s_Entries, ReadAll(reader));
        Assert.Equal(10, reader.Frames);
        // Equal frames in a row take one line and a count.
        Assert.Contains("\n= 1\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckReadsAWholeFileAndTellsWhatItHolds()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tovana-recording-{Guid.NewGuid():N}.rec");
        try
        {
            File.WriteAllText(path, Write(s_Header, s_Entries));
            var contents = RecordingReader.Check(path, Product, Version);
            Assert.Equal(10, contents.Frames);
            Assert.Equal(1, contents.Runs);
            Assert.Equal((540, 960), contents.Screen);
            Assert.Equal(s_Header.Seed, contents.Header.Seed);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Ways a file can be wrong, each with the line it changes and what the refusal must say.</summary>
    public static TheoryData<string, Func<string, string>, string> BadFiles => new()
    {
        { "not a recording", _ => "hello\n", "is not a Cup Run recording" },
        { "empty", _ => "", "is not a Cup Run recording" },
        { "a later format", t => t.Replace("cuprun-recording 2\n", "cuprun-recording 3\n", StringComparison.Ordinal), "format 3; this build reads formats 1 to 2" },
        { "no format before the first", t => t.Replace("cuprun-recording 2\n", "cuprun-recording 0\n", StringComparison.Ordinal), "format 0; this build reads formats 1 to 2" },
        { "another build", t => t.Replace("app 1.0.0 Cup Run", "app 0.9.0 Cup Run", StringComparison.Ordinal), "recorded by Cup Run 0.9.0; this is Cup Run 1.0.0" },
        { "cut short", t => t[..t.IndexOf("end ", StringComparison.Ordinal)], "cut short" },
        { "cut in the header", t => t[..t.IndexOf("ads-plan", StringComparison.Ordinal)], "ends in its header" },
        { "a frame changed", t => t.Replace("f 166667 HP 270 258.25", "f 166667 HP 271 258.25", StringComparison.Ordinal), "does not match its checksum" },
        { "a frame removed", t => t.Replace("f 1 HR 1 2\n", "", StringComparison.Ordinal), "says it holds 10 frames but holds 9" },
        { "a bad frame", t => t.Replace("f 1 HR 1 2", "f 1 HX 1 2", StringComparison.Ordinal), "line 22: 'f 1 HX 1 2' is not a frame" },
        { "a frame without its position", t => t.Replace("f 1 HR 1 2", "f 1 HR 1", StringComparison.Ordinal), "is not a frame" },
        { "a frame of negative length", t => t.Replace("f 1 HR 1 2", "f -1 HR 1 2", StringComparison.Ordinal), "is not a frame" },
        { "a repeat after no frame", t => t.Replace("frames\nscreen 540 960\n", "frames\n= 3\nscreen 540 960\n", StringComparison.Ordinal), "a repeat that follows no frame" },
        { "a bad repeat", t => t.Replace("\n= 1\n", "\n= 0\n", StringComparison.Ordinal), "'0' is not a repeat count" },
        { "an unknown entry", t => t.Replace("reload\n", "jump\n", StringComparison.Ordinal), "'jump' is not a frame section entry" },
        { "text after the end", t => t + "more\n", "text after the end line" },
        { "a bad seed", t => t.Replace("seed -42", "seed many", StringComparison.Ordinal), "'many' is not a seed" },
        { "a bad start", t => t.Replace("Z 2026", " 2026", StringComparison.Ordinal), "the start needs a UTC instant" },
        { "a bad viewer", t => t.Replace("viewer player", "viewer robot", StringComparison.Ordinal), "'robot' is not a viewer" },
        { "a bad setting", t => t.Replace("setting int \"PlayerCoins\" -5", "setting int \"PlayerCoins\" five", StringComparison.Ordinal), "is not an int or string setting" },
        { "no ads plan", t => RemoveLine(t, "ads-plan"), "has no ads fill plan" },
        { "a header line out of order", t => t.Replace("seed -42\n", "", StringComparison.Ordinal), "expected the 'seed' entry" },
    };

    /// <summary>Frames with keys and a gamepad: steering both ways and part way, press, pause, a pad, focus lost.</summary>
    private static readonly RecordingEntry[] s_ControlEntries =
    [
        RecordingEntry.Screen(540, 960),
        RecordingEntry.Frame(0, default),
        RecordingEntry.Frame(166667, default, new ControlSample(-1f, false, false, false, true)),
        RecordingEntry.Frame(166667, default, new ControlSample(-1f, false, false, false, true)),
        RecordingEntry.Frame(166667, default, new ControlSample(0.37f, true, false, true, true)),
        RecordingEntry.Frame(166667, new PointerSample(true, new Vector2(3f, 4f), true, false), new ControlSample(1f, false, true, true, false)),
        RecordingEntry.Frame(166667, default, new ControlSample(0f, false, false, false, false)),
        RecordingEntry.Frame(166667, default),
    ];

    [Fact]
    public void KeysAndGamepadReadBackAsWritten()
    {
        var text = Write(s_Header, s_ControlEntries);
        using var reader = Reader(text);

        Assert.Equal(s_ControlEntries, ReadAll(reader));
        Assert.Contains("f 166667 - 0 0 c 0.37 PG\n", text, StringComparison.Ordinal);
        Assert.Contains("f 166667 HP 3 4 c 1 EGU\n", text, StringComparison.Ordinal);
        // A frame whose keys and pad did nothing is written as before.
        Assert.Contains("f 166667 - 0 0 c 0 U\nf 166667 - 0 0\nend 7 sha256 ", text, StringComparison.Ordinal);
    }

    /// <summary>Files recorded before keys and gamepads came (format 1) still play, their frames with no keys.</summary>
    [Fact]
    public void AFormatOneRecordingStillPlays()
    {
        var text = RecordingText.Reseal(Write(s_Header, s_Entries).Replace("cuprun-recording 2\n", "cuprun-recording 1\n", StringComparison.Ordinal));
        using var reader = Reader(text);

        var entries = ReadAll(reader);

        Assert.Equal(s_Entries, entries);
        Assert.All(entries, e => Assert.Equal(ControlSample.Idle, e.Controls));
    }

    public static TheoryData<string, Func<string, string>, string> BadControls => new()
    {
        { "keys in a format 1 file", t => t.Replace("cuprun-recording 2\n", "cuprun-recording 1\n", StringComparison.Ordinal), "is not a frame" },
        { "a steer past full", t => t.Replace("c 0.37 PG", "c 1.5 PG", StringComparison.Ordinal), "is not a frame" },
        { "an unknown control flag", t => t.Replace("c 0.37 PG", "c 0.37 PX", StringComparison.Ordinal), "is not a frame" },
        { "control flags out of order", t => t.Replace("c 0.37 PG", "c 0.37 GP", StringComparison.Ordinal), "is not a frame" },
        { "controls without their key", t => t.Replace("c 0.37 PG", "k 0.37 PG", StringComparison.Ordinal), "is not a frame" },
        { "controls cut short", t => t.Replace(" c 0.37 PG", " c 0.37", StringComparison.Ordinal), "is not a frame" },
    };

    [Theory]
    [MemberData(nameof(BadControls))]
    public void BadKeysOrGamepadInAFrameAreRefused(string what, Func<string, string> spoil, string says)
    {
        var refusal = RefusalOf(RecordingText.Reseal(spoil(Write(s_Header, s_ControlEntries))));

        Assert.True(refusal.Contains(says, StringComparison.Ordinal), $"{what}: {refusal}");
    }

    /// <summary>What a reader that reads <paramref name="text"/> to its end refuses it with.</summary>
    private static string RefusalOf(string text)
        => Assert.Throws<RecordingException>(() =>
        {
            using var reader = Reader(text);
            ReadAll(reader);
        }).Message;

    private static string RemoveLine(string text, string start)
    {
        var at = text.IndexOf("\n" + start, StringComparison.Ordinal) + 1;
        var end = text.IndexOf('\n', at) + 1;
        return text[..at] + text[end..];
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithWhatIsWrongWithIt(string what, Func<string, string> spoil, string says)
    {
        var text = spoil(Write(s_Header, s_Entries));
        var refusal = Assert.Throws<RecordingException>(() =>
        {
            using var reader = Reader(text);
            ReadAll(reader);
        });
        Assert.True(refusal.Message.Contains(says, StringComparison.Ordinal), $"{what}: {refusal.Message}");
        Assert.Contains("test.rec", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Files that pass every check of their form (resealed: end line and checksum made anew after the change) but hold
    /// what no recording can: each is refused before a frame plays, and quickly.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> ImpossibleFiles => new()
    {
        { "a repeat past what one line can hold", t => t.Replace("\n= 1\n", "\n= 99999999999999\n", StringComparison.Ordinal), "a repeat of 99999999999999 frames, more than a recording can hold in one line (2147483647)" },
        { "one frame past the calendar", t => t.Replace("f 171234 H 271.1 258.25", "f 3000000000000000000 H 271.1 258.25", StringComparison.Ordinal), "line 19: the frames run the session's calendar past its last day" },
        { "repeats adding up past the calendar", t => t.Replace("\n= 1\n", "\n= 2000000000\n", StringComparison.Ordinal).Replace("f 166667 - 0 0", "f 1666670000 - 0 0", StringComparison.Ordinal), "the frames run the session's calendar past its last day" },
        { "the largest frame length", t => t.Replace("f 1 HR 1 2", $"f {long.MaxValue} HR 1 2", StringComparison.Ordinal), "the frames run the session's calendar past its last day" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleFiles))]
    public void AResealedFileHoldingWhatNoRecordingCanIsRefused(string what, Func<string, string> spoil, string says)
    {
        var refusal = RefusalOf(RecordingText.Reseal(spoil(Write(s_Header, s_Entries))));

        Assert.True(refusal.Contains(says, StringComparison.Ordinal), $"{what}: {refusal}");
    }

    [Fact]
    public void CheckCountsALongRepeatWithoutPlayingItFrameByFrame()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tovana-recording-{Guid.NewGuid():N}.rec");
        try
        {
            File.WriteAllText(path, RecordingText.Reseal(Write(s_Header, s_Entries).Replace("\n= 1\n", "\n= 2147483647\n", StringComparison.Ordinal)));

            var contents = RecordingReader.Check(path, Product, Version);

            Assert.Equal(10L - 1 + 2147483647, contents.Frames);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ALineLongerThanAnyTheWriterWritesIsRefused()
    {
        var text = Write(s_Header, s_Entries).Replace("reload\n", "reload" + new string(' ', RecordingReader.MaxLineChars) + "\n", StringComparison.Ordinal);

        var refusal = Assert.Throws<RecordingException>(() =>
        {
            using var reader = Reader(text);
            ReadAll(reader);
        });

        Assert.Equal($"test.rec line 25: longer than {RecordingReader.MaxLineChars} characters, so not a line this build writes", refusal.Message);
    }

    public static TheoryData<string> Hostile => [.. HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task APathThatIsNotARegularFileIsRefusedAtOnce(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("tovana-recording-").FullName;
        try
        {
            var path = HostileFiles.Make(kind, folder);

            var refusal = await Assert.ThrowsAsync<RecordingException>(() => Task.Run(() => RecordingReader.Check(path, Product, Version)).WaitAsync(TestWaits.Hang));

            Assert.Equal($"The recording {path} cannot be read: {HostileFiles.Described(kind)}", refusal.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileThatIsNotUtf8IsRefused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tovana-recording-{Guid.NewGuid():N}.rec");
        try
        {
            var bytes = Encoding.UTF8.GetBytes(Write(s_Header, s_Entries)).ToList();
            bytes.InsertRange(bytes.IndexOf((byte)'\n') + 1, new byte[] { 0xff, 0xfe, (byte)'\n' });
            File.WriteAllBytes(path, bytes.ToArray());
            var refusal = Assert.Throws<RecordingException>(() => RecordingReader.Check(path, Product, Version));
            Assert.Contains("is not UTF-8 text", refusal.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileIsRefusedLikeABadOne()
    {
        var refusal = Assert.Throws<RecordingException>(() => RecordingReader.Check("/nonexistent/dir/x.rec", Product, Version));
        Assert.Contains("cannot be read", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIncompleteWriterLeavesAFileNoReplayAccepts()
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, s_Header))
        {
            writer.Write(s_Entries[1]);
        }
        var refusal = Assert.Throws<RecordingException>(() => ReadAll(Reader(Encoding.UTF8.GetString(stream.ToArray()))));
        Assert.Contains("cut short", refusal.Message, StringComparison.Ordinal);
    }
}
