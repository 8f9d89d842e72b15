using System.Numerics;
using Tovana;

namespace Tovana.Game.Bot.Tests;

/// <summary>The bot's policies on level 1: what each does with the finger while the runner moves, and that the random one follows its seed.</summary>
public sealed class BotPolicyTests
{
    private const int FrameLimit = 60 * 150;

    /// <summary>What one session showed frame by frame while the game was in play, and its run line.</summary>
    private sealed record Watched(List<double> PressTimes, List<Vector2> Pointer, float LeftMost, float RightMost, string Line);

    private static Watched Watch(BotPolicy policy, int botSeed = 7)
    {
        using var rig = new SessionRig(level: 0);
        var session = rig.Start(o => new PlaySessionOptions
        {
            Bot = new AutoPlayer(policy: policy, seed: botSeed), FrameTicks = o.FrameTicks, Screen = o.Screen, Runs = 1, ReloadStoppedRuns = true,
            StallSeconds = o.StallSeconds, Output = o.Output,
        });
        var presses = new List<double>();
        var pointer = new List<Vector2>();
        float left = 0, right = 0;
        while (!session.Done && session.FramesRun < FrameLimit)
        {
            session.StepHeadless();
            var game = GameManager.instance;
            if (game is null || game.state != GameManager.State.PLAY)
            {
                continue;
            }
            var input = rig.Engine.Input;
            if (input.pointerPressedThisFrame)
            {
                presses.Add(rig.Engine.Time.timeAsDouble);
            }
            pointer.Add(input.pointerHeld ? input.mousePosition : new Vector2(-1, -1));
            left = MathF.Min(left, game.player.offsetX);
            right = MathF.Max(right, game.player.offsetX);
        }
        Assert.True(session.Done, $"the run had not ended after {FrameLimit} frames");
        return new Watched(presses, pointer, left, right, Assert.Single(rig.Lines));
    }

    [Fact]
    public void IdleTapsStartAndContinueButNeverTouchesTheScreenInPlay()
    {
        var run = Watch(BotPolicy.Idle);

        Assert.StartsWith("run 1: level 1, policy idle, WIN, ", run.Line, StringComparison.Ordinal);
        Assert.Empty(run.PressTimes);
        Assert.Equal((0f, 0f), (run.LeftMost, run.RightMost));
    }

    [Fact]
    public void RandomDragsTheHandToBothSidesAtIrregularMoments()
    {
        var run = Watch(BotPolicy.Random);

        Assert.StartsWith("run 1: level 1, policy random, WIN, ", run.Line, StringComparison.Ordinal);
        Assert.True(run.PressTimes.Count >= 10, $"{run.PressTimes.Count} drags in a 45 s level");
        var gaps = run.PressTimes.Zip(run.PressTimes.Skip(1), static (a, b) => Math.Round(b - a, 2)).Distinct().Count();
        Assert.True(gaps >= run.PressTimes.Count / 2, $"{gaps} different gaps between {run.PressTimes.Count} drags");
        Assert.True(run.LeftMost < -2f && run.RightMost > 2f, $"the hand went from {run.LeftMost} to {run.RightMost}");
    }

    [Fact]
    public void RandomGesturesFollowTheBotsSeedAndTheSameSeedRepeatsThemFrameByFrame()
    {
        var first = Watch(BotPolicy.Random, botSeed: 7);
        var again = Watch(BotPolicy.Random, botSeed: 7);
        var other = Watch(BotPolicy.Random, botSeed: 8);

        Assert.Equal(first.Pointer, again.Pointer);
        Assert.Equal(first.Line, again.Line);
        Assert.NotEqual(first.PressTimes, other.PressTimes);
    }

    /// <summary>Recordings made before run lines named the policy have none in their header, and their lines must replay without one.</summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("idle", BotPolicy.Idle)]
    [InlineData("random", BotPolicy.Random)]
    [InlineData("bot", BotPolicy.Bot)]
    [InlineData("Bot", null)]
    public void AReplayNamesThePolicyItsRecordingNames(string? recorded, BotPolicy? named)
    {
        var header = new SessionHeader
        {
            Options = recorded is null ? [new("autoplay", "")] : [new("autoplay", ""), new(BotPolicies.OptionName, recorded)],
        };

        Assert.Equal(named, BotPolicies.RecordedIn(header));
    }
}
