namespace Tovana.Services.Video;

/// <summary>
/// Reads a stream of PAM images (RGBA, 8 bits per channel) as ffmpeg writes them to a pipe: per frame a header of
/// "KEY value" lines from "P7" to "ENDHDR", then width × height × 4 bytes. Allocates nothing per frame.
/// </summary>
internal sealed class PamFrameReader
{
    /// <summary>The largest frame edge accepted; anything larger is not a frame this reader asked for.</summary>
    public const int MaxEdge = 8192;

    private readonly Stream m_Stream;
    private readonly byte[] m_Line = new byte[64];

    public PamFrameReader(Stream stream) => m_Stream = stream;

    /// <summary>
    /// Reads the next header; false at the end of the stream (before a header begins). Throws
    /// <see cref="InvalidDataException"/> for anything but a well-formed RGBA header.
    /// </summary>
    public bool TryReadHeader(out int width, out int height)
    {
        width = 0;
        height = 0;
        var depth = 0;
        var maxValue = 0;
        var first = true;
        while (true)
        {
            var length = ReadLine(allowEnd: first);
            if (length < 0)
            {
                return false;
            }
            var line = m_Line.AsSpan(0, length);
            if (first)
            {
                if (!line.SequenceEqual("P7"u8))
                {
                    throw new InvalidDataException("the decoder's output is not a PAM image");
                }
                first = false;
                continue;
            }
            if (line.SequenceEqual("ENDHDR"u8))
            {
                break;
            }
            if (line.StartsWith("WIDTH "u8))
            {
                width = ParseNumber(line[6..]);
            }
            else if (line.StartsWith("HEIGHT "u8))
            {
                height = ParseNumber(line[7..]);
            }
            else if (line.StartsWith("DEPTH "u8))
            {
                depth = ParseNumber(line[6..]);
            }
            else if (line.StartsWith("MAXVAL "u8))
            {
                maxValue = ParseNumber(line[7..]);
            }
        }
        if (width is < 1 or > MaxEdge || height is < 1 or > MaxEdge || depth != 4 || maxValue != 255)
        {
            throw new InvalidDataException($"unexpected frame format ({width}x{height}, depth {depth}, max {maxValue})");
        }
        return true;
    }

    /// <summary>Reads exactly <paramref name="pixels"/>.Length bytes; throws <see cref="EndOfStreamException"/> when the stream ends first.</summary>
    public void ReadPixels(Span<byte> pixels) => m_Stream.ReadExactly(pixels);

    private int ReadLine(bool allowEnd)
    {
        var length = 0;
        while (true)
        {
            var b = m_Stream.ReadByte();
            if (b < 0)
            {
                if (allowEnd && length == 0)
                {
                    return -1;
                }
                throw new EndOfStreamException("the decoder's output ended inside a frame header");
            }
            if (b == '\n')
            {
                return length;
            }
            if (length == m_Line.Length)
            {
                throw new InvalidDataException("a frame header line is too long");
            }
            m_Line[length++] = (byte)b;
        }
    }

    private static int ParseNumber(ReadOnlySpan<byte> digits)
    {
        var value = 0;
        if (digits.IsEmpty || digits.Length > 9)
        {
            throw new InvalidDataException("a frame header number is not a number");
        }
        foreach (var d in digits)
        {
            if (d is < (byte)'0' or > (byte)'9')
            {
                throw new InvalidDataException("a frame header number is not a number");
            }
            value = (value * 10) + (d - '0');
        }
        return value;
    }
}
