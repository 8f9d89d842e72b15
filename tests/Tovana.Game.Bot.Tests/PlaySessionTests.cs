using System.Text;
using System.Text.RegularExpressions;
using Tovana;
using Tovana.Engine.Storage;

namespace Tovana.Game.Bot.Tests;

/// <summary>Headless play sessions of the bot on the game scene: the same seed plays alike, and a recording plays back to the same runs.</summary>
public sealed partial class PlaySessionTests
{
    private const int FrameLimit = 60 * 300;

    [GeneratedRegex(@"^run (\d+): level \d+, policy (?:idle|random|bot), (WIN|STARTWAIT|PLAY|FINISH|BONUS), \d+\.\d\d s, joined \d+, upgraded \d+, lost to obstacles \d+, lost to gaps \d+, delivered \d+, coins (-?\d+), balance (-?\d+)$")]
    private static partial Regex RunLine();

    /// <summary>Runs a bot session of <paramref name="runs"/> runs, recorded as the app records it; returns its lines and its recording.</summary>
    private static (string[] Lines, byte[] Recording) Record(int runs, MemoryPrefsStore? prefs = null, BotPolicy policy = BotPolicy.Bot)
    {
        using var rig = new SessionRig(prefs: prefs);
        var recording = new MemoryStream();
        var writer = new RecordingWriter(recording, rig.Header([new("autoplay", ""), new(BotPolicies.OptionName, policy.Name())]));
        var session = rig.Start(o => new PlaySessionOptions
        {
            Bot = new AutoPlayer(policy: policy, seed: 7), FrameTicks = o.FrameTicks, Screen = o.Screen, Runs = runs, ReloadStoppedRuns = true, StallSeconds = o.StallSeconds,
            Output = o.Output, Record = writer,
        });
        session.RunHeadless(FrameLimit);
        Assert.True(session.Done);
        session.Finish();
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
        return (rig.Lines.ToArray(), recording.ToArray());
    }

    private static (string[] Lines, PlaySession Session) Replay(byte[] recording, SessionRig rig)
    {
        var reader = new RecordingReader(new StringReader(Encoding.UTF8.GetString(recording)), "memory", rig.Engine.Application.productName, rig.Engine.Application.version);
        var session = rig.Start(o => new PlaySessionOptions
        {
            Replay = reader, ReplayedPolicy = BotPolicies.RecordedIn(reader.Header), ReloadStoppedRuns = reader.Header.HasOption("autoplay"), StallSeconds = o.StallSeconds, Output = o.Output,
        });
        session.RunHeadless(FrameLimit);
        session.Finish();
        return (rig.Lines.ToArray(), session);
    }

    [Fact]
    public void TwoSessionsOnOneSeedPlayAlikeFrameByFrameAndReportEveryRunWithASummaryThatAddsUp()
    {
        var first = Record(runs: 2);
        var second = Record(runs: 2);

        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.Recording, second.Recording);
        Assert.Equal(3, first.Lines.Length);
        var coins = 0;
        for (var run = 1; run <= 2; run++)
        {
            var match = RunLine().Match(first.Lines[run - 1]);
            Assert.True(match.Success, first.Lines[run - 1]);
            Assert.Equal(run.ToString(System.Globalization.CultureInfo.InvariantCulture), match.Groups[1].Value);
            coins += int.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        var balance = RunLine().Match(first.Lines[1]).Groups[4].Value;
        Assert.StartsWith("runs: 2, won ", first.Lines[2], StringComparison.Ordinal);
        Assert.EndsWith($", coins {coins}, balance 0 to {balance}", first.Lines[2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(BotPolicy.Bot)]
    [InlineData(BotPolicy.Idle)]
    [InlineData(BotPolicy.Random)]
    public void AReplayFeedsTheRecordedFingerAloneAndEndsEveryRunWithTheRecordedLine(BotPolicy policy)
    {
        var (lines, recording) = Record(runs: 2, policy: policy);
        using var rig = new SessionRig();

        var (replayed, session) = Replay(recording, rig);

        Assert.Null(session.Failure);
        Assert.True(session.Done);
        Assert.Equal(lines, replayed);
    }

    [Fact]
    public void AReplayThatGoesAnotherWayStopsAtTheFirstRunThatDiffers()
    {
        var (_, recording) = Record(runs: 2);
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(ShopManager.PlayerCoinsKey, 500);
        using var rig = new SessionRig(prefs: prefs);

        var (replayed, session) = Replay(recording, rig);

        Assert.NotNull(session.Failure);
        Assert.Contains("the recording has 'run 1: ", session.Failure, StringComparison.Ordinal);
        Assert.Contains("but the replay has 'run 1: ", session.Failure, StringComparison.Ordinal);
        var line = Assert.Single(replayed, l => l.StartsWith("run ", StringComparison.Ordinal));
        var figures = RunLine().Match(line);
        Assert.Equal(500 + int.Parse(figures.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(figures.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains($"but the replay has '{line}'", session.Failure, StringComparison.Ordinal);
    }
}
