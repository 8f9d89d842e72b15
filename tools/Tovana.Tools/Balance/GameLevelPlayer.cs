using System.Globalization;
using Tovana.Bot;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Tools.Balance;

/// <summary>
/// Plays one level with the bot (<see cref="AutoPlayer"/>, by the policy asked for) in an engine of its own, as
/// <c>--headless --autoplay --policy P --runs 1</c> plays it: the game scene "MyLevel" on the stored level number, the service
/// stand-ins headless on the session's pinned clocks, settings in memory, the engine's draws seeded, 1/60 s frames.
/// The run ends with the win's reload, or as stopped when it makes no progress. Its figures come from the bot's run
/// line and the stack's tally; what the laid level holds for a player, surveyed on the first frame of play
/// (<see cref="LaidTrack"/>); for a generated level also the generator's last check (trials, laid unchecked,
/// difficulty), its plan, and the block each lost cup was lost in. The random policy's gestures are seeded with
/// the engine's seed, so a level, seed and policy always play the same run.
/// </summary>
internal sealed class GameLevelPlayer : ILevelPlayer
{
    /// <summary>1/60 s in 100 ns ticks.</summary>
    public const long FrameTicks = 166_667;

    /// <summary>A bound on a run's frames beyond the bot's own give-up time (about 11 minutes of game time).</summary>
    public const long MaxFrames = 40_000;

    /// <summary>
    /// The engine's seed for run <paramref name="seed"/> of <paramref name="level"/>: the level is mixed in, so that two
    /// levels whose generator has the same blocks to choose from do not draw the same plans run for run.
    /// </summary>
    public static int EngineSeed(int level, int seed) => unchecked((seed * 10007) + level);

    /// <summary>Told of each run's engine as the run starts, on the run's thread (runs may play side by side).</summary>
    internal Action<GameEngine>? EngineStarted { get; init; }

    public RunRecord Play(int level, int seed, BotPolicy policy)
    {
        var data = Directory.CreateTempSubdirectory("cuprun-balance-").FullName;
        try
        {
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(GameManager.CurrentLevelKey, level);
            var clocks = SessionClocks.Pinned();
            MyLevelBuild? context = null;
            using var engine = GameFactory.Create(clocks.Apply(new GameSetup
            {
                Engine = new EngineOptions { Prefs = prefs, RandomSeed = EngineSeed(level, seed), DataPath = data },
                // The run ends with the reload after its win; the run's own scene is the first.
                LevelBuilt = built => context ??= built,
            }));
            EngineStarted?.Invoke(engine);
            engine.Scenes.LoadNow(MyLevelScene.SceneName);
            var game = context!.Game;
            var losses = new List<StackLoss>();
            game.player.stackTally.losses = losses;
            // The plan is read now: the scene that follows the run replaces the level's objects.
            var plan = LaidPlan.Of(game.levelManager);

            RunResult? result = null;
            LaidTrack? track = null;
            using var session = new PlaySession(engine, clocks, new PlaySessionOptions
            {
                Bot = new AutoPlayer(policy: policy, seed: EngineSeed(level, seed)),
                FrameTicks = FrameTicks,
                Screen = (540, 960),
                Runs = 1,
                ReloadStoppedRuns = true,
            })
            {
                RunEnded = run => result = run,
            };
            // Surveyed once play begins: the hand stands at its start and the physics world has caught up with the level.
            session.RunHeadless(MaxFrames, () => track ??= game.state == GameManager.State.PLAY ? LaidTrack.Survey(game.player) : null);
            if (result is null)
            {
                throw new TimeoutException($"the run had not ended after {MaxFrames} frames");
            }
            var tally = game.player.stackTally;
            var record = new RunRecord(level, seed, result.Result)
            {
                Policy = policy,
                GameTime = Math.Round(result.GameSeconds, 3),
                Joined = tally.joined,
                Upgraded = tally.upgraded,
                LostTo = tally.lostTo.Copy(),
                FellIntoGaps = tally.fellIntoGaps,
                Delivered = tally.delivered,
                Coins = result.Coins,
            };
            if (track is not null)
            {
                record = record with
                {
                    PlayTime = Math.Round(track.PlaySeconds, 3),
                    ObstaclesMet = track.Obstacles,
                    DeadStretch = Math.Round(track.LongestEmptySeconds, 3),
                    DeadStretchAt = plan?.BlockAt(track.LongestEmptyFrom) ?? string.Create(CultureInfo.InvariantCulture, $"z {track.LongestEmptyFrom:0.#}"),
                    Stations = StationOrder.Format(track.Stations),
                };
            }
            return plan is null ? record : plan.Apply(record, losses);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
