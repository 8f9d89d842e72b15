using System.Numerics;

namespace Tovana;

/// <summary>
/// The finish: a chequered line across the road under a gate of two pillars and a "FINISH" banner, confetti
/// cannons on the pillars that fire when the line is crossed, and the line's trigger (<see cref="GameEndTrigger"/>).
/// </summary>
internal static class FinishArch
{
    private const float PillarX = 6.3f;
    private const float Height = 7.5f;

    private static readonly Color[] s_Confetti = [Palette.Pink, Palette.Info, Palette.Coin, Palette.Primary];

    public static GameEndTrigger Create(Transform finale, FinaleLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = ModelParts.Group(finale, "FinishLine", new Vector3(0f, 0f, FinaleLayout.FinishZ));
        ModelParts.Add(root, "Checker", PrimitiveType.Plane, new Vector3(0f, 0.015f, 0f), new Vector3(TrackLayout.RoadWidth / 10f, 1f, 0.16f), look.Checker);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * PillarX;
            ModelParts.Add(root, "Pillar", PrimitiveType.Cylinder, new Vector3(x, Height * 0.5f, 0f), new Vector3(0.8f, Height * 0.5f, 0.8f), look.White).blobShadow = true;
            ModelParts.Add(root, "Band", PrimitiveType.Cylinder, new Vector3(x, Height * 0.3f, 0f), new Vector3(0.84f, 0.3f, 0.84f), look.Pink);
            ModelParts.Add(root, "Band", PrimitiveType.Cylinder, new Vector3(x, Height * 0.65f, 0f), new Vector3(0.84f, 0.3f, 0.84f), look.Pink);
            ModelParts.Add(root, "Cap", PrimitiveType.Sphere, new Vector3(x, Height + 0.3f, 0f), new Vector3(1.3f, 1.3f, 1.3f), look.Gold);
        }
        ModelParts.Add(root, "Banner", PrimitiveType.Cube, new Vector3(0f, Height - 0.4f, 0f), new Vector3((PillarX * 2f) - 0.4f, 1.6f, 0.5f), look.Pink);
        ModelParts.Add(root, "BannerEdge", PrimitiveType.Cube, new Vector3(0f, Height - 1.25f, 0f), new Vector3((PillarX * 2f) - 0.4f, 0.16f, 0.56f), look.White);
        var label = TrackLabel.Create(root, "Label", new Vector3(0f, Height - 0.4f, -0.3f), 1.1f, Color.white);
        label.text = "FINISH";
        label.outline = true;

        var trigger = root.gameObject.AddComponent<GameEndTrigger>();
        var box = root.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrackLayout.RoadWidth + 2f, 8f, 1.5f);
        box.center = new Vector3(0f, 4f, 0f);

        var particles = new ParticleSystem[s_Confetti.Length];
        for (var i = 0; i < particles.Length; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            particles[i] = Confetti(root, new Vector3(side * PillarX, Height + 0.6f, 0f), s_Confetti[i], side, 31 + i);
        }
        trigger.endParticles = particles;
        return trigger;
    }

    private static ParticleSystem Confetti(Transform parent, Vector3 position, Color color, int side, int seed)
    {
        // Up and a little inward, over the road.
        var rotation = QuaternionUtil.Euler(-75f, side < 0 ? 90f : -90f, 0f);
        var ps = ModelParts.AddParticles(parent, "Confetti", position, rotation, new Material("Confetti", Color.white) { transparent = true });
        ps.duration = 2.5f;
        ps.loop = false;
        ps.rateOverTime = 30f;
        ps.bursts = [new ParticleBurst(0f, 70)];
        ps.startLifetime = new ParticleRange(2.2f, 3.2f);
        ps.startSpeed = new ParticleRange(9f, 14f);
        ps.startSize = new ParticleRange(0.25f, 0.42f);
        ps.gravityModifier = 0.55f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 28f;
        ps.shapeRadius = 0.3f;
        ps.startColor = color;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.2f);
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.randomSeed = seed;
        return ps;
    }
}
