namespace Tovana.Engine.PointerInput;

/// <summary>
/// One frame's keys and gamepad as the game reads them, beside the pointer: how far the player steers sideways,
/// whether the press action (start, continue) or the pause action went down this frame, whether a gamepad is
/// connected and whether the window has the player's attention (focused and not minimised). Hosts read it from
/// the devices through <see cref="ControlMapper"/>; headless runs keep <see cref="Idle"/>.
/// </summary>
/// <param name="Steer">-1 (full left) to 1 (full right); keys and the d-pad give -1, 0 or 1, a stick anything between.</param>
public readonly record struct ControlSample(float Steer, bool Press, bool Pause, bool PadConnected, bool Focused)
{
    /// <summary>No key, no gamepad, the window in front: what a run without devices reads.</summary>
    public static readonly ControlSample Idle = new(0f, false, false, false, true);
}

/// <summary>The keys held and pressed this frame, by the names <see cref="KeyBindings"/> uses.</summary>
public interface IKeyReading
{
    bool IsDown(string key);

    bool WentDown(string key);
}

/// <summary>One gamepad as a host read it this frame.</summary>
/// <param name="StickX">The left stick's sideways axis, -1 to 1.</param>
/// <param name="SouthPressed">The bottom face button (A on most pads, cross on others) went down.</param>
/// <param name="StartPressed">The start (menu) button went down.</param>
public readonly record struct GamepadReading(bool Connected, float StickX, bool DpadLeft, bool DpadRight, bool SouthPressed, bool StartPressed)
{
    public static readonly GamepadReading None = default;
}

/// <summary>
/// Turns what the devices say into the game's controls: the steer keys and the d-pad steer fully, the stick past
/// its dead zone steers as far as it is pushed (scaled so its travel starts at zero), the keyboard and the pad add
/// up to at most full steer; the press and pause keys and the pad's south and start buttons act on the frame they
/// go down. With Alt held, Enter belongs to the window (Alt+Enter toggles fullscreen), not to the game.
/// </summary>
public static class ControlMapper
{
    /// <summary>Stick travel that counts as resting: worn sticks do not sit at exactly zero.</summary>
    public const float StickDeadZone = 0.25f;

    public static ControlSample Map(IKeyReading keys, GamepadReading pad, KeyBindings bindings, bool focused)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(bindings);
        var steer = 0f;
        if (AnyDown(keys, bindings.Keys(ControlAction.Left)))
        {
            steer -= 1f;
        }
        if (AnyDown(keys, bindings.Keys(ControlAction.Right)))
        {
            steer += 1f;
        }
        // Alt held, or tapped in the same frame as Enter, makes Enter the window's.
        var alt = keys.IsDown("LeftAlt") || keys.IsDown("RightAlt") || keys.WentDown("LeftAlt") || keys.WentDown("RightAlt");
        var press = AnyWentDown(keys, bindings.Keys(ControlAction.Press), skipEnterWithAlt: alt);
        var pause = AnyWentDown(keys, bindings.Keys(ControlAction.Pause), skipEnterWithAlt: false);
        if (pad.Connected)
        {
            steer += (pad.DpadRight ? 1f : 0f) - (pad.DpadLeft ? 1f : 0f);
            steer += Stick(pad.StickX);
            press |= pad.SouthPressed;
            pause |= pad.StartPressed;
        }
        return new ControlSample(Math.Clamp(steer, -1f, 1f), press, pause, pad.Connected, focused);
    }

    /// <summary>The stick's axis past the dead zone, rescaled to 0..1 on either side.</summary>
    public static float Stick(float axis)
    {
        if (float.IsNaN(axis))
        {
            return 0f;
        }
        var travel = Math.Abs(Math.Clamp(axis, -1f, 1f));
        return travel <= StickDeadZone ? 0f : MathF.CopySign((travel - StickDeadZone) / (1f - StickDeadZone), axis);
    }

    // Indexed, not foreach: an interface's enumerator is an object, and these run every frame.
    private static bool AnyDown(IKeyReading keys, IReadOnlyList<string> names)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (keys.IsDown(names[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyWentDown(IKeyReading keys, IReadOnlyList<string> names, bool skipEnterWithAlt)
    {
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if ((!skipEnterWithAlt || (name != "Enter" && name != "KpEnter")) && keys.WentDown(name))
            {
                return true;
            }
        }
        return false;
    }
}
