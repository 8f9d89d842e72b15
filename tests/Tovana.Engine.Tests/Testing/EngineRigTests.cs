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
        Assert.Equal(5, rig.Engine.Time.frameCount);
    }

    [Fact]
    public void ARestartKeepsTheStoreTheDataFolderAndMovesTheLocalClockOn()
    {
        using var rig = new EngineRig();
        PlayerPrefs.SetString("LastVideoUnlockItemTimeStr", LocalTime.ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var first = rig.Engine;
        var folder = rig.DataPath;
        rig.Step(3);

        rig.Restart(TimeSpan.FromMinutes(5));

        Assert.NotSame(first, rig.Engine);
        Assert.Same(rig.Engine, GameEngine.Current);
        Assert.Equal(folder, rig.DataPath);
        Assert.Equal(EngineRig.DefaultLocalStart.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("LastVideoUnlockItemTimeStr"));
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
            File.WriteAllText(Path.Combine(own, "note.txt"), "x");
        }
        var given = Directory.CreateTempSubdirectory("tovana-given-").FullName;
        try
        {
            new EngineRig(options: new EngineOptions { DataPath = given }).Dispose();
            Assert.False(Directory.Exists(own));
            Assert.True(Directory.Exists(given));
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }

    [Theory]
    [InlineData("nothing logged", null)]
    [InlineData("one logged", "stack broke")]
    [InlineData("one expected", null)]
    [InlineData("another expected", "stack broke")]
    [InlineData("cleared from the log", "stack broke")]
    [InlineData("in the run before a restart", "stack broke")]
    [InlineData("expected, in the run before a restart", null)]
    [InlineData("in a hook while the engine is disposed", "quit broke")]
    [InlineData("in a hook while the engine restarts", "quit broke")]
    public void DisposingFailsOnExactlyTheExceptionsTheTestDidNotExpect(string situation, string? named)
    {
        var rig = new EngineRig();
        void Throw(string what) => Debug.LogException(new InvalidOperationException(what));
        switch (situation)
        {
            case "nothing logged":
                Debug.LogError("an error is not an exception");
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
        }

        var failure = Record.Exception(rig.Dispose);

        if (named is null)
        {
            Assert.Null(failure);
            return;
        }
        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("1 exception(s) the test did not expect", error.Message, StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Null(Record.Exception(rig.Dispose));
    }

    private sealed class ThrowsOnQuit : Behaviour
    {
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("quit broke");
    }
}
