using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tovana.Engine.Testing;

/// <summary>Edits of a session recording's text (the bot's recording format), for tests of what a replay refuses.</summary>
public static class RecordingText
{
    /// <summary>
    /// The text with its end line made anew (frame lines and repeat counts added up, the SHA-256 of every byte
    /// above it), as someone who edits a recording and covers the edit would: what is left to refuse it is its content.
    /// </summary>
    public static string Reseal(string text)
    {
        var body = text[..text.LastIndexOf("end ", StringComparison.Ordinal)];
        var frames = 0L;
        foreach (var line in body.Split('\n'))
        {
            if (line.StartsWith("f ", StringComparison.Ordinal))
            {
                frames++;
            }
            else if (line.StartsWith("= ", StringComparison.Ordinal))
            {
                frames += long.Parse(line[2..], CultureInfo.InvariantCulture);
            }
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return body + string.Create(CultureInfo.InvariantCulture, $"end {frames} sha256 {hash}\n");
    }
}
