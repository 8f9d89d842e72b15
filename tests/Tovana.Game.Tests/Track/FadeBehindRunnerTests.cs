/*
 * Checks the fade first as arithmetic and then in a running level. The theory calls the opacity
 * function directly; the fact loads the game, picks a gate, and reads its renderers' alpha before
 * and after the hand passes it.
 */
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Track;

/// <summary>A gate the hand has gone through fades, so the camera passing under it never loses the hand.</summary>
public sealed class FadeBehindRunnerTests
{
    /// <summary>
    /// With a fade length of 3, opacity is 1 + ahead / 3 held between 0 and 1, so -1.5 gives 0.5
    /// and -3 or beyond gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-1.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(-30f, 0f)]
    public void OpacityByHowFarThePieceIsAheadOfTheHand(float ahead, float expected)
        => Assert.Equal(expected, FadeBehindRunner.Opacity(ahead, 3f), 4);

    [Fact]
    public void InTheGameAGatesStandingPartsAndSignFadeAfterTheHandPassesAndItsBathStays()
    {
        using var rig = new GameRig();
        rig.Load();
        // The nearest gate ahead of the start on level 1.
        var gate = Object.FindObjectsOfType<FadeBehindRunner>()
            .Where(f => f.GetComponent<Collectible>() is not null && f.transform.position.Z > rig.Player.hand.position.Z + 10f)
            .OrderBy(f => f.transform.position.Z).First();
        var beam = gate.transform.Find("Beam")!.GetComponent<MeshRenderer>()!;
        var bath = gate.transform.Find("Bath")!.GetComponent<MeshRenderer>()!;
        var sign = gate.GetComponentsInChildren<TextMesh>()[0];
        // The sign's starting alpha need not be 1, so it is remembered here and compared before
        // the fade.
        var signAlpha = sign.alpha;
        Assert.Contains(beam, gate.renderers);
        Assert.DoesNotContain(bath, gate.renderers);

        rig.Game.OnStartGameButton();
        rig.RunUntil(() => rig.Player.hand.position.Z > gate.transform.position.Z - 5f, 60 * 120);
        Assert.Equal(1f, beam.alpha);
        Assert.Equal(signAlpha, sign.alpha);

        rig.RunUntil(() => rig.Player.hand.position.Z > gate.transform.position.Z + 4.5f, 60 * 10);
        Assert.Equal(0f, beam.alpha);
        Assert.Equal(0f, sign.alpha);
        Assert.Equal(1f, bath.alpha);
    }
}
