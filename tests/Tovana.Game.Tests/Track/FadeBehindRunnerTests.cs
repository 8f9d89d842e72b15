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

    /// <summary>
    /// The sign goes first, before the camera behind the hand comes close enough for it to fill the view; the beam
    /// stays until the hand has gone under it; the bath on the road stays.
    /// </summary>
    [Fact]
    public void InTheGameAGatesSignFadesBeforeTheHandArrivesItsStandingPartsAfterAndItsBathStays()
    {
        using var rig = new GameRig();
        rig.Load();
        // The nearest gate ahead of the start on level 1.
        var gate = Object.FindObjectsOfType<FadeBehindRunner>()
            .Where(f => f.GetComponent<Collectible>() is not null && f.transform.position.Z > rig.Player.hand.position.Z + 20f)
            .OrderBy(f => f.transform.position.Z).First();
        var beam = gate.transform.Find("Beam")!.GetComponent<MeshRenderer>()!;
        var bath = gate.transform.Find("Bath")!.GetComponent<MeshRenderer>()!;
        var board = gate.transform.Find(TrackAnimations.SignPath + "/Board")!.GetComponent<MeshRenderer>()!;
        var strut = gate.transform.Find("Strut")!.GetComponent<MeshRenderer>()!;
        var name = gate.GetComponentsInChildren<TextMesh>().Single(l => l.name == "Name");
        var nameAlpha = name.alpha;
        Assert.Contains(beam, gate.renderers);
        Assert.DoesNotContain(bath, gate.renderers);
        Assert.DoesNotContain(board, gate.renderers);
        float Ahead() => gate.transform.position.Z - rig.Player.hand.position.Z;

        rig.Game.OnStartGameButton();
        rig.RunUntil(() => Ahead() < StationFactory.SignFadeLead + 0.5f, 60 * 120);
        Assert.Equal(nameAlpha, name.alpha);
        Assert.Equal(1f, board.alpha);

        rig.RunUntil(() => Ahead() < StationFactory.SignFadeLead - StationFactory.SignFadeLength - 0.5f, 60 * 10);
        Assert.Equal(0f, name.alpha);
        Assert.Equal(0f, board.alpha);
        Assert.Equal(0f, strut.alpha);
        Assert.Equal(1f, beam.alpha);

        rig.RunUntil(() => Ahead() < -4.5f, 60 * 10);
        Assert.Equal(0f, beam.alpha);
        Assert.Equal(0f, name.alpha);
        Assert.Equal(1f, bath.alpha);
    }
}
