using System.Numerics;
using Tovana.Game.Tests.Stack;

namespace Tovana.Game.Tests.Content;

public class TrackContentTests
{
    private static TrackFactories Factories() => new(CupSkinMaterials.CreateEntries(new GameObject("Skins").transform));

    [Fact]
    public void TheCupTemplateCarriesEverySlotInsideItsTriggerAndItsEffectsSwitchedOff()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 30f));
        rig.Step();

        Assert.Equal(CupTemplate.SlotCount, cup.ingredient.Length);
        var trigger = cup.GetComponent<BoxCollider>()!;
        Assert.True(trigger.isTrigger);
        Assert.True(cup.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotEqual(6, cup.gameObject.layer);
        foreach (var slot in cup.ingredient)
        {
            slot.gameObject.SetActive(true);
            var bounds = slot.GetComponent<MeshRenderer>()!.bounds;
            Assert.True(trigger.bounds.Contains(bounds.min) && trigger.bounds.Contains(bounds.max), slot.name + " lies inside the cup's trigger");
        }
        Assert.NotNull(cup.ingredient[^1].particle);
        Assert.False(cup.destroyEffect!.activeSelf);
        Assert.NotNull(cup.money);
        Assert.False(cup.money!.gameObject.activeSelf);
        Assert.Equal(CupTemplate.MoneyName, cup.money.name);
        Assert.True(cup.priceTag!.activeSelf);
        Assert.Contains(cup.cupMaterials, m => m.itemId == 106);
    }

    [Fact]
    public void EveryStationIsATriggerOffTheGroundDeepEnoughForTheRunnersSpeedWithItsNameFromItsColour()
    {
        using var rig = new StackRig();
        var track = Factories();
        var parent = new GameObject("Level").transform;
        for (var level = 1; level <= Ingredients.TopLevel; level++)
        {
            foreach (var spawning in new[] { false, true })
            {
                var go = track.Stations.Create(new StationPiece(level * 20f, level, Spawning: spawning), parent);
                var station = go.GetComponent<Collectible>()!;
                Assert.Equal(spawning, station is SpwaningCollectible);
                Assert.Equal(level, station.level);
                var trigger = go.GetComponent<BoxCollider>()!;
                Assert.True(trigger.isTrigger);
                // A fixed step of 0.02 s at the runner's speed moves a cup well under the depth.
                Assert.True(trigger.size.Z > TrackLayout.RunnerSpeed * 0.02f * 4f);
                Assert.Contains(station.material, station.usableMaterial);
            }
        }
        rig.Step();

        Assert.All(parent.GetComponentsInChildren<Collider>(true), c => Assert.NotEqual(6, c.gameObject.layer));
        Assert.All(parent.GetComponentsInChildren<BathText>(), t =>
        {
            var index = Array.IndexOf(t.bathCollectible!.usableMaterial, t.bathCollectible.material);
            Assert.Equal(t.names[index], t.text!.text);
        });
        Assert.All(parent.GetComponentsInChildren<MeshCopyCollectibleMaterial>(), m => Assert.Equal(m.collectible!.material!.color, m.meshRenderer!.sharedMaterial!.color));
    }

    [Theory]
    [InlineData(1, new[] { "COFFEE" })]
    [InlineData(2, new[] { "MILK" })]
    [InlineData(3, new[] { "STRAWBERRY" })]
    [InlineData(4, new[] { "MATCHA" })]
    [InlineData(5, new[] { "CARAMEL", "CHOCOLATE" })]
    [InlineData(6, new[] { "GOLD" })]
    public void AStationsSignNamesItsLevelsOwnIngredientAndTheMoneyItAddsToEveryCup(int level, string[] names)
    {
        using var rig = new StackRig();
        var parent = new GameObject("Level").transform;
        var stations = new[] { false, true }.Select(spawning => Factories().Stations.Create(new StationPiece(20f, level, Spawning: spawning), parent)).ToArray();
        var cup = rig.Free(new Vector3(0f, 0f, 40f));
        rig.Step();

        foreach (var go in stations)
        {
            var station = go.GetComponent<Collectible>()!;
            var labels = go.GetComponentsInChildren<TextMesh>(true);
            var name = labels.Single(l => l.GetComponent<BathText>() is not null).text;
            Assert.Contains(name, names);
            // The cups take the colour of the ingredient the sign names.
            Assert.Equal(Ingredients.Kinds.Append(Ingredients.Gold).Single(k => k.Name == name).Colour, station.material!.color);
            // Both lines keep to the board, however long the name.
            var board = go.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.name == "Board").transform.localScale.X;
            Assert.All(labels.Where(l => l.name is "Name" or "Price"), l => Assert.InRange(l.maxWidth, 0.5f * board, board));
            var price = labels.Single(l => l.name == "Price").text;
            var before = cup.price;
            cup.OnCollect(station.level, station.material);
            Assert.Equal(price, "+$" + (cup.price - before));
        }
        Assert.Equal(names, Factories().Stations.Create(new StationPiece(0f, level), parent).GetComponentInChildren<BathText>()!.names);
    }

    /// <summary>Every model of every obstacle action, as the level data numbers them.</summary>
    public static TheoryData<Obstacle.ACTION, int> ObstacleModels()
    {
        var data = new TheoryData<Obstacle.ACTION, int>();
        foreach (var entry in ObstacleActions.All)
        {
            for (var model = 0; model < entry.Models.Count; model++)
            {
                data.Add(entry.Action, model);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ObstacleModels))]
    public void EveryObstacleModelHasItsActionPartsToTouchAndBothAnimations(Obstacle.ACTION action, int model)
    {
        using var rig = new StackRig();
        var track = Factories();

        var go = track.Obstacles.Create(new ObstaclePiece(40f, 2f, action, 4f, model), new GameObject("Level").transform);

        Assert.Equal(ObstacleActions.Of(action).Models[model].Name, go.name);
        var obstacle = go.GetComponent<Obstacle>()!;
        Assert.Equal(action, obstacle.action);
        var colliders = go.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c =>
        {
            Assert.NotEqual(6, c.gameObject.layer);
            Assert.Same(obstacle, Obstacle.getParentObstacle(c.transform));
        });
        Assert.Equal(action == Obstacle.ACTION.PUSH, obstacle.pushForce > 0f);
        Assert.Equal(action != Obstacle.ACTION.DROP, obstacle.sound is not null);
        var controller = go.GetComponent<Animator>()!.controller!;
        Assert.NotNull(controller.FindState(AnimatorStates.Idle)?.clip);
        Assert.NotNull(controller.FindState(AnimatorStates.Active)?.clip);
    }

    [Theory]
    [InlineData(Obstacle.ACTION.DROP, -1)]
    [InlineData(Obstacle.ACTION.DROP, 2)]
    [InlineData(Obstacle.ACTION.PUSH, 3)]
    public void AModelNumberTheActionDoesNotHaveIsRefusedByName(Obstacle.ACTION action, int model)
    {
        using var rig = new StackRig();
        var level = new GameObject("Level").transform;

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => Factories().Obstacles.Create(new ObstaclePiece(40f, 0f, action, 4f, model), level));

        Assert.Equal("model", refused.ParamName);
        Assert.Contains(ObstacleActions.Of(action).Models[^1].Name, refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, level.childCount);
    }

    [Fact]
    public void PropsTakeNoPartInPlayAndAKioskWearsItsNearestStationsColourAndName()
    {
        using var rig = new StackRig();
        var track = Factories();
        var level = new GameObject("Level").transform;
        track.Stations.Create(new StationPiece(20f, 1), level);
        var near = track.Stations.Create(new StationPiece(100f, 2), level).GetComponent<Collectible>()!;

        foreach (var kind in Enum.GetValues<PropKind>())
        {
            var prop = track.Props.Create(new PropPiece(90f, 9f, kind), level);
            Assert.Empty(prop.GetComponentsInChildren<Collider>());
        }
        rig.Step();

        var kiosk = level.Find("Kiosk")!;
        var name = kiosk.GetComponentInChildren<BathText>()!;
        Assert.Same(near, name.bathCollectible);
        Assert.EndsWith(" BAR", name.text!.text, StringComparison.Ordinal);
        Assert.All(kiosk.GetComponentsInChildren<MeshCopyCollectibleMaterial>(), m => Assert.Equal(near.material!.color, m.meshRenderer!.sharedMaterial!.color));
    }
}
