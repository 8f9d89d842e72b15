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
}
