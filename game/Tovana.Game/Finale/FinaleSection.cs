using System.Numerics;

namespace Tovana;

/// <summary>
/// The finale area after every level's end (from <see cref="TrackLayout.FinaleStartZ"/>): its road running on far
/// past the track's end (the place's scenery lies beside it), the pavements, the finish arch, the kids with their triggers, the cashier
/// counter, the bonus tower, and the aim of the "Finish" and "Bonus" shots. Every level, fixed or generated, runs
/// into it, so it serves them all.
/// </summary>
internal static class FinaleSection
{
    /// <summary>
    /// The finale area's root, at the finale's start on the track. The scene makes it before the controller, apart
    /// from the area it holds, so that every object keeps its place in the order of creation.
    /// </summary>
    public static Transform CreateRoot()
    {
        var finale = new GameObject("Finale");
        finale.transform.position = new Vector3(0f, 0f, TrackLayout.FinaleStartZ);
        return finale.transform;
    }

    /// <summary>Builds the area under <paramref name="root"/>, hands the controller its cashier and aims the finale's two shots.</summary>
    public static void Build(Transform root, RoadSurface roads, GameManager game, Player player, IReadOnlyDictionary<string, VirtualCamera> shots)
    {
        ArgumentNullException.ThrowIfNull(root);
        var look = new FinaleLook();
        roads.Create(root, TrackLayout.FinaleStartZ, TrackLayout.FinaleLength);
        roads.Create(root, TrackLayout.TrackEndZ, FinaleLayout.RunoutLength);
        for (var side = -1; side <= 1; side += 2)
        {
            Pavement(root, side, look);
        }

        FinishArch.Create(root, look);
        foreach (var spot in FinaleLayout.Kids)
        {
            KidStation.Create(root, spot, look);
        }
        game.Cashier = CashierCounter.Create(root, look);
        var tower = BonusTower.Create(root, look);
        game.bonusTower = tower;
        AimShots(player, shots, tower);
    }

    /// <summary>A raised strip of pavement beside the kerb; ground, so the kids standing and walking on it keep to it.</summary>
    private static void Pavement(Transform root, int side, FinaleLook look)
    {
        var width = FinaleLayout.PavementOuter - FinaleLayout.PavementInner;
        var length = FinaleLayout.PavementToZ - FinaleLayout.PavementFromZ;
        var x = side * (FinaleLayout.PavementInner + (width * 0.5f));
        var z = FinaleLayout.PavementFromZ + (length * 0.5f);
        var slab = ModelParts.Add(root, "Pavement", ModelParts.LongBox(length), new Vector3(x, FinaleLayout.PavementTop * 0.5f, z), new Vector3(width, FinaleLayout.PavementTop, length), look.Pavement, Quaternion.Identity);
        slab.receiveBlobShadows = true;
        slab.gameObject.layer = TrackLayout.GroundLayer;
        slab.gameObject.AddComponent<BoxCollider>();
    }

    private static void AimShots(Player player, IReadOnlyDictionary<string, VirtualCamera> shots, BonusHitTargetTrigger tower)
    {
        var aim = new GameObject("FinaleCameraAim");
        var camera = aim.AddComponent<FinaleCamera>();
        camera.player = player;
        camera.tower = tower;
        camera.gateZ = TrackLayout.FinaleStartZ + FinaleLayout.TowerGateZ;
        var finish = Aim(shots[GameManager.CameraFinish], aim.transform, new Vector3(-16f, 16f, -15f), new Vector3(0f, 1f, 8f), 58f);
        var bonus = Aim(shots[GameManager.CameraBonus], aim.transform, new Vector3(-26f, 4f, -38f), new Vector3(6f, 5f, 14f), 60f);
        camera.finishShot = finish;
        camera.bonusShot = bonus;
    }

    private static VirtualCamera Aim(VirtualCamera shot, Transform aim, Vector3 followOffset, Vector3 lookAtOffset, float fieldOfView)
    {
        shot.follow = aim;
        shot.followOffset = followOffset;
        shot.lookAt = aim;
        shot.lookAtOffset = lookAtOffset;
        shot.fieldOfView = fieldOfView;
        return shot;
    }
}
