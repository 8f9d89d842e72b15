using System.Numerics;

namespace Tovana;

/// <summary>
/// The bonus tower: a gate across the road with a "BONUS" banner, where the tower's trigger begins (it reaches far
/// past the track's end, so every cup of a resting stack lies in it), and beside the road a column of floors
/// marked with the money the tower pays out, with a gold lift ring that climbs a floor for every cup (the tower's
/// moving part) and carries the pad the collecting cup finally flies to, where a big "+$N" greets it.
/// </summary>
internal static class BonusTower
{
    private const float GateX = 6.4f;
    private const float GateHeight = 9f;

    /// <summary>The radius of the column of floors (world units), where the floors' money stands.</summary>
    internal const float ColumnRadius = 4.5f;

    public static BonusHitTargetTrigger Create(Transform finale, FinaleLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var gate = ModelParts.Group(finale, "BonusGate", new Vector3(0f, 0f, FinaleLayout.TowerGateZ));
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(gate, "Post", PrimitiveType.Cube, new Vector3(side * GateX, GateHeight * 0.5f, 0f), new Vector3(1.1f, GateHeight, 1.1f), look.Floors[1]).blobShadow = true;
            ModelParts.Add(gate, "Star", PrimitiveType.Sphere, new Vector3(side * GateX, GateHeight + 0.4f, 0f), new Vector3(1.4f, 1.4f, 1.4f), look.Gold);
        }
        ModelParts.Add(gate, "Banner", PrimitiveType.Cube, new Vector3(0f, GateHeight - 0.6f, 0f), new Vector3((GateX * 2f) - 0.6f, 1.8f, 0.6f), look.Gold);
        var banner = TrackLabel.Create(gate, "Label", new Vector3(0f, GateHeight - 0.6f, -0.35f), 1.2f, Color.white);
        banner.text = "BONUS";
        banner.outline = true;
        ModelParts.Add(gate, "Glow", PrimitiveType.Plane, new Vector3(0f, 0.016f, 1f), new Vector3(TrackLayout.RoadWidth / 10f, 1f, 0.2f), look.Gold);

        var trigger = gate.gameObject.AddComponent<BonusHitTargetTrigger>();
        var box = gate.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrackLayout.RoadWidth + 2f, 10f, FinaleLayout.RunoutLength);
        box.center = new Vector3(0f, 5f, FinaleLayout.RunoutLength * 0.5f);

        var column = ModelParts.Group(finale, "TowerColumn", new Vector3(FinaleLayout.TowerX, 0f, FinaleLayout.TowerZ));
        ModelParts.Add(column, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3((ColumnRadius * 2f) + 2f, 0.3f, (ColumnRadius * 2f) + 2f), look.White).blobShadow = true;
        var floors = column.gameObject.AddComponent<TowerFloors>();
        floors.look = look;
        floors.radius = ColumnRadius;
        floors.Build(FinaleLayout.TowerFloorsAtStart);

        // The moving part: its frame jumps a floor per cup; the ring and pad under it ease after it.
        var endTower = ModelParts.Group(column, "EndTower", Vector3.Zero);
        var ring = ModelParts.Group(endTower, "Lift", Vector3.Zero);
        ModelParts.Add(ring, "Ring", PrimitiveType.Torus, Vector3.Zero, new Vector3((ColumnRadius * 2f) + 3f, 7f, (ColumnRadius * 2f) + 3f), look.Gold);
        ModelParts.Add(ring, "Pad", PrimitiveType.Cylinder, new Vector3(-(ColumnRadius + 2.6f), 0f, 0f), new Vector3(4.6f, 0.3f, 4.6f), look.DarkGold);
        ModelParts.Add(ring, "PadTop", PrimitiveType.Cylinder, new Vector3(-(ColumnRadius + 2.6f), 0.25f, 0f), new Vector3(4.1f, 0.1f, 4.1f), look.LightGold);
        ring.gameObject.AddComponent<TowerLift>();
        var target = ModelParts.Group(endTower, "CupTarget", new Vector3(-(ColumnRadius + 2.6f), 0.35f, 0f));

        floors.lift = endTower;
        floors.tower = trigger;
        trigger.endTower = endTower;
        trigger.sendToKidTarget = target;

        var payout = column.gameObject.AddComponent<TowerPayoutLabel>();
        payout.tower = trigger;
        payout.label = TrackLabel.Create(column, "Payout", Vector3.Zero, payout.size, Palette.Coin);
        payout.label.faceCamera = true;
        payout.label.outline = true;
        return trigger;
    }
}
