namespace Tovana.Engine.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Effects => new() { "click", "glass", "coin", "splash", "pop", "explosion", "whoosh" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_in_range_short_and_end_quietly(string name)
    {
        var clip = SoundLibrary.Shared.Find(name);
        Assert.NotNull(clip);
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
    public void Effects_are_the_same_on_every_run()
    {
        var again = SoundSynth.Splash();
        Assert.Equal(SoundLibrary.Shared.splash.Data.ToArray(), again.Data.ToArray());
        Assert.NotEqual(SoundLibrary.Shared.click.Data.Length, SoundLibrary.Shared.glass.Data.Length);
    }
}
