using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;
using Tovana.Services;
using TovanaSDK;

namespace Tovana.Tools.Balance;

/// <summary>
/// Plays one level in an engine of its own: the game scene "MyLevel" on the stored level number, the service
/// stand-ins headless, settings in memory, the engine's draws seeded, 1/60 s frames on a manual clock. Reads the
/// run's figures from the game: the stack's tally, the coins paid, and for a generated level the generator's
/// last check (trials, laid unchecked, difficulty), its plan and the blocks the lost cups were lost in.
/// </summary>
internal sealed class GameLevelPlayer : ILevelPlayer
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>Game seconds after which a run that has not ended is stopped in the state it is in.</summary>
    public const double LongestRun = 300;

    public RunRecord Play(int level, int seed)
    {
        var data = Directory.CreateTempSubdirectory("cuprun-balance-").FullName;
        try
        {
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(GameManager.CurrentLevelKey, level);
            var clock = new ManualClock();
            using var engine = new GameEngine(new EngineOptions { Clock = clock, Prefs = prefs, RandomSeed = seed, DataPath = data });
            engine.Input.SetScreenSize(540, 960);
            ServiceHost.InstallDefaults(engine, new ServiceOptions { Headless = true });
            _ = GameSounds.Shared;
            MyLevelContext? context = null;
            engine.Scenes.Register(MyLevelScene.SceneName, scene =>
            {
                ServicesRoot.Create();
                context = MyLevelScene.Build(scene);
            });
            engine.Scenes.LoadNow(MyLevelScene.SceneName);
            var loop = new HeadlessLoop(engine, clock, FrameTime);
            loop.Step();
            var game = context!.Game;
            var losses = new List<StackLoss>();
            game.player.stackTally.losses = losses;
            var plan = LaidPlan.Of(game.levelManager);
            var coinsBefore = ShopManagerCoins(engine);
            game.OnStartGameButton();
            var start = engine.Time.timeAsDouble;
            while (game.state != GameManager.State.WIN && engine.Time.timeAsDouble - start < LongestRun)
            {
                loop.Step();
            }
            var tally = game.player.stackTally;
            var record = new RunRecord(level, seed, game.state.ToString())
            {
                GameTime = Math.Round(engine.Time.timeAsDouble - start, 3),
                Joined = tally.joined,
                Upgraded = tally.upgraded,
                Dropped = tally.dropped,
                Exploded = tally.exploded,
                Pushed = tally.pushed,
                FellIntoGaps = tally.fellIntoGaps,
                Coins = ShopManagerCoins(engine) - coinsBefore,
            };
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

    private static int ShopManagerCoins(GameEngine engine) => engine.Prefs.GetInt(ShopManager.PlayerCoinsKey, 0);
}
