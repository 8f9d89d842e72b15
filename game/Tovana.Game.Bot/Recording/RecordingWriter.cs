using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tovana.Bot;

/// <summary>
/// Writes a session as it runs in the format of <see cref="RecordingFormat"/>: the header at once, then every entry
/// as it comes (a frame equal to the one before is counted, not written again), and the end line with the frame
/// count and checksum on <see cref="Complete"/>. A writer disposed without <see cref="Complete"/> leaves a file
/// without its end line, which no replay accepts. Not thread-safe.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stream m_Stream;
    private readonly bool m_OwnsStream;
    private readonly IncrementalHash m_Hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private RecordingEntry m_LastFrame;
    private bool m_HasFrame;
    private int m_Repeats;
    private bool m_Completed;
    private bool m_Disposed;

    public RecordingWriter(Stream stream, SessionHeader header, bool ownsStream = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        m_Stream = stream;
        m_OwnsStream = ownsStream;
        WriteHeader(header);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> and writes the header.</summary>
    public static RecordingWriter Create(string path, SessionHeader header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
        try
        {
            return new RecordingWriter(stream, header, ownsStream: true);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Frames written so far (repeats included).</summary>
    public long Frames { get; private set; }

    public void Write(in RecordingEntry entry)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Completed)
        {
            throw new InvalidOperationException("The recording is complete");
        }
        if (entry.Kind == RecordingEntryKind.Frame)
        {
            Frames++;
            if (m_HasFrame && entry.DeltaTicks == m_LastFrame.DeltaTicks && entry.Pointer == m_LastFrame.Pointer && entry.Controls == m_LastFrame.Controls)
            {
                m_Repeats++;
                return;
            }
            FlushRepeats();
            m_LastFrame = entry;
            m_HasFrame = true;
            var p = entry.Pointer;
            var c = entry.Controls;
            var controls = c == ControlSample.Idle ? "" : $" {RecordingFormat.ControlsKey} {RecordingFormat.Number(c.Steer)} {RecordingFormat.ControlFlags(c)}";
            Line(string.Create(CultureInfo.InvariantCulture,
                $"{RecordingFormat.FrameKey} {entry.DeltaTicks} {RecordingFormat.PointerFlags(p)} {RecordingFormat.Number(p.Position.X)} {RecordingFormat.Number(p.Position.Y)}{controls}"));
            return;
        }
        FlushRepeats();
        // A repeat may only follow a frame line.
        m_HasFrame = false;
        switch (entry.Kind)
        {
            case RecordingEntryKind.Screen:
                Line(string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.ScreenKey} {entry.Width} {entry.Height}"));
                break;
            case RecordingEntryKind.Reload:
                Line(RecordingFormat.ReloadKey);
                break;
            case RecordingEntryKind.Run:
                Line(RecordingFormat.RunKey + " " + OneLine(entry.Text ?? ""));
                break;
        }
    }

    /// <summary>Writes the end line and pushes everything to the stream; nothing can be written after it.</summary>
    public void Complete()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Completed)
        {
            return;
        }
        FlushRepeats();
        var checksum = Convert.ToHexStringLower(m_Hash.GetCurrentHash());
        m_Completed = true;
        m_Stream.Write(s_Utf8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.EndKey} {Frames} {RecordingFormat.ChecksumName} {checksum}\n")));
        m_Stream.Flush();
    }

    private void WriteHeader(SessionHeader header)
    {
        Line(string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.Magic} {RecordingFormat.Version}"));
        Line($"{RecordingFormat.AppKey} {Word(header.Version)} {OneLine(header.Product)}");
        Line(string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.SeedKey} {header.Seed}"));
        Line($"{RecordingFormat.StartKey} {RecordingFormat.Instant(header.StartUtc, utc: true)} {RecordingFormat.Instant(header.StartLocal, utc: false)}");
        Line($"{RecordingFormat.ViewerKey} {(header.Viewer == ServiceViewer.Player ? RecordingFormat.PlayerViewer : RecordingFormat.ScriptedViewer)}");
        foreach (var (name, value) in header.Options)
        {
            Line(value.Length == 0 ? $"{RecordingFormat.OptionKey} {Word(name)}" : $"{RecordingFormat.OptionKey} {Word(name)} {OneLine(value)}");
        }
        foreach (var (key, value) in header.Settings)
        {
            Line(value switch
            {
                int i => string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.SettingKey} {RecordingFormat.IntSetting} {RecordingFormat.Quote(key)} {i}"),
                string s => $"{RecordingFormat.SettingKey} {RecordingFormat.StringSetting} {RecordingFormat.Quote(key)} {RecordingFormat.Quote(s)}",
                _ => throw new ArgumentException($"Setting '{key}' is neither an int nor a string", nameof(header)),
            });
        }
        Line($"{RecordingFormat.AdsPlanKey} {OneLine(header.AdsPlanJson)}");
        Line(RecordingFormat.FramesKey);
    }

    private void FlushRepeats()
    {
        if (m_Repeats > 0)
        {
            Line(string.Create(CultureInfo.InvariantCulture, $"{RecordingFormat.RepeatKey} {m_Repeats}"));
            m_Repeats = 0;
        }
    }

    private static string Word(string text)
    {
        if (text.Length == 0 || text.Contains(' ', StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{text}' must be one word", nameof(text));
        }
        return OneLine(text);
    }

    private static string OneLine(string text)
    {
        if (text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal))
        {
            throw new ArgumentException("A recording entry must fit on one line", nameof(text));
        }
        return text;
    }

    private void Line(string line)
    {
        var bytes = s_Utf8.GetBytes(line + "\n");
        m_Hash.AppendData(bytes);
        m_Stream.Write(bytes);
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Hash.Dispose();
        if (m_OwnsStream)
        {
            m_Stream.Dispose();
        }
    }
}
