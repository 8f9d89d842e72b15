using Tovana.Engine.Hosting;

namespace Tovana.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>The kit's rig at 0.05 s frames, past the first frame of a scene with one speaker.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly EngineRig m_Rig = new(0.05);

        public Fixture()
        {
            m_Rig.Load("Audio", _ => Source = new GameObject("Speaker").AddComponent<AudioSource>());
            m_Rig.Step();
        }

        public GameEngine Engine => m_Rig.Engine;
        public HeadlessLoop Loop => m_Rig.Loop;
        /// <summary>
        /// Assigned by the scene builder that the constructor passes to Load, so it is null only
        /// until that builder has run.
        /// </summary>
        public AudioSource Source { get; private set; } = null!;
        public AudioSystem Audio => Engine.GetSystem<AudioSystem>();

        public void Dispose() => m_Rig.Dispose();
    }

    /// <summary>
    /// At 1000 Hz mono, one sample is one millisecond, so 0.2 s gives 200 samples. They are all
    /// zero, because only length and name matter here.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void OneShotsPlayOverEachOtherUntilEachEnds()
    {
        using var f = new Fixture();
        f.Source.volume = 0.8f;
        f.Source.PlayOneShot(Tone("long", 1f));
        f.Loop.Step();
        f.Source.PlayOneShot(Tone("short", 0.2f), 0.5f);
        Assert.Equal(2, f.Audio.PlayingVoiceCount);
        Assert.Equal(new[] { ("long", 0.8f), ("short", 0.4f) }, f.Audio.Played.Select(p => (p.Clip, p.Volume)));
        Assert.True(f.Audio.Played[1].Time > f.Audio.Played[0].Time);

        f.Loop.RunSeconds(0.3);
        Assert.Equal(1, f.Audio.PlayingVoiceCount);
        Assert.True(f.Source.isPlaying);
        f.Loop.RunSeconds(1);
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void StopEndsEverythingTheSourcePlaysAndTellsTheBackend()
    {
        using var f = new Fixture();
        var other = f.Source.gameObject.AddComponent<AudioSource>();
        f.Source.clip = Tone("music", 5f);
        f.Source.Play();
        f.Source.PlayOneShot(Tone("a", 2f));
        f.Source.PlayOneShot(Tone("b", 2f));
        other.PlayOneShot(Tone("other", 2f));
        f.Source.Stop();
        Assert.False(f.Source.isPlaying);
        Assert.True(other.isPlaying);

        var commands = new List<AudioCommand>();
        f.Audio.DrainCommands(commands);
        Assert.Equal("Play,Play,Play,Play,Stop,Stop,Stop", string.Join(",", commands.Select(c => c.Kind)));
        var started = commands.Where(c => c.Kind == AudioCommandKind.Play && c.Clip!.name != "other").Select(c => c.Voice).Order();
        Assert.Equal(started, commands.Where(c => c.Kind == AudioCommandKind.Stop).Select(c => c.Voice).Order());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AMusicSourceAsksTheBackendForAMusicLoopThatPlaysUntilStopped(bool loop, bool music)
    {
        using var f = new Fixture();
        f.Source.clip = Tone("loop", 0.5f);
        f.Source.loop = loop;
        f.Source.music = music;
        f.Source.Play();
        f.Source.PlayOneShot(Tone("effect", 0.1f));
        f.Loop.RunSeconds(2);

        Assert.Equal(loop, f.Source.isPlaying);
        var commands = new List<AudioCommand>();
        f.Audio.DrainCommands(commands);
        Assert.Equal([("loop", loop, music), ("effect", false, music)], commands.Select(c => (c.Clip!.name, c.Loop, c.Music)));
    }

    [Fact]
    public void PlayRestartsTheMainClipButLeavesOneShotsPlaying()
    {
        using var f = new Fixture();
        f.Source.clip = Tone("music", 5f);
        f.Source.Play();
        f.Source.PlayOneShot(Tone("shot", 5f));
        f.Source.Play();
        Assert.Equal(2, f.Audio.PlayingVoiceCount);
        Assert.Equal(1, f.Audio.TotalStops);
    }

    [Fact]
    public void NoClipPlaysNothingAndMutePlaysSilently()
    {
        using var f = new Fixture();
        f.Source.PlayOneShot(null);
        f.Source.Play();
        Assert.Equal(0, f.Audio.TotalPlays);

        f.Source.mute = true;
        f.Source.PlayOneShot(Tone("quiet", 0.5f));
        var play = Assert.Single(f.Audio.Played);
        Assert.True(play.Muted);
        Assert.Equal(0f, play.Volume);
    }

    [Fact]
    public void SwitchingTheSourceOffStopsIt()
    {
        using var f = new Fixture();
        f.Source.PlayOneShot(Tone("a", 3f));
        f.Source.gameObject.SetActive(false);
        Assert.False(f.Source.isPlaying);
        Assert.Equal(0, f.Audio.PlayingVoiceCount);
        f.Source.PlayOneShot(Tone("b", 3f));
        Assert.Equal(1, f.Audio.TotalPlays);
    }

    [Fact]
    public void WithoutABackendTheRequestQueueStaysBounded()
    {
        using var f = new Fixture();
        var clip = Tone("tick", 0.01f);
        for (var i = 0; i < AudioSystem.QueueLimit * 3; i++)
        {
            f.Source.PlayOneShot(clip);
        }
        var commands = new List<AudioCommand>();
        f.Audio.DrainCommands(commands);
        Assert.Equal(AudioSystem.QueueLimit, commands.Count);
        Assert.Equal(AudioSystem.QueueLimit * 3, f.Audio.TotalPlays);
    }
}
