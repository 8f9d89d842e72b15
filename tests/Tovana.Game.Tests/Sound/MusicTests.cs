using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Sound;

/// <summary>The places' music: one real little tune per place, looping without a seam, played on the sound switch.</summary>
public sealed class MusicTests
{
    public static TheoryData<string> PlaceIds()
    {
        var ids = new TheoryData<string>();
        foreach (var theme in LevelThemes.All)
        {
            ids.Add(theme.Id);
        }
        return ids;
    }

    private static readonly Dictionary<string, float[]> s_Rendered = new();

    private static float[] Rendered(MusicScore score)
    {
        lock (s_Rendered)
        {
            if (!s_Rendered.TryGetValue(score.Id, out var samples))
            {
                samples = MusicSynth.Render(score);
                s_Rendered.Add(score.Id, samples);
            }
            return samples;
        }
    }

    [Fact]
    public void EveryPlaceHasATuneOfItsOwn()
    {
        var scores = LevelThemes.All.Select(t => PlaceMusic.Find(t.Id)).ToList();
        Assert.All(scores, Assert.NotNull);
        Assert.Equal(scores.Count, scores.Select(s => s!.Melody).Distinct().Count());
        Assert.Equal(scores.Count, scores.Select(s => (s!.Tempo, s.Tonic, s.Lead)).Distinct().Count());
        Assert.Null(PlaceMusic.Find("moon"));
    }

    [Theory]
    [MemberData(nameof(PlaceIds))]
    public void ATuneHasAMelodyOverABassLine(string id)
    {
        var score = PlaceMusic.Find(id)!;
        var melody = score.MelodyNotes();
        var bass = score.BassNotes();

        Assert.True(melody.Count >= 24, $"{melody.Count} melody notes");
        Assert.True(melody.Select(n => n.Midi).Distinct().Count() >= 6, "a melody of fewer than six pitches");
        Assert.True(bass.Count >= score.Bars, $"{bass.Count} bass notes over {score.Bars} bars");
        Assert.True(bass.Max(n => n.Midi) < melody.Min(n => n.Midi), "the bass climbs into the melody");
        // Every note belongs to the key.
        Assert.All(melody.Concat(bass).Concat(score.ChordNotes()), n => Assert.Contains((n.Midi - score.Tonic + 120) % 12, score.Scale));
    }

