namespace Tovana.Engine.Tests.Controls;

public sealed class ControlMapperTests
{
    private sealed class Keys(string[] down, string[] pressed) : IKeyReading
    {
        public bool IsDown(string key) => down.Contains(key) || pressed.Contains(key);

        public bool WentDown(string key) => pressed.Contains(key);
    }

    private static readonly Keys s_None = new([], []);

    /// <summary>The gamepad through the input layer: stick past its dead zone, d-pad, south and start buttons.</summary>
    public static TheoryData<string, GamepadReading, float, bool, bool> Pads => new()
    {
        { "no pad", GamepadReading.None, 0f, false, false },
        { "resting stick", new GamepadReading(true, 0.2f, false, false, false, false), 0f, false, false },
        { "stick half right", new GamepadReading(true, 0.625f, false, false, false, false), 0.5f, false, false },
        { "stick full left", new GamepadReading(true, -1f, false, false, false, false), -1f, false, false },
        { "stick past its range", new GamepadReading(true, 3f, false, false, false, false), 1f, false, false },
        { "a stick reading no number", new GamepadReading(true, float.NaN, false, false, false, false), 0f, false, false },
        { "d-pad left", new GamepadReading(true, 0f, true, false, false, false), -1f, false, false },
        { "d-pad right with the stick right", new GamepadReading(true, 1f, false, true, false, false), 1f, false, false },
        { "both d-pad sides", new GamepadReading(true, 0f, true, true, false, false), 0f, false, false },
        { "south button", new GamepadReading(true, 0f, false, false, true, false), 0f, true, false },
        { "start button", new GamepadReading(true, 0f, false, false, false, true), 0f, false, true },
        { "a disconnected pad's leftovers", new GamepadReading(false, 1f, true, false, true, true), 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void AGamepadSteersPressesAndPauses(string what, GamepadReading pad, float steer, bool press, bool pause)
    {
        var controls = ControlMapper.Map(s_None, pad, KeyBindings.Default, focused: true);

        Assert.True(Math.Abs(steer - controls.Steer) < 1e-5f, $"{what}: steer {controls.Steer}");
        Assert.Equal((press, pause, pad.Connected), (controls.Press, controls.Pause, controls.PadConnected));
    }

    public static TheoryData<string[], string[], float, bool, bool> KeyCases => new()
    {
        // held, went down this frame, steer, press, pause
        { new[] { "Left" }, new string[0], -1f, false, false },
        { new[] { "D" }, new string[0], 1f, false, false },
        { new[] { "A", "Right" }, new string[0], 0f, false, false },
        { new string[0], new[] { "Space" }, 0f, true, false },
        { new string[0], new[] { "Enter" }, 0f, true, false },
        { new[] { "LeftAlt" }, new[] { "Enter" }, 0f, false, false },
        { new string[0], new[] { "RightAlt", "Enter" }, 0f, false, false },
        { new string[0], new[] { "LeftAlt", "Enter" }, 0f, false, false },
        { new[] { "RightAlt" }, new[] { "Space" }, 0f, true, false },
        { new[] { "Space" }, new string[0], 0f, false, false },
        { new string[0], new[] { "Escape" }, 0f, false, true },
        { new[] { "W", "Up" }, new[] { "Q" }, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeysSteerPressAndPauseByTheirBindings(string[] held, string[] pressed, float steer, bool press, bool pause)
    {
        var controls = ControlMapper.Map(new Keys(held, pressed), GamepadReading.None, KeyBindings.Default, focused: false);

        Assert.Equal(new ControlSample(steer, press, pause, false, false), controls);
    }

    [Fact]
    public void EnterOnTheNumberPadIsTheWindowsWithAltToo()
    {
        var bindings = KeyBindings.Parse("press=KpEnter");

        Assert.False(ControlMapper.Map(new Keys(["LeftAlt"], ["KpEnter"]), GamepadReading.None, bindings, true).Press);
        Assert.True(ControlMapper.Map(new Keys([], ["KpEnter"]), GamepadReading.None, bindings, true).Press);
    }

    [Fact]
    public void AKeyAndThePadPressingTogetherAreOnePress()
    {
        var controls = ControlMapper.Map(new Keys([], ["Space", "Escape"]), new GamepadReading(true, 0f, false, false, true, true), KeyBindings.Default, true);

        Assert.True(controls.Press);
        Assert.True(controls.Pause);
    }

    /// <summary>A run without devices reads nothing pressed and the window in front, so it never pauses by itself.</summary>
    [Fact]
    public void NoDevicesReadAsNothingHeldAndTheWindowInFront()
    {
        Assert.Equal(new ControlSample(0f, false, false, false, true), ControlSample.Idle);
    }

    [Fact]
    public void AKeyAndThePadTogetherSteerNoFurtherThanFull()
    {
        var controls = ControlMapper.Map(new Keys(["Right"], []), new GamepadReading(true, 1f, false, true, false, false), KeyBindings.Default, true);

        Assert.Equal(1f, controls.Steer);
    }
}
