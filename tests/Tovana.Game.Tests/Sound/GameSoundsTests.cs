using Tovana;

namespace Tovana.Game.Tests.Content;

public class GameSoundsTests
{
    [Fact]
    public void EveryClipIsFoundByItsNameAndTheGamesOwnThudIsAShortAudibleEffect()
    {
        var sounds = GameSounds.Shared;
        foreach (var clip in sounds.all)
        {
            Assert.Same(clip, sounds.Find(clip.name));
        }
        Assert.Equal(sounds.all.Count, sounds.all.Select(c => c.name).Distinct().Count());
        Assert.Null(sounds.Find("missing"));

        var thud = sounds.thud.Data.ToArray();
        Assert.InRange(sounds.thud.length, 0.1f, 0.5f);
        Assert.All(thud, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.InRange(thud.Max(MathF.Abs), 0.5f, 0.95f);
        Assert.True(MathF.Abs(thud[^1]) < 0.01f);
        Assert.Equal(thud, GameSynth.Thud().Data.ToArray());
    }
}
