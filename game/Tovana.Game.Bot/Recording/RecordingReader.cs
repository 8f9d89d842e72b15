using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tovana.Engine.Platform;

namespace Tovana.Bot;

/// <summary>
/// Reads a recording written in the format of <see cref="RecordingFormat"/>: the header when it opens, then the frame
/// section entry by entry (a repeat line comes out as that many frames). Every refusal is a
/// <see cref="RecordingException"/> naming the file, and the line where that helps: a file that is not a recording,
/// of another format version, made by another build, with a line it cannot read, or whose end line is missing or
/// does not match the frames and bytes above it. <see cref="Check"/> reads a whole file first, so a replay refuses a
/// damaged file before it plays a single frame. A file that parses but could not have been recorded is refused too:
/// a repeat count larger than the writer can write (<see cref="MaxRepeats"/>), frames that add up past the end of
/// the calendar, a line longer than <see cref="MaxLineChars"/>. Only regular files are opened, so a FIFO or a
/// device is refused at once.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The most frames one repeat line can stand for: the writer counts them in an int.</summary>
    public const long MaxRepeats = int.MaxValue;

    /// <summary>The longest line read; a stored text that long is far past anything the game stores.</summary>
    public const int MaxLineChars = 16 * 1024 * 1024;

    private readonly TextReader m_Reader;
    private readonly StringBuilder m_Line = new();
    private readonly char[] m_Buffer = new char[64 * 1024];
    private int m_BufferStart;
    private int m_BufferEnd;
    private long m_Ticks;
    private readonly long m_TicksLeft;
    private readonly string m_Name;
    private readonly IncrementalHash m_Hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private int m_LineNumber;
    private RecordingEntry m_LastFrame;
    private int m_Format = RecordingFormat.Version;
    private bool m_CanRepeat;
    private long m_RepeatsLeft;
    private bool m_Ended;
    private bool m_Disposed;

    /// <param name="reader">The file's text; disposed with this reader.</param>
    /// <param name="name">How messages name the file (its path).</param>
    /// <param name="product">This build's product name; a recording of another product is refused.</param>
    /// <param name="version">This build's version; a recording of another version is refused.</param>
    public RecordingReader(TextReader reader, string name, string product, string version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        m_Reader = reader;
        m_Name = name;
        Header = ReadHeader(product, version);
        // The session's calendars start at the header's instants and move with every frame.
        m_TicksLeft = DateTime.MaxValue.Ticks - Math.Max(Header.StartUtc.Ticks, Header.StartLocal.Ticks);
    }

    /// <summary>Opens the file at <paramref name="path"/>; a file that cannot be read is refused like a bad one.</summary>
    public static RecordingReader Open(string path, string product, string version)
    {
        StreamReader stream;
        try
        {
            stream = new StreamReader(BoundedFile.OpenRead(path, 64 * 1024), s_Utf8, detectEncodingFromByteOrderMarks: false, bufferSize: 64 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"The recording {path} cannot be read: {e.Message}", e);
        }
        try
        {
            return new RecordingReader(stream, path, product, version);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the whole file at <paramref name="path"/> and tells what it holds when every line and the end line are right.</summary>
    public static RecordingContents Check(string path, string product, string version)
    {
        using var reader = Open(path, product, version);
        var runs = 0;
        (int, int)? screen = null;
        while (reader.TryRead(out var entry))
        {
            // A repeat's frames are all alike: counted at once, not one by one.
            reader.Frames += reader.m_RepeatsLeft;
            reader.m_RepeatsLeft = 0;
            switch (entry.Kind)
            {
                case RecordingEntryKind.Run:
                    runs++;
                    break;
                case RecordingEntryKind.Screen:
                    screen ??= (entry.Width, entry.Height);
                    break;
            }
        }
        return new RecordingContents(reader.Header, reader.Frames, runs, screen);
    }

    public SessionHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The next entry of the frame section; false once the end line has been read and found right.</summary>
    public bool TryRead(out RecordingEntry entry)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        entry = default;
        if (m_RepeatsLeft > 0)
        {
            m_RepeatsLeft--;
            Frames++;
            entry = m_LastFrame;
            return true;
        }
        if (m_Ended)
        {
            return false;
        }
        var line = NextLine() ?? throw Refuse($"{m_Name} ends without its end line: the recording was cut short");
        var (key, rest) = Split(line);
        switch (key)
        {
            case RecordingFormat.FrameKey:
                entry = ParseFrame(line, rest);
                AddTicks(entry.DeltaTicks, 1);
                m_LastFrame = entry;
                m_CanRepeat = true;
                Frames++;
                Hash(line);
                return true;
            case RecordingFormat.RepeatKey:
                if (!m_CanRepeat)
                {
                    throw Refuse(At("a repeat that follows no frame"));
                }
                if (!long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var repeats) || repeats < 1)
                {
                    throw Refuse(At($"'{Shorten(rest)}' is not a repeat count"));
                }
                if (repeats > MaxRepeats)
                {
                    throw Refuse(At(string.Create(CultureInfo.InvariantCulture, $"a repeat of {repeats} frames, more than a recording can hold in one line ({MaxRepeats})")));
                }
                AddTicks(m_LastFrame.DeltaTicks, repeats);
                Hash(line);
                m_CanRepeat = false;
                m_RepeatsLeft = repeats - 1;
                Frames++;
                entry = m_LastFrame;
                return true;
            case RecordingFormat.ScreenKey:
                entry = ParseScreen(rest);
                break;
            case RecordingFormat.ReloadKey when rest.Length == 0:
                entry = RecordingEntry.Reload();
                break;
            case RecordingFormat.RunKey:
                entry = RecordingEntry.Run(rest);
                break;
            case RecordingFormat.EndKey:
                CheckEnd(rest);
                m_Ended = true;
                if (NextLine() is not null)
                {
                    throw Refuse(At("text after the end line"));
                }
                return false;
            default:
                throw Refuse(At($"'{Shorten(line)}' is not a frame section entry"));
        }
        m_CanRepeat = false;
        Hash(line);
        return true;
    }

    private SessionHeader ReadHeader(string product, string version)
    {
        var first = NextLine();
        var (magic, formatText) = first is null ? ("", "") : Split(first);
        if (magic != RecordingFormat.Magic)
        {
            throw Refuse($"{m_Name} is not a {product} recording (it does not begin with '{RecordingFormat.Magic}')");
        }
        if (!int.TryParse(formatText, NumberStyles.None, CultureInfo.InvariantCulture, out var format))
        {
            throw Refuse(At($"'{formatText}' is not a format version"));
        }
        if (format < RecordingFormat.OldestVersion || format > RecordingFormat.Version)
        {
            throw Refuse($"{m_Name} is a recording of format {format}; this build reads formats {RecordingFormat.OldestVersion} to {RecordingFormat.Version}");
        }
        m_Format = format;
        Hash(first!);

        var (appVersion, appProduct) = Split(Expect(RecordingFormat.AppKey));
        if (appProduct != product || appVersion != version)
        {
            throw Refuse($"{m_Name} was recorded by {appProduct} {appVersion}; this is {product} {version}, and a replay needs the build that recorded it");
        }
        var seedText = Expect(RecordingFormat.SeedKey);
        if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            throw Refuse(At($"'{seedText}' is not a seed"));
        }
        var (utcText, localText) = Split(Expect(RecordingFormat.StartKey));
        if (!RecordingFormat.TryInstant(utcText, utc: true, out var startUtc) || !RecordingFormat.TryInstant(localText, utc: false, out var startLocal))
        {
            throw Refuse(At("the start needs a UTC instant ending in Z and a local time"));
        }
        var viewerText = Expect(RecordingFormat.ViewerKey);
        var viewer = viewerText switch
        {
            RecordingFormat.ScriptedViewer => ServiceViewer.Scripted,
            RecordingFormat.PlayerViewer => ServiceViewer.Player,
            _ => throw Refuse(At($"'{viewerText}' is not a viewer (scripted or player)")),
        };

        var options = new List<KeyValuePair<string, string>>();
        var settings = new List<KeyValuePair<string, object>>();
        string? adsPlan = null;
        while (true)
        {
            var line = NextLine() ?? throw Refuse($"{m_Name} ends in its header: the recording was cut short");
            var (key, rest) = Split(line);
            Hash(line);
            if (key == RecordingFormat.FramesKey && rest.Length == 0)
            {
                break;
            }
            switch (key)
            {
                case RecordingFormat.OptionKey when adsPlan is null:
                    var (name, value) = Split(rest);
                    if (name.Length == 0)
                    {
                        throw Refuse(At("an option without a name"));
                    }
                    options.Add(new(name, value));
                    break;
                case RecordingFormat.SettingKey when adsPlan is null:
                    settings.Add(ParseSetting(rest));
                    break;
                case RecordingFormat.AdsPlanKey when adsPlan is null:
                    adsPlan = rest;
                    break;
                default:
                    throw Refuse(At($"'{Shorten(line)}' is not a header entry here"));
            }
        }
        return new SessionHeader
        {
            Product = appProduct,
            Version = appVersion,
            Seed = seed,
            StartUtc = startUtc,
            StartLocal = startLocal,
            Viewer = viewer,
            Options = options,
            Settings = settings,
            AdsPlanJson = adsPlan ?? throw Refuse($"{m_Name} has no ads fill plan in its header"),
        };
    }

    private string Expect(string key)
    {
        var line = NextLine() ?? throw Refuse($"{m_Name} ends in its header: the recording was cut short");
        var (found, rest) = Split(line);
        if (found != key)
        {
            throw Refuse(At($"expected the '{key}' entry, found '{Shorten(line)}'"));
        }
        Hash(line);
        return rest;
    }

    private KeyValuePair<string, object> ParseSetting(string rest)
    {
        var (kind, body) = Split(rest);
        if (!TryQuoted(body, out var key, out var valueText))
        {
            throw Refuse(At("a setting's key must be a quoted text"));
        }
        switch (kind)
        {
            case RecordingFormat.IntSetting when int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number):
                return new(key, number);
            case RecordingFormat.StringSetting when RecordingFormat.TryUnquote(valueText, out var text):
                return new(key, text);
            default:
                throw Refuse(At($"'{Shorten(rest)}' is not an int or string setting"));
        }
    }

    /// <summary>A quoted key at the start of <paramref name="body"/>, then one space and the rest.</summary>
    private static bool TryQuoted(string body, out string key, out string rest)
    {
        key = "";
        rest = "";
        if (body.Length == 0 || body[0] != '"')
        {
            return false;
        }
        for (var i = 1; i < body.Length; i++)
        {
            if (body[i] == '\\')
            {
                i++;
            }
            else if (body[i] == '"')
            {
                if (!RecordingFormat.TryUnquote(body[..(i + 1)], out key) || i + 1 >= body.Length || body[i + 1] != ' ')
                {
                    return false;
                }
                rest = body[(i + 2)..];
                return true;
            }
        }
        return false;
    }

    private RecordingEntry ParseFrame(string line, string rest)
    {
        var parts = rest.Split(' ');
        // Keys and gamepad came with format 2; a frame of format 1 has the pointer alone.
        var controls = ControlSample.Idle;
        var withControls = m_Format >= 2 && parts.Length == 7;
        if ((parts.Length != 4 && !withControls)
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || !RecordingFormat.TryNumber(parts[2], out var x)
            || !RecordingFormat.TryNumber(parts[3], out var y)
            || !RecordingFormat.TryParsePointer(parts[1], x, y, out var pointer)
            || (withControls && (parts[4] != RecordingFormat.ControlsKey || !RecordingFormat.TryParseControls(parts[5], parts[6], out controls))))
        {
            throw Refuse(At($"'{Shorten(line)}' is not a frame (length in ticks, pointer flags, x, y, then from format 2 perhaps c, steer, control flags)"));
        }
        return RecordingEntry.Frame(ticks, pointer, controls);
    }

    private RecordingEntry ParseScreen(string rest)
    {
        var (w, h) = Split(rest);
        if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) || width < 1
            || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) || height < 1)
        {
            throw Refuse(At($"'{Shorten(rest)}' is not a screen size"));
        }
        return RecordingEntry.Screen(width, height);
    }

    private void CheckEnd(string rest)
    {
        var parts = rest.Split(' ');
        if (parts.Length != 3 || parts[1] != RecordingFormat.ChecksumName
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            throw Refuse(At("the end line needs the frame count and the sha256 checksum"));
        }
        if (frames != Frames)
        {
            throw Refuse($"{m_Name} says it holds {frames} frames but holds {Frames}: it was changed or damaged after recording");
        }
        var checksum = Convert.ToHexStringLower(m_Hash.GetCurrentHash());
        if (!string.Equals(parts[2], checksum, StringComparison.Ordinal))
        {
            throw Refuse($"{m_Name} does not match its checksum: it was changed or damaged after recording");
        }
    }

    /// <summary>Moves the session's clock by <paramref name="count"/> frames of <paramref name="ticks"/>; refuses frames past the calendar.</summary>
    private void AddTicks(long ticks, long count)
    {
        if (ticks != 0 && (count > m_TicksLeft / ticks || m_Ticks > m_TicksLeft - (ticks * count)))
        {
            throw Refuse(At("the frames run the session's calendar past its last day (the end of year 9999)"));
        }
        m_Ticks += ticks * count;
    }

    private string? NextLine()
    {
        try
        {
            var line = ReadLine();
            if (line is not null)
            {
                m_LineNumber++;
            }
            return line;
        }
        catch (DecoderFallbackException e)
        {
            // The reader decodes ahead of the lines it hands out, so the line is only roughly known.
            throw new RecordingException($"{m_Name} is not UTF-8 text (after line {m_LineNumber})", e);
        }
        catch (IOException e)
        {
            throw new RecordingException($"The recording {m_Name} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The next line without its "\n" (or the last text of the file), at most <see cref="MaxLineChars"/> long; null at the end.</summary>
    private string? ReadLine()
    {
        m_Line.Clear();
        while (true)
        {
            if (m_BufferStart == m_BufferEnd)
            {
                m_BufferStart = 0;
                m_BufferEnd = m_Reader.Read(m_Buffer, 0, m_Buffer.Length);
                if (m_BufferEnd == 0)
                {
                    return m_Line.Length > 0 ? m_Line.ToString() : null;
                }
            }
            var chunk = m_Buffer.AsSpan(m_BufferStart, m_BufferEnd - m_BufferStart);
            var end = chunk.IndexOf('\n');
            var take = end < 0 ? chunk.Length : end;
            if (m_Line.Length + take > MaxLineChars)
            {
                throw Refuse(string.Create(CultureInfo.InvariantCulture, $"{m_Name} line {m_LineNumber + 1}: longer than {MaxLineChars} characters, so not a line this build writes"));
            }
            m_Line.Append(chunk[..take]);
            m_BufferStart += end < 0 ? take : take + 1;
            if (end >= 0)
            {
                return m_Line.ToString();
            }
        }
    }

    private void Hash(string line) => m_Hash.AppendData(s_Utf8.GetBytes(line + "\n"));

    /// <summary>The first word of a line and the rest after one space.</summary>
    private static (string Head, string Tail) Split(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..]);
    }

    private string At(string what) => string.Create(CultureInfo.InvariantCulture, $"{m_Name} line {m_LineNumber}: {what}");

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    private static RecordingException Refuse(string message) => new(message);

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Hash.Dispose();
        m_Reader.Dispose();
    }
}
