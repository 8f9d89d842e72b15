using System.Numerics;
using Tovana.Game.Tests.Stack;

namespace Tovana.Game.Tests.Track;

public class LookAlikeTests
{
    private static readonly Color Red = Color.FromBytes(220, 30, 30);
    private static readonly Color Blue = Color.FromBytes(30, 30, 220);
    private static readonly Color Grey = Color.FromBytes(128, 128, 128);

    private static Collectible Station(params Material[] usable)
    {
        var go = new GameObject("Station");
        go.SetActive(false);
        var station = go.AddComponent<Collectible>();
        station.material = new Material("SceneSet", Blue);
        station.usableMaterial = usable;
        go.SetActive(true);
        return station;
    }

    // Built switched off and switched on once wired, as a level comes on.
    private static MeshRenderer Decoration(Collectible station, int materialIndex, int materials)
    {
        var go = new GameObject("Kiosk");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [.. Enumerable.Range(0, materials).Select(i => new Material("own" + i, Grey))];
        var copy = go.AddComponent<MeshCopyCollectibleMaterial>();
        copy.collectible = station;
        copy.meshRenderer = renderer;
        copy.materialIndex = materialIndex;
        go.SetActive(true);
        return renderer;
    }

    [Fact]
    public void AMaterialIndexOfOneColoursOnlyTheSecondMaterialWithTheStationsColour()
    {
        using var rig = new StackRig();
        var station = Station(new Material("red", Red));

        var renderer = Decoration(station, 1, 2);

        Assert.Equal(Grey, renderer.sharedMaterials[0]!.color);
        Assert.Equal(Red, renderer.sharedMaterials[1]!.color);
        Assert.True(renderer.OwnsMaterial(1));
    }

    [Fact]
    public void AStationWithoutUsableMaterialsLendsItsSceneMaterialsColour()
    {
        using var rig = new StackRig();

        var renderer = Decoration(Station(), 0, 1);

        Assert.Equal(Blue, renderer.sharedMaterials[0]!.color);
    }

    [Fact]
    public void AMaterialIndexPastTheRenderersMaterialsIsSkippedWithAWarning()
    {
        using var rig = new StackRig();

        var renderer = Decoration(Station(new Material("red", Red)), 2, 2);

        Assert.All(renderer.sharedMaterials, m => Assert.Equal(Grey, m!.color));
        Assert.Contains(rig.Log.Warnings, w => w.Contains("material index 2", StringComparison.Ordinal));
    }

    [Fact]
    public void TheColourIsCopiedAgainWhenTheDecorationIsEnabledAgain()
    {
        using var rig = new StackRig();
        var station = Station();
        var renderer = Decoration(station, 0, 1);
        renderer.gameObject.SetActive(false);
        station.material = new Material("red", Red);

        renderer.gameObject.SetActive(true);

        Assert.Equal(Red, renderer.sharedMaterials[0]!.color);
    }

    [Fact]
    public void AnEffectTakesTheStationsColourInItsTintAndMainColour()
    {
        using var rig = new StackRig();
        var station = Station(new Material("red", Red));
        var go = new GameObject("Drips");
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = new Material("spark", Grey);
        var copy = go.AddComponent<ParticleCopyCollectibleMaterial>();
        copy.collectible = station;
        copy.particleSystem = effect;
        go.SetActive(true);

        Assert.Equal(Red, renderer.sharedMaterial!.GetColor(Material.TintColorName));
        Assert.Equal(Red, renderer.sharedMaterial.color);
    }

    [Theory]
    [InlineData(1, 3, "B")]
    [InlineData(2, 2, "label")]
    [InlineData(-1, 3, "label")]
    public void TheBathsLabelShowsTheNameOfTheDrawnMaterialWhenThereIsOne(int drawn, int names, string expected)
    {
        using var rig = new StackRig();
        Material[] usable = [new("a", Red), new("b", Blue), new("c", Grey)];
        var station = Station(usable);
        station.material = drawn >= 0 ? usable[drawn] : new Material("b", Blue);
        var go = new GameObject("Label");
        go.SetActive(false);
        var label = go.AddComponent<TextMesh>();
        label.text = "label";
        var bath = go.AddComponent<BathText>();
        bath.bathCollectible = station;
        bath.text = label;
        bath.names = [.. new[] { "A", "B", "C" }.Take(names)];
        go.SetActive(true);

        rig.Step();

        Assert.Equal(expected, label.text);
    }
}
