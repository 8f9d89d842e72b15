/*
 * Calls the engine's static facades by their short names from inside the game namespace, so a name
 * that no longer resolves breaks the build. The assertions then check that each call reached the
 * engine the rig made current.
 */
using System.Numerics;

namespace Tovana;

/// <summary>Game code lives in namespace Tovana and reaches the engine's facades by their plain names.</summary>
public class EngineFacadeTests
{
    private sealed class Probe : Behaviour
    {
        public float seen;

        protected override void Update() => seen = Time.deltaTime;
    }

    [Fact]
    public void AFileInTheGameNamespaceUsesEveryFacadeUnqualified()
    {
        using var rig = new EngineRig(frameTime: 0.02, seed: 3);
        var template = GameObject.CreateTemplate("probe");
        template.AddComponent<Probe>();
        var copy = Object.Instantiate(template);
        var ground = new GameObject("ground") { layer = 6 };
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);

        // The upper bound of an integer range is exclusive, so this can only give 4 whatever the
        // seed.
        Debug.Log("facades " + Random.Range(4, 5));
        PlayerPrefs.SetInt("coins", 7);
        rig.Step(2);

        Assert.True(rig.Log.Contains("facades 4"));
        Assert.Equal(7, PlayerPrefs.GetInt("coins"));
        Assert.Equal(0.02f, copy.GetComponent<Probe>()!.seen, 5);
        Assert.False(Input.GetMouseButton(0));
        // The box is 1 high and centred on the origin, so the ray from height 5 meets its top at
        // 0.5, and the mask selects layer 6 alone.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 6));
        Assert.Equal(EngineRig.DefaultLocalStart.Ticks, LocalTime.ticks);
        Assert.Same(rig.Engine, GameEngine.Current);
    }
}
