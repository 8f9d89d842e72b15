using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tovana.Bot;

/// <summary>
/// The recording file: UTF-8 text, one entry per line ("\n"), words separated by single spaces. The header comes
/// first, in this order (settings, options and the ads plan may be absent or repeated as listed):
/// <code>
/// cuprun-recording 2                                     the format and its version (1 is read too)
/// app 1.0.0 Cup Run                                      the build's version, then its product name
/// seed 7                                                 the engine's random seed
/// start 2026-01-01T12:00:00.0000000Z 2026-01-01T12:00:00.0000000   calendar clocks: UTC, then local time
/// viewer scripted                                        service screens run by plan (scripted) or by the player
/// option runs 20                                         one line per session option: its name, then its value if any
/// setting int "CurrentLevel" 2                           one line per stored setting: int or string, key and value
/// setting string "UnlockedItems" "1,101"                   as JSON strings
/// ads-plan {"startup":{...},...}                         the ads fill plan as JSON on one line
/// frames
/// </code>
/// then the frames, in order, each followed by what happened after it:
/// <code>
/// screen 540 960                                         the screen size from the next frame on (before the first)
/// f 166667 H 270 331.5                                   a frame: its length in 100 ns ticks (0 for the first),
///                                                        the pointer (H held, P pressed, R released this frame,
///                                                        - none of them) and its position in pixels, origin at
///                                                        the bottom-left (shortest round-trip decimals)
/// f 166667 - 270 331.5 c -1 PG                           since format 2, a frame whose keys or gamepad did
///                                                        anything: "c", the steer (-1 to 1), and the flags P press,
///                                                        E pause went down, G a gamepad connected, U the window
///                                                        out of focus (- none); a frame without "c" had none of it
/// = 41                                                   the frame before, 41 more times
/// reload                                                 after the frame: the session loaded the game scene again
/// run run 1: level 1, policy bot, WIN, ...               after the frame: the line the session printed for a run
/// end 2950 sha256 9f86d0...                              the number of frames and the SHA-256 of every byte above
/// </code>
/// A replay refuses a file of another format version or build, a line it cannot read, and a file whose end line is
/// missing or does not match what it holds.
/// </summary>
public static class RecordingFormat
{
    public const string Magic = "cuprun-recording";
    public const int Version = 2;

    /// <summary>The oldest format still played: its frames carry the pointer alone.</summary>
    public const int OldestVersion = 1;

    public const string ControlsKey = "c";

    public const string AppKey = "app";
    public const string SeedKey = "seed";
    public const string StartKey = "start";
    public const string ViewerKey = "viewer";
    public const string OptionKey = "option";
    public const string SettingKey = "setting";
    public const string AdsPlanKey = "ads-plan";
    public const string FramesKey = "frames";
    public const string ScreenKey = "screen";
    public const string FrameKey = "f";
    public const string RepeatKey = "=";
    public const string ReloadKey = "reload";
    public const string RunKey = "run";
    public const string EndKey = "end";
    public const string ChecksumName = "sha256";

    public const string ScriptedViewer = "scripted";
    public const string PlayerViewer = "player";

    public const string IntSetting = "int";
    public const string StringSetting = "string";

    private const string InstantFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    /// <summary>"H", "P" and "R" for held, pressed and released this frame, in that order; "-" for none.</summary>
    public static string PointerFlags(in PointerSample sample)
    {
        if (!sample.Held && !sample.PressedThisFrame && !sample.ReleasedThisFrame)
        {
            return "-";
        }
        return (sample.Held, sample.PressedThisFrame, sample.ReleasedThisFrame) switch
        {
            (true, true, true) => "HPR",
            (true, true, false) => "HP",
            (true, false, true) => "HR",
            (true, false, false) => "H",
            (false, true, true) => "PR",
            (false, true, false) => "P",
            _ => "R",
        };
    }

    /// <summary>"P", "E", "G" and "U" (press, pause, gamepad connected, unfocused), in that order; "-" for none.</summary>
    public static string ControlFlags(in ControlSample controls)
    {
        var flags = (controls.Press ? "P" : "") + (controls.Pause ? "E" : "") + (controls.PadConnected ? "G" : "") + (controls.Focused ? "" : "U");
        return flags.Length == 0 ? "-" : flags;
    }

    /// <summary>The keys and gamepad written as a steer and flags; false when either cannot be read.</summary>
    public static bool TryParseControls(string steerText, string flags, out ControlSample controls)
    {
        controls = ControlSample.Idle;
        if (!TryNumber(steerText, out var steer) || steer < -1f || steer > 1f
            || flags.Length == 0 || flags.Length > 4 || (flags != "-" && !IsOrderedSubset(flags, "PEGU")))
        {
            return false;
        }
        controls = new ControlSample(steer, flags.Contains('P', StringComparison.Ordinal), flags.Contains('E', StringComparison.Ordinal),
            flags.Contains('G', StringComparison.Ordinal), !flags.Contains('U', StringComparison.Ordinal));
        return true;
    }

    /// <summary>The pointer sample written as flags and a position; false when the flags are not of <see cref="PointerFlags"/>.</summary>
    public static bool TryParsePointer(string flags, float x, float y, out PointerSample sample)
    {
        sample = default;
        if (flags.Length == 0 || flags.Length > 3 || (flags != "-" && !IsOrderedSubset(flags, "HPR")))
        {
            return false;
        }
        var held = flags.Contains('H', StringComparison.Ordinal);
        var pressed = flags.Contains('P', StringComparison.Ordinal);
        var released = flags.Contains('R', StringComparison.Ordinal);
        sample = new PointerSample(held, new Vector2(x, y), pressed, released);
        return true;
    }

    private static bool IsOrderedSubset(string flags, string order)
    {
        var at = 0;
        foreach (var c in flags)
        {
            var i = order.IndexOf(c, at);
            if (i < 0)
            {
                return false;
            }
            at = i + 1;
        }
        return true;
    }

    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static string Instant(DateTime instant, bool utc)
        => instant.ToString(InstantFormat, CultureInfo.InvariantCulture) + (utc ? "Z" : "");

    public static bool TryInstant(string text, bool utc, out DateTime instant)
    {
        var body = utc ? (text.EndsWith('Z') ? text[..^1] : null) : text;
        var ok = DateTime.TryParseExact(body, InstantFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed);
        instant = DateTime.SpecifyKind(parsed, utc ? DateTimeKind.Utc : DateTimeKind.Local);
        return ok && body is not null;
    }

    /// <summary>A text as a JSON string literal, so spaces, quotes and line breaks stay on the line.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text);

    public static bool TryUnquote(string literal, out string text)
    {
        text = "";
        if (literal.Length < 2 || literal[0] != '"' || literal[^1] != '"')
        {
            return false;
        }
        try
        {
            text = JsonSerializer.Deserialize<string>(literal) ?? "";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
