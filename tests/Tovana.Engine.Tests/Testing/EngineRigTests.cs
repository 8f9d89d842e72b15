using System.Numerics;

namespace Tovana.Engine.Tests.Testing;

/// <summary>The test kit's rig does what game tests start from.</summary>
public class EngineRigTests
{
    [Fact]
    public void RunSecondsAdvancesGameTimeByExactlyThatFromAFreshRig()
    {
        using var rig = new EngineRig(frameTime: 0.25);

        rig.RunSeconds(1.0);

        Assert.Equal(1.0, rig.Engine.Time.timeAsDouble, 9);
        // The first frame passes no time, so 1 s takes 1 + 4 frames of 0.25 s.
        Assert.Equal(5, rig.Engine.Time.frameCount);
    }

    [Fact]
    public void ARestartKeepsTheStoreTheDataFolderAndMovesTheLocalClockOn()
    {
        using var rig = new EngineRig();
        // Stores the local start time without calling Save, so finding it after the restart shows
        // that pending settings are carried over.
        PlayerPrefs.SetString("LastVideoUnlockItemTimeStr", LocalTime.ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var first = rig.Engine;
        var folder = rig.DataPath;
        rig.Step(3);

        rig.Restart(TimeSpan.FromMinutes(5));

        Assert.NotSame(first, rig.Engine);
        Assert.Same(rig.Engine, GameEngine.Current);
        Assert.Equal(folder, rig.DataPath);
        Assert.Equal(EngineRig.DefaultLocalStart.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("LastVideoUnlockItemTimeStr"));
        // Exactly five minutes have passed, so the three frames before the restart add nothing to
        // the local clock.
        Assert.Equal(TimeSpan.FromMinutes(5), LocalTime.now - EngineRig.DefaultLocalStart);
        Assert.Equal(0, rig.Engine.Time.frameCount);
    }

    [Fact]
    public void TheLogAnswersQueriesAndThePointerScriptDrivesInput()
    {
        using var rig = new EngineRig();
        Debug.Log("coins 10");
        Debug.LogWarning("coins low");
        Debug.LogError("no coins");
        rig.Log.ExpectError("no coins");

        rig.Pointer.Press(new Vector2(10, 20)).Hold(new Vector2(30, 20), 2).Release(new Vector2(30, 20));
        rig.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        rig.Step(2);
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(30, 20, 0), Input.mousePosition);
        rig.Step();
        Assert.True(Input.GetMouseButtonUp(0));

        Assert.Equal(3, rig.Log.Count("coins"));
        Assert.Equal(["coins low"], rig.Log.Warnings);
        Assert.Equal(["no coins"], rig.Log.Errors);
        Assert.Empty(rig.Log.Exceptions);
        rig.Log.Clear();
        Assert.False(rig.Log.Contains("coins"));
    }

