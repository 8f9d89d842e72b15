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

    /// <summary>A player's keys at frame <paramref name="frame"/>: start, steer right then left, pause and resume, steer again.</summary>
    private static ControlSample KeysAt(int frame) => frame switch
    {
        10 => ControlSample.Idle with { Press = true },
        > 30 and < 90 => ControlSample.Idle with { Steer = 1f },
        >= 90 and < 200 => ControlSample.Idle with { Steer = -0.6f },
        220 => ControlSample.Idle with { Pause = true },
        260 => ControlSample.Idle with { Pause = true },
        > 300 and < 340 => ControlSample.Idle with { Steer = 0.8f, PadConnected = true },
        _ => ControlSample.Idle,
    };

    /// <summary>
    /// A player's session driven by keys and a gamepad (start, steering, a pause and its resume) replays bit for bit:
    /// the hand ends where it ended and the game's clock at the same tick, paused for as long.
    /// </summary>
    [Fact]
    public void KeysAndGamepadAreRecordedAndReplayedBitForBit()
    {
        const int Frames = 400;
        byte[] recording;
        float offset;
        double time;
        using (var rig = new SessionRig())
        {
            var stream = new MemoryStream();
            var session = rig.Start(o => new PlaySessionOptions
            {
                FrameTicks = o.FrameTicks, Screen = o.Screen, StallSeconds = o.StallSeconds, Output = o.Output,
                Record = new RecordingWriter(stream, rig.Header()),
            });
            for (var frame = 0; frame < Frames; frame++)
            {
                rig.Engine.Input.FeedControls(KeysAt(frame));
                session.StepHeadless();
            }
            session.Finish();
            offset = rig.Built.Player.offsetX;
            time = rig.Engine.Time.timeAsDouble;
            Assert.Contains(rig.Engine.Log.Captured, e => e.Message.StartsWith(PauseController.PausedLine, StringComparison.Ordinal));
            recording = stream.ToArray();
        }
        Assert.NotEqual(0f, offset);
        // Forty frames paused: the game's clock is that much behind the frames' count.
        Assert.True(time < (Frames - 40) / 60.0, $"game time {time}");

        using var replay = new SessionRig();
        var (_, replayed) = Replay(recording, replay);

        Assert.Null(replayed.Failure);
        Assert.Equal(offset, replay.Built.Player.offsetX);
        Assert.Equal(time, replay.Engine.Time.timeAsDouble);
    }
}
