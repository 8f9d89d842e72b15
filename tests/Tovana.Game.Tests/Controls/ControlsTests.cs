using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Controls;

/// <summary>Keys and gamepad in the game scene: steering, the press action, pause and options.</summary>
public sealed class ControlsTests
{
    private static readonly ControlSample s_Right = ControlSample.Idle with { Steer = 1f };
    private static readonly ControlSample s_Press = ControlSample.Idle with { Press = true };
    private static readonly ControlSample s_Pause = ControlSample.Idle with { Pause = true };

    private static GameRig Playing()
    {
        var rig = new GameRig().Load();
        rig.RunWith(s_Press);
        Assert.Equal(GameManager.State.PLAY, rig.Game.state);
        return rig;
    }

    /// <summary>A held steer moves the hand at 240 corrected units a second (12 world units with the designed multiplier), up to the limits.</summary>
    [Theory]
    [InlineData(1f, 0f, 10, 2f)]
    [InlineData(-1f, 0f, 10, -2f)]
    [InlineData(0.5f, 0f, 10, 1f)]
    [InlineData(1f, 3f, 30, 4f)]
    [InlineData(-1f, -3.9f, 5, -4f)]
    [InlineData(0f, 1.5f, 20, 1.5f)]
    public void KeysMoveTheHandAsAHeldDragWouldWithinItsLimits(float steer, float from, int frames, float expected)
    {
        using var rig = Playing();
        rig.Player.offsetX = from;

        rig.RunWith(ControlSample.Idle with { Steer = steer }, frames);

        Assert.Equal(expected, rig.Player.offsetX, 0.01f);
    }

    [Fact]
    public void KeysNeverChangeADragInProgressAndADragStartsWhereTheKeysLeftTheHand()
    {
        using var rig = Playing();
        rig.RunWith(s_Right, 10);
        Assert.Equal(2f, rig.Player.offsetX, 0.01f);
        const float W = GameRig.ScreenWidth;
        var press = new Vector2(0.5f * W, 500f);

        rig.Pointer.Press(press).Hold(new Vector2(0.52f * W, 500f), 10);
        rig.RunWith(ControlSample.Idle with { Steer = -1f }, 11);

        // 20 corrected units of drag from the press, from the keys' 2.0; the held left key did nothing.
        Assert.Equal(3f, rig.Player.offsetX, 0.01f);
    }