    [Fact]
    public void DisposingRemovesTheRigsOwnDataFolderButNotOneItWasGiven()
    {
        string own;
        using (var rig = new EngineRig())
        {
            own = rig.DataPath;
            // A file inside means that the rig must remove a folder that is not empty.
            File.WriteAllText(Path.Combine(own, "note.txt"), "x");
        }
        var given = Directory.CreateTempSubdirectory("tovana-given-").FullName;
        try
        {
            // The rig is disposed at once, since only its treatment of the given folder matters.
            // The finally block removes that folder, because the rig leaves it in place.
            new EngineRig(options: new EngineOptions { DataPath = given }).Dispose();
            Assert.False(Directory.Exists(own));
            Assert.True(Directory.Exists(given));
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }

    /// <summary>
    /// Each case names the line the rig must fail on, or none: a fault lets an exception or an error the engine
    /// caught and logged pass a test unseen, or fails a test on a line it declared.
    /// </summary>
    [Theory]
    [InlineData("nothing logged", null)]
    [InlineData("a warning", null)]
    [InlineData("one logged", "1 exception(s)|stack broke")]
    [InlineData("one expected", null)]
    [InlineData("another expected", "1 exception(s)|stack broke")]
    [InlineData("expected as an error", "1 exception(s)|stack broke")]
    [InlineData("cleared from the log", "1 exception(s)|stack broke")]
    [InlineData("in the run before a restart", "1 exception(s)|stack broke")]
    [InlineData("expected, in the run before a restart", null)]
    [InlineData("in a hook while the engine is disposed", "1 exception(s)|quit broke")]
    [InlineData("in a hook while the engine restarts", "1 exception(s)|quit broke")]
    [InlineData("an error", "1 error(s)|no coins stored")]
    [InlineData("an error expected", null)]
    [InlineData("an error expected as an exception", "1 error(s)|no coins stored")]
    [InlineData("another error expected", "1 error(s)|no coins stored")]
    [InlineData("an error cleared from the log", "1 error(s)|no coins stored")]
    [InlineData("an error in the run before a restart", "1 error(s)|no coins stored")]
    [InlineData("an error and an exception", "1 exception(s)|stack broke|1 error(s)|no coins stored")]
    public void DisposingFailsOnExactlyTheExceptionsAndErrorsTheTestDidNotExpect(string situation, string? named)
    {
        var rig = new EngineRig();
        void Throw(string what) => Debug.LogException(new InvalidOperationException(what));
        void Error() => Debug.LogError("no coins stored");
        switch (situation)
        {
            case "nothing logged":
                break;
            case "a warning":
                Debug.LogWarning("coins low");
                break;
            case "one logged":
                Throw("stack broke");
                break;
            case "one expected":
                Throw("stack broke");
                rig.Log.ExpectException("stack broke");
                break;
            case "another expected":
                rig.Log.ExpectException("shop broke");
                Throw("stack broke");
                break;
            case "expected as an error":
                rig.Log.ExpectError("stack broke");
                Throw("stack broke");
                break;
            case "cleared from the log":
                Throw("stack broke");
                rig.Log.Clear();
                break;
            case "in the run before a restart":
                Throw("stack broke");
                rig.Restart();
                break;
            case "expected, in the run before a restart":
                Throw("stack broke");
                rig.Restart();
                rig.Log.ExpectException("stack");
                break;
            case "in a hook while the engine is disposed":
                rig.Load("S", _ => new GameObject("quitter").AddComponent<ThrowsOnQuit>());
                break;
            case "in a hook while the engine restarts":
                rig.Load("S", _ => new GameObject("quitter").AddComponent<ThrowsOnQuit>());
                rig.Restart();
                break;
            case "an error":
                Error();
                break;
            case "an error expected":
                rig.Log.ExpectError("no coins");
                Error();
                break;
            case "an error expected as an exception":
                rig.Log.ExpectException("no coins");
                Error();
                break;
            case "another error expected":
                rig.Log.ExpectError("no shop");
                Error();
                break;
            case "an error cleared from the log":
                Error();
                rig.Log.Clear();
                break;
            case "an error in the run before a restart":
                Error();
                rig.Restart();
                break;
            case "an error and an exception":
                Error();
                Throw("stack broke");
                break;
        }

        var failure = Record.Exception(rig.Dispose);

        if (named is null)
        {
            Assert.Null(failure);
            return;
        }
        var error = Assert.IsType<InvalidOperationException>(failure);
        foreach (var part in named.Split('|'))
        {
            Assert.Contains(part, error.Message, StringComparison.Ordinal);
        }
        foreach (var kind in new[] { "exception(s)", "error(s)" })
        {
            if (!named.Contains(kind, StringComparison.Ordinal))
            {
                Assert.DoesNotContain(kind, error.Message, StringComparison.Ordinal);
            }
        }
        Assert.Null(Record.Exception(rig.Dispose));
    }

    /// <summary>
    /// A play session or a tool's run builds its engine without a rig; a fault there checks nothing unless the kit's
    /// log check holds for that engine too, after it is disposed, and leaves out what the test declared.
    /// </summary>
    [Theory]
    [InlineData(false, "1 exception(s)|session broke|1 error(s)|no coins stored")]
    [InlineData(true, null)]
    public void AnEngineBuiltWithoutARigIsCheckedByItsLog(bool declared, string? named)
    {
        var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var log = CapturedLog.Of(engine);
        if (declared)
        {
            log.ExpectException("session broke").ExpectError("no coins stored");
        }
        engine.Log.Write(LogType.Exception, "System.InvalidOperationException: session broke");
        engine.Log.Write(LogType.Error, "no coins stored");
        engine.Log.Write(LogType.Warning, "coins low");
        engine.Dispose();

        var failure = Record.Exception(log.ThrowIfUnexpected);

        if (named is null)
        {
            Assert.Null(failure);
            return;
        }
        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.All(named.Split('|'), part => Assert.Contains(part, error.Message, StringComparison.Ordinal));
        Assert.DoesNotContain("coins low", error.Message, StringComparison.Ordinal);
    }

    private sealed class ThrowsOnQuit : Behaviour
    {
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("quit broke");
    }
}
