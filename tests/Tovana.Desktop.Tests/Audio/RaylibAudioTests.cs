using Tovana.Desktop.Audio;
using Tovana.Desktop.Tests.Window;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class RaylibAudioTests
{
    /// <summary>
    /// On a machine with a sound device the effects play and stop through the device; without one (CI, Xvfb),
    /// opening reports it in exactly one line and the game carries on silent, and the sound library's own error
    /// lines stay off standard error.
    /// </summary>
    [Fact]
    public void OpensTheDeviceAndPlaysOrReportsSilenceInOneLine()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        AudioSource source = null!;
        engine.Scenes.Register("Audio", _ => source = new GameObject("Speaker").AddComponent<AudioSource>());
        engine.Scenes.LoadScene("Audio");
        rig.Step();
        RaylibAudio? opened = null;
        var errors = StandardError.Capture(() => opened = RaylibAudio.TryOpen(engine.Log));
        using var audio = opened;
        var lines = engine.Log.Captured.Count(e => e.Message.StartsWith("RaylibAudio:", StringComparison.Ordinal));
        if (audio is null)
        {
            Assert.Equal(1, lines);
            Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(0, lines);
        var glass = SoundSynth.GlassClink();
        source.PlayOneShot(glass);
        source.PlayOneShot(glass);
        source.PlayOneShot(SoundSynth.Coin());
        audio.Update(engine);
        Assert.Equal(3, audio.ActiveVoices);
        source.Stop();
        audio.Update(engine);
        Assert.Equal(0, audio.ActiveVoices);
    }

    /// <summary>
    /// A looping clip keeps being handed to the device past its own length, round and round, until its source
    /// stops it; without a device there is nothing to check.
    /// </summary>
    [Fact]
    public void ALoopPlaysOnPastItsClipUntilStopped()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        AudioSource source = null!;
        engine.Scenes.Register("Audio", _ => source = new GameObject("Music").AddComponent<AudioSource>());
        engine.Scenes.LoadScene("Audio");
        rig.Step();
        RaylibAudio? opened = null;
        StandardError.Capture(() => opened = RaylibAudio.TryOpen(engine.Log));
        using var audio = opened;
        if (audio is null)
        {
            return;
        }
        var tone = new float[4410];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.2f * MathF.Sin(MathF.Tau * 441f * i / 44100f);
        }
        source.clip = AudioClip.Create("tone", tone, 1, 44100);
        source.loop = true;
        source.music = true;
        source.Play();
        var voice = engine.GetSystem<AudioSystem>().Played[^1].Voice;
        // Both halves of the stream are filled at once; a third refill means the device played one and the
        // loop went on, already many times round its 0.1 s clip.
        var fed = 0L;
        using var pause = new ManualResetEventSlim();
        for (var wait = 0; wait < 300 && fed < 3L * 8192; wait++)
        {
            audio.Update(engine);
            fed = audio.LoopFramesFed(voice);
            pause.Wait(10);
        }
        Assert.True(fed >= 3L * 8192, $"only {fed} frames of the loop were handed to the device in 3 s");
        Assert.Equal(1, audio.ActiveVoices);

        source.Stop();
        audio.Update(engine);
        Assert.Equal(0, audio.ActiveVoices);
        Assert.Equal(-1, audio.LoopFramesFed(voice));
    }
}
