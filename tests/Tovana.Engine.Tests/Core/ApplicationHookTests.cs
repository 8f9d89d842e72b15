namespace Tovana.Engine.Tests.Core;

/// <summary>The pause and quit hooks the engine sends to every behaviour of the loaded scenes.</summary>
public class ApplicationHookTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        public bool fails;

        protected internal override void OnApplicationPause(bool pause)
        {
            heard.Add(pause ? "pause" : "resume");
            if (fails)
            {
                throw new InvalidOperationException("pause broke");
            }
        }

        protected internal override void OnApplicationQuit()
        {
            heard.Add("quit");
            if (fails)
            {
                throw new InvalidOperationException("quit broke");
            }
        }
    }

    /// <summary>A behaviour with only an Update: it must not be handed the hooks it does not have.</summary>
    private sealed class UpdateOnly : Behaviour
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Pause, resume and quit reach each awake behaviour of an active object once, with the pause's value; one on
    /// an inactive object hears nothing. A fault drops the value, sends quit as a pause, or wakes inactive objects.
    /// </summary>
    [Theory]
    [InlineData("pause", "pause")]
    [InlineData("resume", "resume")]
    [InlineData("quit", "quit")]
    public void AHookReachesTheActiveBehavioursWithItsValue(string send, string heard)
    {
        var rig = new EngineRig();
        Listener active = null!;
        Listener asleep = null!;
        UpdateOnly other = null!;
        rig.Load("S", _ =>
        {
            active = new GameObject("active").AddComponent<Listener>();
            var off = new GameObject("off");
            off.SetActive(false);
            asleep = off.AddComponent<Listener>();
            other = new GameObject("other").AddComponent<UpdateOnly>();
        });
        rig.Step();

        switch (send)
        {
            case "pause":
                rig.Engine.NotifyApplicationPause(true);
                break;
            case "resume":
                rig.Engine.NotifyApplicationPause(false);
                break;
            case "quit":
                rig.Dispose();
                break;
        }

        Assert.Equal([heard], active.heard);
        Assert.Empty(asleep.heard);
        Assert.Equal(1, other.updates);
        rig.Dispose();
    }

    /// <summary>
    /// A hook that throws is logged with the hook's name and the object's, and the others still hear it: a fault
    /// names the wrong hook, so the log sends whoever reads it to the wrong method.
    /// </summary>
    [Theory]
    [InlineData("pause", "OnApplicationPause")]
    [InlineData("quit", "OnApplicationQuit")]
    public void AHookThatThrowsIsLoggedByItsNameAndTheOthersStillHearIt(string send, string hook)
    {
        var rig = new EngineRig();
        rig.Log.ExpectException(send + " broke");
        Listener first = null!;
        Listener second = null!;
        rig.Load("S", _ =>
        {
            first = new GameObject("first").AddComponent<Listener>();
            first.fails = true;
            second = new GameObject("second").AddComponent<Listener>();
        });
        rig.Step();

        if (send == "pause")
        {
            rig.Engine.NotifyApplicationPause(true);
        }
        else
        {
            rig.Engine.Dispose();
        }

        Assert.Single(second.heard);
        var line = Assert.Single(rig.Log.Exceptions);
        Assert.StartsWith($"Exception in Listener.{hook} on 'first': ", line, StringComparison.Ordinal);
        first.fails = false;
        rig.Dispose();
    }
}
