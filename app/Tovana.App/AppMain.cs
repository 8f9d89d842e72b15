using System.Globalization;
using System.Runtime.ExceptionServices;
using Tovana.Desktop;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Platform;
using Tovana.Services;

namespace Tovana.App;

/// <summary>
/// Starts the game: reads the command line, opens the data folder and stored settings, installs the service
/// stand-ins, registers the scenes and runs the first one in a window or headless. Every run ends with one summary
/// line on standard output.
/// </summary>
internal static class AppMain
{
    public static int Run(string[] args)
    {
        // SQLite's start (its native library, a hundred milliseconds) runs beside the command line and the lock,
        // so the settings file opens at once when the engine asks for it.
        ThreadPool.QueueUserWorkItem(static _ => SqlitePrefsStore.Preload());
        var options = AppCommandLine.Parse(args, Console.Out, Console.Error, out var parseExit);
        if (options is null)
        {
            return parseExit;
        }
        if (!options.Headless && DesktopDisplay.Unavailable() is { } why)
        {
            Console.Error.WriteLine($"{GameIdentity.Identity.ProductName} needs a display for its window ({why}): run with --headless, or under a virtual display (xvfb-run -a followed by this command).");
            return 1;
        }

        // Pictures and sounds are made on a worker while the engine, the services and the window start.
        _ = ArtAhead.Start();
        using var privateData = AppSession.PrivateDataFolder(options);
        var dataPath = privateData?.Path ?? DataFolder.Resolve(options.DataDir, GameIdentity.Identity.CompanyName, GameIdentity.Identity.ProductName);
        SingleInstanceLock? instance;
        try
        {
            instance = SingleInstanceLock.TryTake(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {dataPath} cannot be used: {e.Message}");
            return 1;
        }
        if (instance is null)
        {
            Console.Error.WriteLine($"{GameIdentity.Identity.ProductName} is already running with the data folder {dataPath}: close it first, or start with another --data-dir.");
            return 1;
        }
        using (instance)
        using (var signals = new StopSignals())
        {
            return options.IsSession ? AppSession.Run(options, dataPath, signals) : Run(options, dataPath, signals);
        }
    }

    private static int Run(AppOptions options, string dataPath, StopSignals signals)
    {
        var clock = options.Headless ? new ManualClock() : null;
        Engine.GameEngine engine;
        Exception? failure;
        DesktopWindow.Ahead? window = null;
        if (options.Headless)
        {
            (engine, failure) = StartEngine(options, dataPath, clock);
        }
        else
        {
            // The window, its graphics and the sound device start on this thread, the one that draws, while the
            // engine, the services and the first scene start on a thread of their own; the engine then comes over
            // to this thread, which runs every frame of it.
            var starting = new EngineStart(() => StartEngine(options, dataPath, clock));
            Exception? windowFailure = null;
            try
            {
                window = DesktopWindow.OpenAhead(options.Size.Width, options.Size.Height, GameIdentity.Identity.ProductName);
            }
            catch (Exception e)
            {
                windowFailure = e;
            }
            (engine, failure) = starting.Join();
            failure ??= windowFailure;
        }
        engine.MakeCurrent(processWide: true);
        try
        {
            if (failure is not null)
            {
                ExceptionDispatchInfo.Throw(failure);
            }
            return options.Headless ? RunHeadless(engine, clock!, options, signals) : RunWindow(engine, options, signals, window);
        }
        catch (Exception e)
        {
            engine.Log.Write(LogType.Exception, $"The app stopped on an unexpected error: {e}");
            PrintSummary(engine, 0, "crashed");
            return 1;
        }
        finally
        {
            window?.Dispose();
            engine.Dispose();
        }
    }

    /// <summary>
    /// The engine with settings in SQLite in the data folder and the log on the console and in the data folder,
    /// the game set up on it and its first scene loaded; with the failure that stopped the set-up, if any.
    /// </summary>
    private static (Engine.GameEngine Engine, Exception? Failure) StartEngine(AppOptions options, string dataPath, ManualClock? clock)
    {
        var engine = new Engine.GameEngine(EngineOptions.ForApp(dataPath, options.Seed, clock, GameIdentity.Identity));
        engine.MakeCurrent(processWide: true);
        try
        {
            var services = ServiceOptions.FromCommandLine(options.ServiceArgs);
            services.Headless = options.Headless;
            GameFactory.SetUp(engine, new GameSetup { Services = services, AllScenes = true });
            engine.Scenes.LoadNow(options.Scene ?? GameScenes.FirstScene);
            return (engine, null);
        }
        catch (Exception e)
        {
            return (engine, e);
        }
    }

    /// <summary>Between two frames: a stop signal quits as closing the window does.</summary>
    internal static void QuitOnSignal(Engine.GameEngine engine, StopSignals signals)
    {
        if (signals.Requested is { } signal && !engine.QuitRequested)
        {
            engine.Log.Write(LogType.Log, $"Stopping on {signal}: saving and closing as when the window closes.");
            engine.Application.Quit();
        }
    }

    private static int RunHeadless(Engine.GameEngine engine, ManualClock clock, AppOptions options, StopSignals signals)
    {
        var loop = new HeadlessLoop(engine, clock, options.FrameTime) { AfterFrame = e => QuitOnSignal(e, signals) };
        loop.Run(options.HeadlessFrames);
        PrintSummary(engine, loop.FramesRun, "headless");
        return 0;
    }

    private static int RunWindow(Engine.GameEngine engine, AppOptions options, StopSignals signals, DesktopWindow.Ahead? window)
    {
        var frames = 0;
        var exit = RunWindow(engine, options, signals, options.Size, null, frame => frames = frame, window);
        PrintSummary(engine, frames, "window");
        return exit;
    }

    /// <summary>
    /// Runs the window of <paramref name="size"/> with the screenshot, frame limit and multisampling the options ask
    /// for, keeping the engine for the summary. After each frame <paramref name="afterFrame"/> runs (with the frame's
    /// number), then a stop signal or the --seconds limit quits.
    /// </summary>
    internal static int RunWindow(Engine.GameEngine engine, AppOptions options, StopSignals signals, WindowSize size,
        Engine.Hosting.IFrameInputSource? input, Action<int> afterFrame, DesktopWindow.Ahead? openedAhead = null)
        => DesktopHost.Run(engine, new DesktopOptions
        {
            OpenedAhead = openedAhead,
            ScreenshotPath = options.ScreenshotPath,
            FrameLimit = options.Frames ?? 0,
            Width = size.Width,
            Height = size.Height,
            Multisampling = options.Multisampling,
            RenderScale = options.RenderScale,
            RememberPlacement = options.RemembersWindow,
            LogSounds = options.LogSounds,
            Icon = AppIcon.Paint(64),
            DisposeEngine = false,
            FrameInput = input,
            AfterFrame = (_, frame) =>
            {
                afterFrame(frame);
                QuitOnSignal(engine, signals);
                if (options.Seconds is { } limit && engine.Time.realtimeSinceStartup >= limit)
                {
                    engine.Application.Quit();
                }
            },
        });

    /// <param name="counted">The errors and warnings of the whole run when the caller has counted them (the log keeps only its latest lines).</param>
    internal static void PrintSummary(Engine.GameEngine engine, int frames, string mode, (int Errors, int Warnings)? counted = null)
    {
        var (errors, warnings) = counted ?? (0, 0);
        foreach (var entry in counted is null ? engine.Log.Captured : [])
        {
            switch (entry.Type)
            {
                case LogType.Warning:
                    warnings++;
                    break;
                case LogType.Error or LogType.Exception:
                    errors++;
                    break;
            }
        }
        var scene = engine.Scenes.ActiveScene.name;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{engine.Application.productName} {engine.Application.version}: {mode}, {frames} frames, {engine.Time.timeAsDouble:F2} s game time, scene {scene}, {errors} errors, {warnings} warnings, data {engine.Application.persistentDataPath}"));
    }
}
