using System.Numerics;
using Tovana;
using Tovana.Engine.Platform;
using Tovana.Engine.Testing;
using Tovana.Game.Tests.Support;
using Tovana.Services;
using TovanaSDK;

namespace Tovana.Game.Tests.Settings;

/// <summary>The settings panel of the game scene and the small widgets: press effect, version, frame rate, banner strip.</summary>
public sealed class SettingsPanelTests
{
    [Fact]
    public void TheGearOpensAndClosesThePanelWhichStartsClosedInItsAndroidLook()
    {
        using var rig = new GameRig().Load();
        var gear = Named<SettingButton>(rig, "SettingsButton");
        var group = gear.SettingGroup;
        var background = gear.SettingButtonBackground;
        // The group and the gear's background are always checked as a pair, because each click
        // must switch one on and the other off.
        Assert.Equal((false, true), (group.activeSelf, background.activeSelf));
        Assert.Equal((true, false), (gear.AndroidBackground.activeSelf, gear.IosBackground.activeSelf));

        rig.Click(gear);
        Assert.Equal((true, false), (group.activeSelf, background.activeSelf));
        rig.Click(gear);
        Assert.Equal((false, true), (group.activeSelf, background.activeSelf));
    }

    [Fact]
    public void TheSoundAndHapticsTogglesStoreTheirSettingsAndSwapTheirLooks()
    {
        using var rig = new GameRig().Load();
        OpenPanel(rig);
        var sound = Named<SoundButton>(rig, "SoundButton");
        var haptics = Named<HapticButton>(rig, "HapticButton");
        Assert.Equal((true, false), (sound.SoundEnableImage.activeSelf, sound.SoundDisableImage.activeSelf));

        rig.Click(sound);
        rig.Click(haptics);

        Assert.Equal((0, 0), (rig.Prefs.GetInt("SoundEnabled", -1), rig.Prefs.GetInt("HapticEnabled", -1)));
        Assert.Equal((false, true), (sound.SoundEnableImage.activeSelf, sound.SoundDisableImage.activeSelf));
        Assert.Equal((false, true), (haptics.EnableImage.activeSelf, haptics.DisableImage.activeSelf));
        Assert.False(rig.Built.Managers.Sound.SoundEnabled);

        rig.Click(sound);
        Assert.Equal(1, rig.Prefs.GetInt("SoundEnabled", -1));
        Assert.Equal((true, false), (sound.SoundEnableImage.activeSelf, sound.SoundDisableImage.activeSelf));
    }

    [Fact]
    public void TheNextLoadShowsTheStoredSoundSetting()
    {
        using var rig = new GameRig();
        // Written before Load, so that the sound button meets the stored value when it starts.
        rig.Prefs.SetInt("SoundEnabled", 0);
        rig.Load();
        OpenPanel(rig);

        var sound = Named<SoundButton>(rig, "SoundButton");
        Assert.Equal((false, true), (sound.SoundEnableImage.activeSelf, sound.SoundDisableImage.activeSelf));
    }

