/*
 * Checks when the sound manager plays an effect and when it drops one, and that the sound and
 * haptics settings are stored. After an effect a short mute window opens, measured in game time,
 * and further single effects are dropped until it ends. The tests build bare objects with
 * NewSound, advance frames through the rig and count with Played what reached the audio system.
 */
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Sound;

/// <summary>The sound manager's mute window and setting, and the haptics setting and button, on bare objects.</summary>
public sealed class SoundManagerTests
{
    [Fact]
    public void OneEffectPlaysPerTenthOfASecondAndTheOthersAreDropped()
    {
        using var rig = new GameRig();
        var (sound, source) = NewSound();
        var glass = GameSounds.Shared.glass;
        rig.Run(1);

        sound.PlayOneShot(glass);
        // A different clip is dropped as well: the window belongs to the manager, not to the clip.
        sound.PlayOneShot(GameSounds.Shared.coin);
        Assert.Equal(1, Played(source));

        // One frame of 0.05 seconds lies inside the tenth of a second, and the second frame
        // reaches its end.
        rig.Loop.FrameTime = 0.05;
        rig.Run(1);
        sound.PlayOneShot(glass);
        Assert.Equal(1, Played(source));

        rig.Run(1);
        Assert.False(sound.isMuted);
        sound.PlayOneShot(glass);
        Assert.Equal(2, Played(source));
    }

    [Fact]
    public void TheWindowCountsGameTimeSoItStaysOpenWhileTimeIsStopped()
    {
        using var rig = new GameRig();
        var (sound, source) = NewSound();
        rig.Run(1);
        sound.PlayOneShot(GameSounds.Shared.glass);

        Time.timeScale = 0f;
        // With the time scale at 0 these sixty frames add no game time, so the window does not run
        // out.
        rig.Run(60);
        sound.PlayOneShot(GameSounds.Shared.glass);
        Assert.True(sound.isMuted);

        Time.timeScale = 1f;
        rig.Run(6);
        sound.PlayOneShot(GameSounds.Shared.glass);
        Assert.Equal(2, Played(source));
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndNoWindowOpens()
    {
        using var rig = new GameRig();
        var (sound, source) = NewSound();
        Assert.True(sound.SoundEnabled);

        sound.SoundEnabled = false;
        sound.PlayOneShot(GameSounds.Shared.glass);
        sound.PlayRandomSound([GameSounds.Shared.glass]);

        Assert.Equal(0, rig.Prefs.GetInt("SoundEnabled", -1));
        Assert.Equal(0, Played(source));
        // The call that was refused must not open a window, or the first effect after switching
        // sound on could be lost.
        Assert.False(sound.isMuted);
    }

    [Fact]
    public void ARandomSoundPlaysInsideTheWindowAndNothingComesOfMissingClips()
    {
        using var rig = new GameRig();
        var (sound, source) = NewSound();
        // A null clip, an empty list and a null list are ignored, and they open no window: the
        // glass below still plays.
        sound.PlayOneShot(null);
        sound.PlayRandomSound([]);
        sound.PlayRandomSound(null);
        Assert.Equal(0, Played(source));

        sound.PlayOneShot(GameSounds.Shared.glass);
        // The random sound ignores the window opened by the glass, so both are counted.
        sound.PlayRandomSound([GameSounds.Shared.pop, GameSounds.Shared.coin]);

        Assert.Equal(2, Played(source));
        Assert.True(sound.isMuted);
    }

    [Fact]
    public void TheClassWidePlayGoesThroughTheLastManagerAndIsSafeWithoutOne()
    {
        using var rig = new GameRig();
        // No manager exists yet, so this call must do nothing and not throw.
        SoundManager.Play(GameSounds.Shared.glass);
        var (_, source) = NewSound();

        // No frame has run since the manager was added, so it must be reachable as soon as it is
        // created.
        SoundManager.Play(GameSounds.Shared.glass);

        Assert.Equal(1, Played(source));
    }

    [Fact]
    public void TheHapticsButtonTogglesTheStoredSettingAndSwapsItsImages()
    {
        using var rig = new GameRig();
        var haptics = new GameObject("Haptics").AddComponent<HapticManager>();
        var button = new GameObject("HapticButton").AddComponent<HapticButton>();
        // The images are assigned before the first frame, as the button's state is shown on them
        // by the time that frame has run.
        button.EnableImage = new GameObject("On");
        button.DisableImage = new GameObject("Off");
        rig.Run(1);
        Assert.Equal((true, true, false), (haptics.HapticEnabled, button.EnableImage.activeSelf, button.DisableImage.activeSelf));

        button.OnClick();

        Assert.Equal(0, rig.Prefs.GetInt("HapticEnabled", -1));
        Assert.Equal((false, false, true), (haptics.HapticEnabled, button.EnableImage.activeSelf, button.DisableImage.activeSelf));
        button.OnClick();
        Assert.Equal(1, rig.Prefs.GetInt("HapticEnabled", -1));
    }

    private static (SoundManager Sound, AudioSource Source) NewSound()
    {
        var go = new GameObject("Sound");
        // The source is added before the manager, so that it is already on the object when the
        // manager is created.
        var source = go.AddComponent<AudioSource>();
        return (go.AddComponent<SoundManager>(), source);
    }

    /// <summary>
    /// Played sounds are matched by object name, so two sources on objects of the same name would
    /// be counted together.
    /// </summary>
    private static int Played(AudioSource source) => GameEngine.Current.GetSystem<AudioSystem>().Played.Count(p => p.Source == source.gameObject.name);
}