    [Theory]
    [MemberData(nameof(PlaceIds))]
    public void TheLoopIsWholeBarsLongAndComesRoundWithoutASeam(string id)
    {
        var score = PlaceMusic.Find(id)!;
        var s = Rendered(score);

        Assert.Equal(MathF.Round(score.Bars * 8 * (30f / score.Tempo) * SoundSynth.SampleRate), s.Length);
        Assert.InRange(s.Max(MathF.Abs), MusicSynth.Peak - 0.001f, MusicSynth.Peak + 0.001f);
        // The step from the last sample to the first is no larger than the music's own steps between samples.
        var steps = new float[s.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(s[i + 1] - s[i]);
        }
        Array.Sort(steps);
        var typical = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"a seam of {MathF.Abs(s[0] - s[^1])} where the music steps by at most {typical}");
    }

    [Theory]
    [MemberData(nameof(PlaceIds))]
    public void EveryBarSoundsWithBothLowAndHighParts(string id)
    {
        var score = PlaceMusic.Find(id)!;
        var s = Rendered(score);
        var bar = s.Length / score.Bars;
        var a = 1f - MathF.Exp(-MathF.Tau * 250f / SoundSynth.SampleRate);
        var low = 0f;
        for (var b = 0; b < score.Bars; b++)
        {
            double lowEnergy = 0, highEnergy = 0;
            for (var i = b * bar; i < (b + 1) * bar; i++)
            {
                low += a * (s[i] - low);
                lowEnergy += low * low;
                highEnergy += (s[i] - low) * (s[i] - low);
            }
            var lowRms = Math.Sqrt(lowEnergy / bar);
            var highRms = Math.Sqrt(highEnergy / bar);
            Assert.True(lowRms > 0.02, $"bar {b + 1}: no bass ({lowRms:F3})");
            Assert.True(highRms > 0.02, $"bar {b + 1}: no melody ({highRms:F3})");
        }
    }

    // F major from F3 (MIDI 53): the melody one octave up, the bass one down.
    private static readonly MusicScore s_Small = PlaceMusic.Park with { Chords = [1, 4], Melody = "", ChordPattern = "x - . . x . . .", BassPattern = "R 5 8 . - R - .", DrumPattern = "k . h s . . h x" };

    [Theory]
    [InlineData(1, 0, 53)]
    [InlineData(5, 0, 60)]
    [InlineData(7, 0, 64)]
    [InlineData(8, 0, 65)]
    [InlineData(0, 0, 52)]
    [InlineData(3, 1, 69)]
    [InlineData(2, -1, 43)]
    public void AScaleDegreeIsTheNoteOfTheKey(int degree, int octave, int midi) => Assert.Equal(midi, PlaceMusic.Park.Note(degree, octave));

    [Fact]
    public void AMelodyIsReadAsNotesHeldOverTheirDashesWithOctaveMarks()
    {
        var score = s_Small with { Melody = "1 - 3' . 5, - - 2 | 7,, . - 4' 4 - 1'' -" };
        Assert.Equal(
            [new(0, 2, 65), new(2, 1, 81), new(4, 3, 60), new(7, 1, 67), new(8, 1, 52), new(11, 1, 82), new(12, 2, 70), new(14, 2, 89)],
            score.MelodyNotes());
    }

    [Fact]
    public void TheBassAndTheChordsFollowEachBarsChord()
    {
        // Bar 1 on F (degree 1), bar 2 on B flat (degree 4); a dash after a rest holds nothing.
        Assert.Equal(
            [new(0, 1, 41), new(1, 1, 48), new(2, 1, 53), new(5, 2, 41), new(8, 1, 46), new(9, 1, 53), new(10, 1, 58), new(13, 2, 46)],
            s_Small.BassNotes());
        Assert.Equal(
            [new(0, 2, 53), new(0, 2, 57), new(0, 2, 60), new(4, 1, 53), new(4, 1, 57), new(4, 1, 60),
                new(8, 2, 58), new(8, 2, 62), new(8, 2, 65), new(12, 1, 58), new(12, 1, 62), new(12, 1, 65)],
            s_Small.ChordNotes());
    }

    [Fact]
    public void DrumsAreReadPerStepAndAnUnknownHitSaysSo()
    {
        var error = Assert.Throws<FormatException>(() => s_Small.DrumHits());
        Assert.StartsWith("'x' is no drum step", error.Message, StringComparison.Ordinal);
        Assert.Equal([(0, 'k'), (2, 'h'), (3, 's'), (6, 'h')], (s_Small with { DrumPattern = "k . h s . . h ." }).DrumHits());
        Assert.Throws<FormatException>(() => (s_Small with { BassPattern = "R 5 8 . - R - 3" }).BassNotes());
        var bars = Assert.Throws<FormatException>(() => (s_Small with { Melody = "1 2 3 4 5 6 7 1" }).MelodyNotes());
        Assert.StartsWith("1 bars where 2 are wanted", bars.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APlaceWithoutMusicHasNoLoop()
    {
        Assert.Null(MusicLoops.Request("moon"));
        Assert.Null(MusicLoops.Making("moon"));
    }

    [Theory]
    [InlineData("1 2 3 4 5 6 7", "a bar of 7 steps")]
    [InlineData("1 2 3 4 5 6 7 8", "'8' is no scale degree")]
    [InlineData("1 2 3 4 5 6 7 1''x", "'1''x' is no scale degree")]
    public void AMisspeltMelodySaysWhere(string bar, string message)
    {
        var score = PlaceMusic.Park with { Chords = [1], Melody = bar };
        var error = Assert.Throws<FormatException>(() => score.MelodyNotes());
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "music-park")]
    [InlineData(5, "music-beach")]
    [InlineData(29, "music-night")]
    public async Task TheScenePlaysItsPlacesLoopQuietlyUnderTheEffects(int storedLevel, string clip)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, storedLevel);
        using var rig = new GameRig(prefs).Load();
        var music = rig.One<MusicPlayer>();
        await MusicLoops.Making(music.placeId)!;
        rig.Run(1);
        Assert.True(music.IsPlaying, "the loop did not start once it was made");

        Assert.Equal(clip, music.source.clip!.name);
        Assert.True(music.source.loop && music.source.music);
        var played = rig.Engine.GetSystem<AudioSystem>().Played.Last(p => p.Clip == clip);
        Assert.Equal(AudioPlayKind.Play, played.Kind);
        Assert.True(played.Volume < 0.5f, $"music at {played.Volume}, against effects at 1");
        rig.AssertNoErrors();
    }

    [Fact]
    public async Task TheSoundSwitchStopsTheMusicAndStartsItAgain()
    {
        using var rig = new GameRig().Load();
        var music = rig.One<MusicPlayer>();
        var audio = rig.Engine.GetSystem<AudioSystem>();
        await MusicLoops.Making(music.placeId)!;
        rig.Run(1);
        Assert.True(music.IsPlaying);
        var plays = audio.Played.Count(p => p.Clip == "music-park");

        SoundManager.instance!.SoundEnabled = false;
        rig.Run(1);
        Assert.False(music.IsPlaying);
        rig.Run(120);
        Assert.False(music.IsPlaying);
        Assert.Equal(plays, audio.Played.Count(p => p.Clip == "music-park"));

        SoundManager.instance.SoundEnabled = true;
        rig.Run(1);
        Assert.True(music.IsPlaying);
        Assert.Equal(plays + 1, audio.Played.Count(p => p.Clip == "music-park"));
        rig.AssertNoErrors();
    }

    [Fact]
    public async Task WithSoundOffFromTheStartNoMusicEverPlays()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(SoundManager.SoundEnabledKey, 0);
        using var rig = new GameRig(prefs).Load();
        await MusicLoops.Making(rig.One<MusicPlayer>().placeId)!;
        rig.Run(60 * 5);
        Assert.DoesNotContain(rig.Engine.GetSystem<AudioSystem>().Played, p => p.Clip.StartsWith("music-", StringComparison.Ordinal));
    }
}