    [Theory]
    [InlineData("https://www.tovana.com/privacy", "https://www.tovana.com/privacy")]
    [InlineData("http://example.com/p?a=1", "http://example.com/p?a=1")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void TheInfoButtonOpensOnlyAWebAddressFromItsSetting(string address, string? opened)
    {
        using var rig = new GameRig().Load();
        var urls = new RecordingUrlOpener();
        rig.Engine.Application.UrlOpener = urls;
        var settings = Named<SettingButton>(rig, "SettingsButton");
        Assert.Equal(TovanaAppInfo.PrivacyPolicyUrl, settings.privacyPolicyUrl);
        settings.privacyPolicyUrl = address;
        rig.Click(settings);

        rig.Click(Named<Button>(rig, "InfoButton"));

        Assert.Equal(opened is null ? [] : [opened], urls.Opened.Select(u => u.OriginalString));
        Assert.False(settings.InfoMessage!.activeInHierarchy);
    }

    [Theory]
    [InlineData("https://www.tovana.com/privacy", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void WhenNoBrowserCanOpenThePageAMessageNamesItsAddressForAWhile(string address, bool shown)
    {
        using var rig = new GameRig().Load();
        rig.Engine.Application.UrlOpener = new NoOpener();
        rig.Rig.Log.ExpectError("OpenURL could not open");
        var settings = Named<SettingButton>(rig, "SettingsButton");
        settings.privacyPolicyUrl = address;
        rig.Click(settings);
        Assert.False(settings.InfoMessage!.activeInHierarchy);

        rig.Click(Named<Button>(rig, "InfoButton"));
        rig.Run(1);

        Assert.Equal(shown, settings.InfoMessage.activeInHierarchy);
        if (!shown)
        {
            return;
        }
        Assert.Contains(address, settings.InfoMessageText!.text, StringComparison.Ordinal);
        // A second press keeps it up for the whole time again.
        rig.Run((int)(settings.infoMessageSeconds * 60f) - 60);
        rig.Click(Named<Button>(rig, "InfoButton"));
        rig.Run((int)(settings.infoMessageSeconds * 60f) - 30);
        Assert.True(settings.InfoMessage.activeInHierarchy);
        rig.Run(60);
        Assert.False(settings.InfoMessage.activeInHierarchy);
    }

    private sealed class NoOpener : IUrlOpener
    {
        public void Open(Uri url) => throw new System.ComponentModel.Win32Exception(2, "An error occurred trying to start process 'xdg-open': No such file or directory");
    }

    [Fact]
    public void ThePressEffectShrinksWhileHeldAndComesBackExactlyWithAClickEachPress()
    {
        using var rig = new GameRig().Load();
        var gear = Named<TovanaButtonScale>(rig, "SettingsButton");
        // An uneven scale shows that the effect multiplies the button's own scale and does not
        // assume one: 1.3 becomes 1.235 while held.
        gear.transform.localScale = new Vector3(1.3f, 0.7f, 1f);
        // The copy is made after the scaling, so it starts its life with the uneven scale as its
        // resting size.
        var pressed = Object.Instantiate(gear.gameObject, gear.transform.parent).GetComponent<TovanaButtonScale>()!;
        // The copy lies in the same place, so the first gear is switched off to leave the presses
        // to the copy alone.
        gear.gameObject.SetActive(false);
        var at = GameRig.CentreOf(pressed);
        var audio = rig.Engine.GetSystem<AudioSystem>();
        var clicks = audio.TotalPlays;

        // Repeated presses with exact comparisons would reveal a scale that drifts a little each
        // time.
        for (var i = 0; i < 3; i++)
        {
            rig.Pointer.Press(at);
            rig.Run(1);
            Assert.Equal(new Vector3(1.3f, 0.7f, 1f) * 0.95f, pressed.transform.localScale);
            rig.Pointer.Release(at);
            rig.Run(1);
            Assert.Equal(new Vector3(1.3f, 0.7f, 1f), pressed.transform.localScale);
            rig.Run(10);
        }

        Assert.Equal(3, audio.TotalPlays - clicks);
        Assert.Equal(3, rig.LogLines.Count(l => l == "OnPointerDown called."));
        Assert.Equal(3, rig.LogLines.Count(l => l == "OnPointerUp called."));
    }

    [Fact]
    public void WithoutASoundManagerThePressEffectStillScales()
    {
        // No game scene is loaded, so there is no sound manager, and the handlers are called
        // directly in place of a pointer.
        using var rig = new EngineRig();
        var button = new GameObject("Button").AddComponent<TovanaButtonScale>();

        button.OnPointerDown(new PointerEventData());
        Assert.Equal(new Vector3(0.95f), button.transform.localScale);
        button.OnPointerUp(new PointerEventData());

        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void TheVersionLabelAndTheFrameRateComeFromTheApp()
    {
        using var rig = new GameRig().Load();
        OpenPanel(rig);

        Assert.Equal("Ver " + rig.Engine.Application.version, Named<Text>(rig, "VersionText").text);
        // The line above ties the label to the application's version; this one pins the text
        // itself.
        Assert.Equal("Ver 1.0.0", Named<Text>(rig, "VersionText").text);
        Assert.Equal(60, rig.Engine.Application.targetFrameRate);
    }

    /// <summary>
    /// The match is exact: "true" and a 1 with a leading space both hide the strip, as does a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData("1", true)]
    public async Task TheBannerStripStaysOnlyWhenTheRemoteSwitchReadsOne(string? value, bool shown)
    {
        using var rig = new EngineRig();
        // The services go in before the strip is created, because the strip reads the switch when
        // it starts in the first step.
        var config = ServiceHost.InstallDefaults(rig.Engine, new ServiceOptions { Headless = true }).RemoteConfig;
        if (value is not null)
        {
            await config.SetDefaultsAsync(new Dictionary<string, object> { ["ns_game_show_banner_placeholder"] = value });
        }
        var strip = new GameObject("BannerPlaceHolder").AddComponent<BannerPlaceHolder>();

        rig.Step();
        Assert.Equal(shown, strip.gameObject.activeSelf);

        // The strip decides once: a value arriving later changes nothing until the next load.
        await config.SetDefaultsAsync(new Dictionary<string, object> { ["ns_game_show_banner_placeholder"] = shown ? "0" : "1" });
        rig.Step();
        Assert.Equal(shown, strip.gameObject.activeSelf);
    }

    [Fact]
    public void TheServicesLibrarysSoundButtonDoesNothing()
    {
        using var rig = new GameRig().Load();
        var go = new GameObject("SdkSound");
        var button = go.AddComponent<TovanaSDK.SoundButton>();
        button.SoundEnableImage = new GameObject("On");
        button.SoundDisableImage = new GameObject("Off");
        rig.Run(1);

        button.OnClick();

        Assert.Equal((true, true), (button.SoundEnableImage.activeSelf, button.SoundDisableImage.activeSelf));
        Assert.True(rig.Built.Managers.Sound.SoundEnabled);
        Assert.False(rig.Prefs.HasKey("SoundEnabled"));
    }

    /// <summary>Opens the panel with the gear and runs the frame in which the panel's widgets start.</summary>
    /// <summary>With no sound device the open panel carries one line saying the game plays silent; with one, no line.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ThePanelSaysWhenThereIsNoSoundDevice(bool device, bool lineShown)
    {
        using var rig = new GameRig();
        rig.Engine.GetSystem<AudioSystem>().OutputAvailable = device;
        rig.Load();
        OpenPanel(rig);

        var note = Named<SoundDeviceNote>(rig, "SoundDeviceNote");
        Assert.Equal(lineShown, note.gameObject.activeInHierarchy);
        Assert.Equal("No sound device: the game plays silent", note.GetComponentInChildren<Text>(true)!.text);
    }

    /// <summary>Opens the panel with the gear and runs the frame in which the panel's widgets start.</summary>
    private static void OpenPanel(GameRig rig)
    {
        // The click only activates the panel; its widgets need one more frame before they show
        // their stored state.
        rig.Click(Named<SettingButton>(rig, "SettingsButton"));
        rig.Run(1);
    }

    private static T Named<T>(GameRig rig, string name) where T : Component
        => rig.Built.Hud.Canvas.GetComponentsInChildren<T>(true).Single(c => c.name == name);
}
