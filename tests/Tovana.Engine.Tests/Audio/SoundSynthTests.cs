namespace Tovana.Engine.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Effects => new() { "click", "glass", "coin", "splash", "pop", "explosion", "whoosh" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreAudibleInRangeShortAndEndQuietly(string name)
    {
        var clip = name switch
        {
            "click" => SoundSynth.ButtonClick(),
            "glass" => SoundSynth.GlassClink(),
            "coin" => SoundSynth.Coin(),
            "splash" => SoundSynth.Splash(),
            "pop" => SoundSynth.Pop(),
            "explosion" => SoundSynth.Explosion(),
            _ => SoundSynth.Whoosh(),
        };
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(SoundSynth.SampleRate, clip.frequency);
        Assert.InRange(clip.length, 0.03f, 1.5f);
        var data = clip.Data.ToArray();
        Assert.All(data, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
        Assert.InRange(data.Max(MathF.Abs), 0.5f, 0.95f);
        var rms = MathF.Sqrt(data.Average(v => v * v));
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");
        Assert.True(MathF.Abs(data[^1]) < 0.01f, $"{name} ends on {data[^1]}");
    }

    [Fact]
    public void EffectsAreTheSameOnEveryRun()
    {
        Assert.Equal(SoundSynth.Splash().Data.ToArray(), SoundSynth.Splash().Data.ToArray());
        Assert.NotEqual(SoundSynth.ButtonClick().Data.Length, SoundSynth.GlassClink().Data.Length);
    }
}
