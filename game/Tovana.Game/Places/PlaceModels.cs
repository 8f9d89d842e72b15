using System.Numerics;

namespace Tovana;

/// <summary>
/// Builds the models of <see cref="PlaceModel"/> from primitive parts in one place's materials: the level props
/// that each place dresses its own way and the far scenery along the track. No model has a collider or a
/// behaviour, and none draws from the random: they take no part in play.
/// </summary>
public sealed class PlaceModels
{
    /// <summary>Window pitch of a city block's facade: one picture repeat (4 windows) spans this many units.</summary>
    public const float FacadeRepeat = 6f;

    private readonly SceneryLook m_Look;
    private readonly Dictionary<(float Width, float Height), Mesh> m_Facades = new();

    public PlaceModels(SceneryLook look) => m_Look = look ?? throw new ArgumentNullException(nameof(look));

    /// <summary>
    /// Adds the parts of <paramref name="model"/> under <paramref name="t"/>, standing on its origin and facing along
    /// the track. <paramref name="variant"/> picks among a model's shapes (a block's height, a rock's lean);
    /// <paramref name="side"/> is the side of the road it stands on (-1 left, +1 right), which faces turn towards.
    /// </summary>
    public void Build(Transform t, PlaceModel model, int variant = 0, int side = 1)
    {
        ArgumentNullException.ThrowIfNull(t);
        switch (model)
        {
            case PlaceModel.Tree:
                Tree(t);
                break;
            case PlaceModel.Bush:
                Bush(t);
                break;
            case PlaceModel.Flowers:
                Flowers(t);
                break;
            case PlaceModel.PicketFence:
                PicketFence(t);
                break;
            case PlaceModel.Lamp:
                Lamp(t, lit: false);
                break;
            case PlaceModel.LitLamp:
                Lamp(t, lit: true);
                break;
            case PlaceModel.Hill:
                Hill(t, variant);
                break;
            case PlaceModel.Palm:
                Palm(t, variant, side);
                break;
            case PlaceModel.Parasol:
                Parasol(t, variant);
                break;
            case PlaceModel.SandCastle:
                SandCastle(t);
                break;
            case PlaceModel.RopeFence:
                RopeFence(t);
                break;
            case PlaceModel.Boat:
                Boat(t, variant);
                break;
            case PlaceModel.Pine:
                Pine(t, variant);
                break;
            case PlaceModel.Snowman:
                Snowman(t);
                break;
            case PlaceModel.Drift:
                Drift(t);
                break;
            case PlaceModel.Mountain:
                Mountain(t, variant);
                break;
            case PlaceModel.Building:
                Building(t, variant, side);
                break;
            case PlaceModel.StreetTree:
                StreetTree(t);
                break;
            case PlaceModel.FlowerBox:
                FlowerBox(t);
                break;
            case PlaceModel.Railing:
                Railing(t);
                break;
            case PlaceModel.Cactus:
                Cactus(t, variant);
                break;
            case PlaceModel.Rocks:
                Rocks(t, variant);
                break;
            case PlaceModel.Succulents:
                Succulents(t);
                break;
            case PlaceModel.RanchFence:
                RanchFence(t);
                break;
            case PlaceModel.Mesa:
                Mesa(t, variant);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(model), model, "Unknown place model");
        }
    }

    private static MeshRenderer Shadowed(MeshRenderer r, float size)
    {
        r.blobShadow = true;
        r.blobShadowSize = size;
        return r;
    }

    private void Tree(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 1.1f, 0.5f), m_Look.Trunk), 4f);
        ModelParts.Add(t, "Crown", PrimitiveType.Sphere, new Vector3(0f, 3f, 0f), new Vector3(2.8f, 2.6f, 2.8f), m_Look.Leaves);
        ModelParts.Add(t, "CrownTop", PrimitiveType.Sphere, new Vector3(0.3f, 4.1f, -0.2f), new Vector3(1.8f), m_Look.LeavesLight);
    }

    private void Bush(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Leaves", PrimitiveType.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.2f, 1.4f), m_Look.Leaves), 2.6f);
        ModelParts.Add(t, "Leaves", PrimitiveType.Sphere, new Vector3(-0.75f, 0.4f, 0.1f), new Vector3(1.1f, 0.85f, 1f), m_Look.LeavesLight);
        ModelParts.Add(t, "Leaves", PrimitiveType.Sphere, new Vector3(0.75f, 0.4f, -0.1f), new Vector3(1.1f, 0.9f, 1f), m_Look.LeavesLight);
        ModelParts.Add(t, "Berry", PrimitiveType.Sphere, new Vector3(0.2f, 1.05f, -0.5f), new Vector3(0.25f), m_Look.Bloom);
    }

    private void Flowers(Transform t)
    {
        ModelParts.Add(t, "Patch", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(2.2f, 0.02f, 2.2f), m_Look.LeavesLight);
        for (var i = 0; i < 7; i++)
        {
            var angle = i * 2.4f;
            var r = 0.3f + (0.12f * i);
            var x = MathF.Cos(angle) * r;
            var z = MathF.Sin(angle) * r;
            ModelParts.Add(t, "Stem", PrimitiveType.Cylinder, new Vector3(x, 0.25f, z), new Vector3(0.05f, 0.25f, 0.05f), m_Look.Leaves);
            ModelParts.Add(t, "Bloom", PrimitiveType.Sphere, new Vector3(x, 0.55f, z), new Vector3(0.28f), i % 2 == 0 ? m_Look.Bloom : m_Look.BloomAlt);
        }
    }

    private void PicketFence(Transform t)
    {
        const float Length = 6f;
        for (var i = 0; i <= 6; i++)
        {
            var z = (i * (Length / 6f)) - (Length * 0.5f);
            ModelParts.Add(t, "Picket", PrimitiveType.Cube, new Vector3(0f, 0.55f, z), new Vector3(0.14f, 1.1f, 0.3f), m_Look.White);
            ModelParts.Add(t, "Point", PrimitiveType.Cube, new Vector3(0f, 1.12f, z), new Vector3(0.1f, 0.21f, 0.21f), m_Look.White, new Vector3(45f, 0f, 0f));
        }
        ModelParts.Add(t, "Rail", PrimitiveType.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.14f, Length), m_Look.White);
        ModelParts.Add(t, "Rail", PrimitiveType.Cube, new Vector3(0f, 0.85f, 0f), new Vector3(0.08f, 0.14f, Length), m_Look.White);
    }

    private void Lamp(Transform t, bool lit)
    {
        Shadowed(ModelParts.Add(t, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.18f, 1.8f, 0.18f), m_Look.DarkSteel), 1f);
        ModelParts.Add(t, "Head", PrimitiveType.Cylinder, new Vector3(0f, 3.7f, 0f), new Vector3(0.7f, 0.1f, 0.7f), m_Look.DarkSteel);
        ModelParts.Add(t, "Light", PrimitiveType.Sphere, new Vector3(0f, 3.5f, 0f), new Vector3(0.55f), m_Look.LampGlass);
        if (lit)
        {
            ModelParts.Add(t, "Halo", PrimitiveType.Sphere, new Vector3(0f, 3.5f, 0f), new Vector3(1.05f), m_Look.LampHalo);
            ModelParts.Add(t, "Pool", PrimitiveMeshes.SoftDisc, new Vector3(0f, 0.03f, 0f), new Vector3(6f, 1f, 6f), m_Look.LightPool, Quaternion.Identity);
        }
    }

    private void Hill(Transform t, int variant)
    {
        var width = 22f + (variant % 3 * 6f);
        ModelParts.Add(t, "Hill", PrimitiveType.Sphere, new Vector3(0f, -2f, 0f), new Vector3(width, 9f + (variant % 2 * 3f), width * 1.3f), m_Look.Far);
    }

    private void Palm(Transform t, int variant, int side)
    {
        // The trunk leans away from the road, in segments that narrow towards the top.
        var lean = -side * (6f + (variant % 3 * 3f));
        var top = Vector3.Zero;
        for (var i = 0; i < 5; i++)
        {
            var angle = lean * (i + 1) / 5f * Mathf.Deg2Rad;
            var step = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f) * 1.15f;
            var part = ModelParts.Add(t, "Trunk", PrimitiveType.Cylinder, top + (step * 0.5f), new Vector3(0.42f - (i * 0.04f), 0.62f, 0.42f - (i * 0.04f)), m_Look.Trunk, new Vector3(0f, 0f, -lean * (i + 1) / 5f));
            if (i == 0)
            {
                Shadowed(part, 3.2f);
            }
            top += step;
        }
        for (var i = 0; i < 6; i++)
        {
            var yaw = i * 60f;
            var frond = ModelParts.Group(t, "Frond", top);
            frond.localRotation = QuaternionUtil.Euler(new Vector3(0f, yaw, 0f));
            ModelParts.Add(frond, "Leaf", PrimitiveType.Sphere, new Vector3(0f, -0.25f, 1.2f), new Vector3(0.7f, 0.16f, 2.6f), i % 2 == 0 ? m_Look.Leaves : m_Look.LeavesLight, new Vector3(22f, 0f, 0f));
        }
        ModelParts.Add(t, "Coconuts", PrimitiveType.Sphere, top + new Vector3(0f, -0.25f, 0f), new Vector3(0.55f), m_Look.Trunk);
    }

    private void Parasol(Transform t, int variant)
    {
        Shadowed(ModelParts.Add(t, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 1.3f, 0f), new Vector3(0.08f, 1.3f, 0.08f), m_Look.White), 3.6f);
        var canopy = ModelParts.Group(t, "Canopy", new Vector3(0f, 2.6f, 0f));
        canopy.localRotation = QuaternionUtil.Euler(new Vector3(0f, variant * 25f, 8f));
        for (var i = 0; i < 8; i++)
        {
            ModelParts.Add(canopy, "Panel", PrimitiveType.Cone, Vector3.Zero, new Vector3(3.2f, 0.7f, 3.2f), i % 2 == 0 ? m_Look.Stripe : m_Look.White, new Vector3(0f, i * 45f, 0f));
        }
        ModelParts.Add(t, "Towel", PrimitiveType.Cube, new Vector3(0.9f, 0.02f, 0.6f), new Vector3(1f, 0.03f, 2f), variant % 2 == 0 ? m_Look.Towel : m_Look.Stripe, new Vector3(0f, 12f, 0f));
    }

    private void SandCastle(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Keep", PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.9f, 1.3f), m_Look.Sand), 2.4f);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * 0.75f;
            var z = (i < 2 ? -1f : 1f) * 0.75f;
            ModelParts.Add(t, "Tower", PrimitiveType.Cylinder, new Vector3(x, 0.6f, z), new Vector3(0.5f, 0.6f, 0.5f), m_Look.Sand);
            ModelParts.Add(t, "Roof", PrimitiveType.Cone, new Vector3(x, 1.45f, z), new Vector3(0.6f, 0.5f, 0.6f), m_Look.Sand);
        }
        ModelParts.Add(t, "Flag", PrimitiveType.Cube, new Vector3(0.2f, 1.55f, 0f), new Vector3(0.4f, 0.25f, 0.03f), m_Look.Stripe);
        ModelParts.Add(t, "Mast", PrimitiveType.Cylinder, new Vector3(0f, 1.35f, 0f), new Vector3(0.03f, 0.45f, 0.03f), m_Look.White);
    }

    private void RopeFence(Transform t)
    {
        const float Length = 6f;
        for (var i = 0; i <= 3; i++)
        {
            var z = (i * (Length / 3f)) - (Length * 0.5f);
            ModelParts.Add(t, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, z), new Vector3(0.18f, 0.5f, 0.18f), m_Look.Wood);
        }
        ModelParts.Add(t, "Rope", PrimitiveType.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 0.06f, Length), m_Look.Rope);
        ModelParts.Add(t, "Rope", PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.06f, Length), m_Look.Rope);
    }

    private void Boat(Transform t, int variant)
    {
        ModelParts.Add(t, "Hull", PrimitiveType.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 4.2f), m_Look.Hull);
        ModelParts.Add(t, "Deck", PrimitiveType.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(1.4f, 0.06f, 3.8f), m_Look.White);
        ModelParts.Add(t, "Mast", PrimitiveType.Cylinder, new Vector3(0f, 2.6f, 0.3f), new Vector3(0.1f, 2f, 0.1f), m_Look.White);
        ModelParts.Add(t, "Sail", PrimitiveType.Cone, new Vector3(0.08f, 2.6f, -0.5f), new Vector3(0.08f, 3.6f, 1.8f), variant % 2 == 0 ? m_Look.Sail : m_Look.Towel);
    }

    private void Pine(Transform t, int variant)
    {
        var tall = 1f + (variant % 3 * 0.15f);
        Shadowed(ModelParts.Add(t, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.5f, 0.4f), m_Look.Trunk), 3.4f);
        for (var i = 0; i < 3; i++)
        {
            var y = (1.6f + (i * 1.25f)) * tall;
            var width = 3.2f - (i * 0.8f);
            ModelParts.Add(t, "Needles", PrimitiveType.Cone, new Vector3(0f, y, 0f), new Vector3(width, 2f * tall, width), i == 1 ? m_Look.LeavesLight : m_Look.Leaves);
            ModelParts.Add(t, "Snow", PrimitiveType.Cone, new Vector3(0f, y + (0.62f * tall), 0f), new Vector3(width * 0.42f, 0.8f * tall, width * 0.42f), m_Look.Snow);
        }
    }

    private void Snowman(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Base", PrimitiveType.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f), m_Look.Snow), 2.2f);
        ModelParts.Add(t, "Body", PrimitiveType.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(1.15f), m_Look.Snow);
        ModelParts.Add(t, "Head", PrimitiveType.Sphere, new Vector3(0f, 2.85f, 0f), new Vector3(0.8f), m_Look.Snow);
        ModelParts.Add(t, "Scarf", PrimitiveType.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.78f, 0.09f, 0.78f), m_Look.Bloom);
        ModelParts.Add(t, "Nose", PrimitiveType.Cone, new Vector3(0f, 2.85f, -0.55f), new Vector3(0.14f, 0.5f, 0.14f), m_Look.Carrot, new Vector3(-90f, 0f, 0f));
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(t, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.16f, 3f, -0.36f), new Vector3(0.1f), m_Look.Coal);
        }
        ModelParts.Add(t, "Hat", PrimitiveType.Cylinder, new Vector3(0f, 3.35f, 0f), new Vector3(0.5f, 0.25f, 0.5f), m_Look.Coal);
        ModelParts.Add(t, "Brim", PrimitiveType.Cylinder, new Vector3(0f, 3.12f, 0f), new Vector3(0.75f, 0.03f, 0.75f), m_Look.Coal);
    }

    private void Drift(Transform t)
    {
        ModelParts.Add(t, "Drift", PrimitiveType.Sphere, new Vector3(0f, 0f, 0f), new Vector3(2.6f, 1.1f, 3.4f), m_Look.Snow);
        ModelParts.Add(t, "Drift", PrimitiveType.Sphere, new Vector3(0.9f, 0f, 1.2f), new Vector3(1.6f, 0.8f, 1.8f), m_Look.Far);
        ModelParts.Add(t, "Stone", PrimitiveType.Sphere, new Vector3(-0.8f, 0.2f, -1f), new Vector3(0.6f, 0.45f, 0.5f), m_Look.Stone);
    }

    private void Mountain(Transform t, int variant)
    {
        var height = 26f + (variant % 3 * 8f);
        var width = 30f + (variant % 2 * 10f);
        ModelParts.Add(t, "Mountain", PrimitiveType.Cone, new Vector3(0f, (height * 0.5f) - 2f, 0f), new Vector3(width, height, width), m_Look.Far);
        ModelParts.Add(t, "Cap", PrimitiveType.Cone, new Vector3(0f, height - 2f - (height * 0.17f), 0f), new Vector3(width * 0.34f, height * 0.34f, width * 0.34f), m_Look.Snow);
    }

    private void Building(Transform t, int variant, int side)
    {
        // Block sizes in whole window repeats, so the windows meet the block's edges.
        var width = FacadeRepeat * (1.5f + (variant % 2 * 0.5f));
        var height = FacadeRepeat * (2f + (variant % 3));
        var depth = 10f;
        var wall = variant % 2 == 0 ? m_Look.Wall : m_Look.WallLight;
        ModelParts.Add(t, "Block", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 0f), new Vector3(depth, height, width), wall);
        ModelParts.Add(t, "Roof", PrimitiveType.Cube, new Vector3(0f, height + 0.25f, 0f), new Vector3(depth + 0.4f, 0.5f, width + 0.4f), m_Look.Roof);
        var facade = Facade(width, height);
        // The side towards the road and the end towards the coming camera.
        var towardsRoad = side < 0 ? -90f : 90f;
        ModelParts.Add(t, "Facade", facade, new Vector3(-side * ((depth * 0.5f) + 0.03f), height * 0.5f, 0f), Vector3.One, m_Look.Windows, QuaternionUtil.Euler(new Vector3(0f, towardsRoad, 0f)));
        ModelParts.Add(t, "Facade", Facade(depth, height), new Vector3(0f, height * 0.5f, -((width * 0.5f) + 0.03f)), Vector3.One, m_Look.Windows, Quaternion.Identity);
    }

    /// <summary>A vertical quad <paramref name="width"/> x <paramref name="height"/> facing -z, its windows repeating every <see cref="FacadeRepeat"/> units.</summary>
    private Mesh Facade(float width, float height)
    {
        if (m_Facades.TryGetValue((width, height), out var mesh))
        {
            return mesh;
        }
        mesh = PrimitiveMeshes.CreateQuad();
        var vertices = mesh.vertices;
        var uv = mesh.uv;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(vertices[i].X * width, vertices[i].Y * height, 0f);
            uv[i] = new Vector2(uv[i].X * width / FacadeRepeat, uv[i].Y * height / FacadeRepeat);
        }
        mesh.SetData(vertices, mesh.triangles, mesh.normals, uv);
        mesh.name = "Facade";
        m_Facades[(width, height)] = mesh;
        return mesh;
    }

    private void StreetTree(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Planter", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.4f, 0.7f, 1.4f), m_Look.Planter), 3f);
        ModelParts.Add(t, "Soil", PrimitiveType.Cube, new Vector3(0f, 0.71f, 0f), new Vector3(1.2f, 0.02f, 1.2f), m_Look.Trunk);
        ModelParts.Add(t, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.28f, 0.9f, 0.28f), m_Look.Trunk);
        ModelParts.Add(t, "Crown", PrimitiveType.Sphere, new Vector3(0f, 3.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), m_Look.Leaves);
        ModelParts.Add(t, "CrownTop", PrimitiveType.Sphere, new Vector3(0.2f, 3.9f, -0.2f), new Vector3(1.3f), m_Look.LeavesLight);
    }

    private void FlowerBox(Transform t)
    {
        Shadowed(ModelParts.Add(t, "Box", PrimitiveType.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 2.4f), m_Look.Wood), 2.4f);
        ModelParts.Add(t, "Leaves", PrimitiveType.Cube, new Vector3(0f, 0.66f, 0f), new Vector3(0.9f, 0.14f, 2.3f), m_Look.Leaves);
        for (var i = 0; i < 5; i++)
        {
            ModelParts.Add(t, "Bloom", PrimitiveType.Sphere, new Vector3((i % 2 * 0.3f) - 0.15f, 0.8f, (i * 0.5f) - 1f), new Vector3(0.34f), i % 2 == 0 ? m_Look.Bloom : m_Look.BloomAlt);
        }
    }

    private void Railing(Transform t)
    {
        const float Length = 6f;
        for (var i = 0; i <= 4; i++)
        {
            var z = (i * (Length / 4f)) - (Length * 0.5f);
            ModelParts.Add(t, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, z), new Vector3(0.1f, 0.5f, 0.1f), m_Look.Steel);
        }
        ModelParts.Add(t, "Rail", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.12f, Length * 0.5f, 0.12f), m_Look.Steel, new Vector3(90f, 0f, 0f));
        ModelParts.Add(t, "Rail", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.08f, Length * 0.5f, 0.08f), m_Look.DarkSteel, new Vector3(90f, 0f, 0f));
    }

    private void Cactus(Transform t, int variant)
    {
        var height = 3.4f + (variant % 3 * 0.6f);
        Shadowed(ModelParts.Add(t, "Stem", PrimitiveType.Capsule, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.8f, height * 0.5f, 0.8f), m_Look.Cactus), 2.4f);
        for (var side = -1; side <= 1; side += 2)
        {
            var y = height * (side < 0 ? 0.42f : 0.55f);
            var up = 0.9f + (variant % 2 * 0.3f);
            ModelParts.Add(t, "Arm", PrimitiveType.Capsule, new Vector3(side * 0.65f, y, 0f), new Vector3(0.5f, 0.45f, 0.5f), m_Look.Cactus, new Vector3(0f, 0f, 90f));
            ModelParts.Add(t, "Arm", PrimitiveType.Capsule, new Vector3(side * 1f, y + (up * 0.5f), 0f), new Vector3(0.5f, up * 0.5f, 0.5f), m_Look.CactusLight);
        }
        ModelParts.Add(t, "Bloom", PrimitiveType.Sphere, new Vector3(0f, height + 0.05f, 0f), new Vector3(0.35f), m_Look.Bloom);
    }

    private void Rocks(Transform t, int variant)
    {
        var lean = variant % 4 * 20f;
        Shadowed(ModelParts.Add(t, "Rock", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 1.3f, 1.5f), m_Look.Rock, new Vector3(0f, lean, 8f)), 2.6f);
        ModelParts.Add(t, "Rock", PrimitiveType.Sphere, new Vector3(1.1f, 0.25f, 0.6f), new Vector3(1f, 0.8f, 0.9f), m_Look.RockDark, new Vector3(0f, lean + 40f, 0f));
        ModelParts.Add(t, "Rock", PrimitiveType.Sphere, new Vector3(-0.9f, 0.2f, -0.5f), new Vector3(0.7f, 0.5f, 0.6f), m_Look.Rock);
    }

    private void Succulents(Transform t)
    {
        for (var i = 0; i < 4; i++)
        {
            var angle = i * 1.7f;
            var x = MathF.Cos(angle) * 0.6f;
            var z = MathF.Sin(angle) * 0.6f;
            var size = 0.55f + (i % 2 * 0.2f);
            ModelParts.Add(t, "Ball", PrimitiveType.Sphere, new Vector3(x, size * 0.45f, z), new Vector3(size), i % 2 == 0 ? m_Look.Cactus : m_Look.CactusLight);
            ModelParts.Add(t, "Bloom", PrimitiveType.Sphere, new Vector3(x, size * 0.95f, z), new Vector3(0.18f), i % 2 == 0 ? m_Look.Bloom : m_Look.BloomAlt);
        }
    }

    private void RanchFence(Transform t)
    {
        const float Length = 6f;
        for (var i = 0; i <= 2; i++)
        {
            var z = (i * (Length / 2f)) - (Length * 0.5f);
            ModelParts.Add(t, "Post", PrimitiveType.Cube, new Vector3(0f, 0.6f, z), new Vector3(0.22f, 1.2f, 0.22f), m_Look.Wood);
        }
        ModelParts.Add(t, "Rail", PrimitiveType.Cube, new Vector3(0f, 0.95f, 0f), new Vector3(0.1f, 0.18f, Length), m_Look.Wood, new Vector3(3f, 0f, 0f));
        ModelParts.Add(t, "Rail", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.18f, Length), m_Look.Wood, new Vector3(-2f, 0f, 0f));
    }

    private void Mesa(Transform t, int variant)
    {
        var width = 24f + (variant % 3 * 8f);
        var height = 12f + (variant % 2 * 6f);
        ModelParts.Add(t, "Base", PrimitiveType.Cylinder, new Vector3(0f, height * 0.3f, 0f), new Vector3(width, height * 0.3f, width * 0.8f), m_Look.RockDark);
        ModelParts.Add(t, "Top", PrimitiveType.Cylinder, new Vector3(0f, height * 0.8f, 0f), new Vector3(width * 0.8f, height * 0.2f, width * 0.65f), m_Look.Rock);
    }
}
