using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop.Input;

/// <summary>
/// Reads the keyboard, the first gamepad and the window's focus from raylib each frame and maps them to the game's
/// controls (<see cref="ControlMapper"/>) by the bindings stored under <see cref="KeyBindings.SettingKey"/> (read
/// once, when the window opens). Window thread only.
/// </summary>
internal sealed class RaylibControls : IKeyReading
{
    private const int Pad = 0;

    private static readonly Dictionary<string, KeyboardKey> s_Keys = KeyBindings.KnownKeys
        .Select(name => (name, found: Enum.TryParse<KeyboardKey>(name, out var key), key))
        .Where(k => k.found)
        .ToDictionary(k => k.name, k => k.key, StringComparer.Ordinal);

    private readonly KeyBindings m_Bindings;
    private readonly HashSet<KeyboardKey> m_Tapped = new();

    /// <summary>Whether a bindable key name is one of raylib's keys (every one must be).</summary>
    internal static bool Knows(string key) => s_Keys.ContainsKey(key);

    public RaylibControls(GameEngine engine)
    {
        m_Bindings = KeyBindings.Parse(engine.Prefs.GetString(KeyBindings.SettingKey, ""), message => engine.Log.Write(LogType.Warning, message));
    }

    public ControlSample Read()
    {
        // A tap that goes down and up between two frames leaves no held state behind; raylib's queue of pressed
        // keys still has it.
        m_Tapped.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            m_Tapped.Add((KeyboardKey)key);
        }
        var pad = Raylib.IsGamepadAvailable(Pad)
            ? new GamepadReading(
                true,
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
                Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight))
            : GamepadReading.None;
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        return ControlMapper.Map(this, pad, m_Bindings, focused);
    }

    public bool IsDown(string key) => s_Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    public bool WentDown(string key) => s_Keys.TryGetValue(key, out var k) && WentDown(k);

    /// <summary>The key went down since the last <see cref="Read"/>, even if it is already up again.</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || m_Tapped.Contains(key);
}
