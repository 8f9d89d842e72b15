using System.Text;

namespace Tovana.Engine.PointerInput;

/// <summary>What a key can be bound to.</summary>
public enum ControlAction
{
    Left,
    Right,
    Press,
    Pause,
}

/// <summary>
/// Which keys do what, as stored under <see cref="SettingKey"/>: "left=Left,A;right=Right,D;press=Space,Enter;
/// pause=Escape" (actions by lower-case name, keys by the names in <see cref="KnownKeys"/>). An action the text does
/// not name keeps its default keys; an unknown action or key name is left out, and the whole text gets one warning
/// naming what was left out, so a typo in the settings never stops the game nor passes unseen.
/// </summary>
public sealed class KeyBindings
{
    public const string SettingKey = "KeyBindings";

    /// <summary>The names keys are bound by (raylib's key names), in the order the key list shows them.</summary>
    public static readonly IReadOnlyList<string> KnownKeys = BuildKnownKeys();

    private static readonly HashSet<string> s_Known = new(KnownKeys, StringComparer.Ordinal);

    private static readonly Dictionary<ControlAction, string[]> s_Defaults = new()
    {
        [ControlAction.Left] = ["Left", "A"],
        [ControlAction.Right] = ["Right", "D"],
        [ControlAction.Press] = ["Space", "Enter"],
        [ControlAction.Pause] = ["Escape"],
    };

    private readonly Dictionary<ControlAction, string[]> m_Keys;

    private KeyBindings(Dictionary<ControlAction, string[]> keys) => m_Keys = keys;

    public static KeyBindings Default { get; } = new(new Dictionary<ControlAction, string[]>(s_Defaults));

    public IReadOnlyList<string> Keys(ControlAction action) => m_Keys[action];

    /// <summary>The bindings <paramref name="text"/> holds (empty: the defaults); what cannot be read is reported to <paramref name="warn"/> once.</summary>
    public static KeyBindings Parse(string? text, Action<string>? warn = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return Default;
        }
        var keys = new Dictionary<ControlAction, string[]>(s_Defaults);
        var ignored = new List<string>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            var actionName = equals < 0 ? part : part[..equals].Trim();
            if (equals < 0 || !TryAction(actionName, out var action))
            {
                ignored.Add($"'{part}'");
                continue;
            }
            var bound = new List<string>();
            foreach (var key in part[(equals + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (s_Known.Contains(key))
                {
                    bound.Add(key);
                }
                else
                {
                    ignored.Add($"key '{key}' for {actionName}");
                }
            }
            if (bound.Count > 0)
            {
                keys[action] = [.. bound];
            }
        }
        if (ignored.Count > 0)
        {
            warn?.Invoke($"Controls: the stored key bindings name what no key or action is ({string.Join(", ", ignored)}); left out, the rest apply.");
        }
        return new KeyBindings(keys);
    }

    public string Format()
    {
        var text = new StringBuilder();
        foreach (var action in Enum.GetValues<ControlAction>())
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }
            text.Append(action.ToString().ToLowerInvariant()).Append('=').Append(string.Join(',', m_Keys[action]));
        }
        return text.ToString();
    }

    private static bool TryAction(string name, out ControlAction action)
    {
        foreach (var a in Enum.GetValues<ControlAction>())
        {
            if (string.Equals(a.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                action = a;
                return true;
            }
        }
        action = default;
        return false;
    }

    private static List<string> BuildKnownKeys()
    {
        var names = new List<string> { "Left", "Right", "Up", "Down", "Space", "Enter", "KpEnter", "Escape", "Tab", "Backspace" };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            names.Add(c.ToString());
        }
        names.AddRange(["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"]);
        names.AddRange(["LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "Pause", "Home", "End", "PageUp", "PageDown"]);
        for (var f = 1; f <= 12; f++)
        {
            if (f != 11)
            {
                names.Add($"F{f}");
            }
        }
        return names;
    }
}