    [Fact]
    public void KeysDoNothingBeforeTheRunStarts()
    {
        using var rig = new GameRig().Load();

        rig.RunWith(s_Right, 20);

        Assert.Equal(0f, rig.Player.offsetX);
        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);
    }

    [Fact]
    public void TheSensitivityOptionScalesTheDragAndTheKeysAndDefaultsToTheDesign()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt(GameOptions.SensitivityKey, 150);
        rig.Load();
        var steering = rig.One<InputHandler>();
        Assert.Equal(0.075f, steering.mouseMultipler, 0.0001f);

        GameOptions.Sensitivity = 100;

        Assert.Equal(0.05f, steering.mouseMultipler);
    }

    /// <summary>Fails when a change made in one engine reaches the steering of another running in the same process.</summary>
    [Fact]
    public void ASensitivityChangeInOneEngineLeavesAnotherEnginesSteeringAlone()
    {
        using var first = new GameRig().Load();
        var steering = first.One<InputHandler>();
        using var second = new GameRig().Load();

        GameOptions.Sensitivity = 200;

        Assert.Equal(0.05f, steering.mouseMultipler);
        Assert.Equal(0.1f, second.One<InputHandler>().mouseMultipler, 0.0001f);
    }

    [Fact]
    public void ThePressActionDoesNothingWhileTheShopIsOpen()
    {
        using var rig = new GameRig().Load();
        ShopManager.instance!.ShopMenu.SetActive(true);

        rig.RunWith(s_Press);

        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);
    }

    public static TheoryData<string, ControlSample, ControlSample> PauseCauses => new()
    {
        { "the pause key", ControlSample.Idle, s_Pause },
        { "focus lost", ControlSample.Idle, ControlSample.Idle with { Focused = false } },
        { "the gamepad unplugged", ControlSample.Idle with { PadConnected = true }, ControlSample.Idle },
    };

    /// <summary>Each cause pauses a run under the overlay: the game's time stands still until Esc resumes it.</summary>
    [Theory]
    [MemberData(nameof(PauseCauses))]
    public void ARunPausesUnderTheOverlayAndEscResumesIt(string cause, ControlSample before, ControlSample then)
    {
        using var rig = Playing();
        rig.RunWith(before, 5);
        var pause = rig.One<PauseController>();
        Assert.True(pause.Showing is null, $"{cause}: paused before it happened");

        rig.RunWith(then);
        var time = rig.Engine.Time.time;
        var hand = rig.Player.transform.position;
        rig.RunWith(then with { Pause = false }, 60);

        Assert.True(pause.Showing is not null, cause);
        Assert.Contains(pause.Showing, rig.Engine.Screens.Showing);
        Assert.Equal(time, rig.Engine.Time.time);
        Assert.Equal(hand, rig.Player.transform.position);
        Assert.Contains(rig.LogLines, l => l.StartsWith(PauseController.PausedLine, StringComparison.Ordinal));

        rig.RunWith(s_Pause with { Focused = true, PadConnected = false });
        rig.Run(3);

        Assert.Null(pause.Showing);
        Assert.True(rig.Engine.Time.time > time);
        Assert.Contains(rig.LogLines, l => l.StartsWith(PauseController.ResumedLine, StringComparison.Ordinal));
    }

    [Fact]
    public void NothingPausesOnTheStartMenu()
    {
        using var rig = new GameRig().Load();

        rig.RunWith(s_Pause);
        rig.RunWith(ControlSample.Idle with { Focused = false });

        Assert.Null(rig.One<PauseController>().Showing);
    }

    [Fact]
    public void ResumeOnThePauseOverlayGoesOnAndOptionsOpensOverIt()
    {
        using var rig = Playing();
        rig.RunWith(s_Pause);
        var pause = rig.One<PauseController>();
        var overlay = pause.Showing!;

        overlay.OnClick(PauseScreen.OptionsId);
        var options = rig.Engine.Screens.Showing.OfType<OptionsScreen>().Single();
        // Under Options the pause panel's buttons and keys wait: Esc goes back to the pause panel, no further.
        overlay.OnClick(PauseScreen.ResumeId);
        Assert.Same(overlay, pause.Showing);
        rig.Run(1);
        rig.RunWith(s_Pause);
        Assert.True(options.IsClosed);
        Assert.False(overlay.OptionsOpen);
        Assert.Same(overlay, pause.Showing);

        overlay.OnClick(PauseScreen.ResumeId);

        Assert.Null(pause.Showing);
        Assert.True(overlay.IsClosed);
    }

    /// <summary>The press action presses the win menu's Continue once it has faded in, and not before.</summary>
    [Fact]
    public void ThePressActionContinuesFromTheWinMenuOnceContinueShows()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        game.state = GameManager.State.WIN;
        game.WinMenu.SetActive(true);
        var label = game.WinMenu.GetComponentsInChildren<Text>(true).Single(t => t.name == WinMenuSection.ContinueButtonName);

        rig.RunWith(s_Press);
        Assert.Same(game, GameManager.instance);

        label.color = label.color with { a = 1f };
        rig.RunWith(s_Press, 3);

        Assert.NotSame(game, GameManager.instance);
    }

    [Fact]
    public void AReloadedSceneLeavesTheOldSteeringOutOfTheSensitivity()
    {
        using var rig = new GameRig().Load();
        var old = rig.One<InputHandler>();
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Run(2);

        GameOptions.Sensitivity = 150;

        Assert.Equal(0.05f, old.mouseMultipler);
        Assert.Equal(0.075f, rig.One<InputHandler>().mouseMultipler, 0.0001f);
    }

    [Fact]
    public void QuitOnThePauseOverlayClosesTheApp()
    {
        using var rig = Playing();
        rig.RunWith(s_Pause);
        var overlay = rig.One<PauseController>().Showing!;

        overlay.OnClick(PauseScreen.QuitId);

        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void OptionsStoreEachChangeAtOnceAndBackReturnsToThePause()
    {
        using var rig = Playing();
        rig.RunWith(s_Pause);
        var overlay = rig.One<PauseController>().Showing!;
        overlay.OnClick(PauseScreen.OptionsId);
        var options = rig.Engine.Screens.Showing.OfType<OptionsScreen>().Single();

        options.OnClick("sensitivity+");
        options.OnClick("effects-");
        options.OnClick("effects-");
        options.OnClick("music-");
        options.OnClick(OptionsScreen.FullscreenId);

        Assert.Equal((110, 80, 90), (rig.Prefs.GetInt(GameOptions.SensitivityKey, 0), rig.Prefs.GetInt(GameOptions.EffectsVolumeKey, 0), rig.Prefs.GetInt(GameOptions.MusicVolumeKey, 0)));
        Assert.Equal(0.8f, rig.Engine.GetSystem<AudioSystem>().EffectsVolume, 0.0001f);
        Assert.Equal(0.9f, rig.Engine.GetSystem<AudioSystem>().MusicVolume, 0.0001f);
        Assert.True(rig.Engine.Application.fullScreen);
        Assert.Equal(0.055f, rig.One<InputHandler>().mouseMultipler, 0.0001f);
        Assert.True(overlay.OptionsOpen);

        options.OnClick(OptionsScreen.BackId);

        Assert.True(options.IsClosed);
        Assert.False(overlay.OptionsOpen);
        Assert.Contains(overlay, rig.Engine.Screens.Showing);
    }

    [Theory]
    [InlineData(GameOptions.SensitivityKey, "sensitivity-", 60, 50)]
    [InlineData(GameOptions.SensitivityKey, "sensitivity+", 200, 200)]
    [InlineData(GameOptions.EffectsVolumeKey, "effects-", 0, 0)]
    [InlineData(GameOptions.MusicVolumeKey, "music+", 100, 100)]
    [InlineData(GameOptions.MusicVolumeKey, "music-", 9999, 80)]
    public void OptionsStayWithinTheirRanges(string key, string click, int stored, int expected)
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt(key, stored);
        rig.Load();
        rig.One<PauseController>().OnOptionsButton();
        var options = rig.Engine.Screens.Showing.OfType<OptionsScreen>().Single();

        options.OnClick(click);
        options.OnClick(click);

        Assert.Equal(expected, rig.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void TheKeyListNamesTheStoredBindings()
    {
        var list = OptionsScreen.KeyList(KeyBindings.Parse("left=J;right=L"));

        Assert.Equal("Steer: J and L", list[0]);
        Assert.Equal("Pause: Escape", list[2]);
    }
}
