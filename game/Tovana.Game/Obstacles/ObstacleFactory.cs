using System.Numerics;

namespace Tovana;

/// <summary>
/// Builds obstacles from level pieces, the models <see cref="ObstacleActions"/> lists per action: drop - a hurdle or
/// a swinging bar; explode - a saw or a row of bombs; push - a side pusher or a paddle turnstile. Each wakes (plays "Active") when the stack comes
/// within <see cref="WakeRange"/>; its harmful parts carry solid colliders (off the ground layer), so a carried cup
/// meets them as a trigger contact and a thrown-off cup bounces off them.
/// </summary>
public sealed class ObstacleFactory
{
    /// <summary>How near the stack must come to wake an obstacle: about a second ahead at the runner's speed.</summary>
    public const float WakeRange = 14f;

    /// <summary>How far a pushed cup is moved aside.</summary>
    public const float PushDistance = 7f;

    private const float HurdleBarHeight = 1f;

    private readonly TrackLook m_Look;
    private readonly TrackSounds m_Sounds;
    private readonly Dictionary<string, AnimatorController> m_Controllers = new();

    public ObstacleFactory(TrackLook look, TrackSounds sounds)
    {
        m_Look = look;
        m_Sounds = sounds;
    }

    public GameObject Create(ObstaclePiece piece, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return Create(parent, new Vector3(piece.X, 0f, piece.Z), piece.Action, piece.Model, piece.Width);
    }

    /// <summary>
    /// Model <paramref name="model"/> of <paramref name="action"/>'s models, <paramref name="width"/> wide across the
    /// track, centred at <paramref name="position"/> (world). A model number the action does not have is refused.
    /// </summary>
    public GameObject Create(Transform parent, Vector3 position, Obstacle.ACTION action, int model, float width)
    {
        var entry = ObstacleActions.Of(action);
        if (model < 0 || model >= entry.Models.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(model), model,
                $"A {action} obstacle is model 0 to {entry.Models.Count - 1} ({string.Join(", ", entry.Models.Select(static m => m.Name))})");
        }
        var chosen = entry.Models[model];
        return chosen.Build(this, new ObstacleSite(parent, position, width, entry, chosen));
    }

    internal GameObject Hurdle(ObstacleSite site)
    {
        var width = site.Width;
        var root = Root(site, null, Controller("Hurdle", () => TrackAnimations.Hurdle(HurdleBarHeight)));
        var half = width * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            var post = ModelParts.Add(root.transform, "Post", PrimitiveType.Cylinder, new Vector3(side * (half + 0.15f), 0.7f, 0f), new Vector3(0.25f, 0.7f, 0.25f), m_Look.Steel);
            post.blobShadow = true;
            ModelParts.Add(root.transform, "Foot", PrimitiveType.Cube, new Vector3(side * (half + 0.15f), 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.9f), m_Look.DarkSteel);
        }
        var bar = ModelParts.Group(root.transform, TrackAnimations.BarPath, new Vector3(0f, HurdleBarHeight, 0f));
        Stripes(bar, width, 0.35f, m_Look.Danger, m_Look.White);
        Solid(bar.gameObject, new Vector3(width, 0.5f, 0.6f), Vector3.Zero);
        return root;
    }

    internal GameObject SwingBar(ObstacleSite site)
    {
        var width = site.Width;
        var root = Root(site, null, Controller("Swing", TrackAnimations.Swing));
        const float top = 4.6f;
        var half = (width * 0.5f) + 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            var post = ModelParts.Add(root.transform, "Post", PrimitiveType.Cylinder, new Vector3(side * half, top * 0.5f, 0f), new Vector3(0.3f, top * 0.5f, 0.3f), m_Look.Steel);
            post.blobShadow = true;
        }
        ModelParts.Add(root.transform, "Beam", PrimitiveType.Cube, new Vector3(0f, top, 0f), new Vector3((half * 2f) + 0.4f, 0.35f, 0.35f), m_Look.DarkSteel);
        var swing = ModelParts.Group(root.transform, TrackAnimations.SwingPath, new Vector3(0f, top, 0f));
        ModelParts.Add(swing, "Rod", PrimitiveType.Cylinder, new Vector3(0f, -1.8f, 0f), new Vector3(0.12f, 1.8f, 0.12f), m_Look.Steel);
        var weight = ModelParts.Group(swing, "Weight", new Vector3(0f, -top + 0.85f, 0f));
        ModelParts.Add(weight, "Block", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.6f, 1.1f, 0.7f), m_Look.Danger);
        ModelParts.Add(weight, "Band", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.65f, 0.25f, 0.75f), m_Look.Warning);
        Solid(weight.gameObject, new Vector3(1.6f, 1.1f, 0.8f), Vector3.Zero);
        return root;
    }

    internal GameObject Saw(ObstacleSite site)
    {
        const float radius = 0.95f;
        var width = site.Width;
        var travel = MathF.Max(0f, width - (radius * 2f));
        var root = Root(site, m_Sounds.saw, Controller(Key("Saw", travel), () => TrackAnimations.Saw(travel)));
        ModelParts.Add(root.transform, "Slot", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(width + 0.4f, 0.08f, 0.6f), m_Look.DarkSteel);
        Stripes(ModelParts.Group(root.transform, "Warning", new Vector3(0f, 0.09f, 0.55f)), width + 0.4f, 0.02f, m_Look.Warning, m_Look.Bomb, depth: 0.3f);
        var carriage = ModelParts.Group(root.transform, TrackAnimations.CarriagePath, new Vector3(0f, 0f, 0f));
        Solid(carriage.gameObject, new Vector3(radius * 2f, radius * 1.6f, 0.5f), new Vector3(0f, radius * 0.8f, 0f));
        var blade = ModelParts.Group(carriage, "Blade", new Vector3(0f, radius * 0.75f, 0f));
        ModelParts.Add(blade, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.04f, radius * 2f), m_Look.Steel, new Vector3(90f, 0f, 0f));
        ModelParts.Add(blade, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), m_Look.Danger, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10f;
            var tooth = ModelParts.Add(blade, "Tooth", PrimitiveType.Cube, new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f), new Vector3(0.22f, 0.22f, 0.06f), m_Look.DarkSteel);
            tooth.transform.localRotation = QuaternionUtil.Euler(0f, 0f, (angle * 180f / MathF.PI) + 45f);
        }
        return root;
    }

    internal GameObject Bombs(ObstacleSite site)
    {
        var width = site.Width;
        var root = Root(site, m_Sounds.blast, Controller("Bombs", TrackAnimations.Bombs));
        var bombs = ModelParts.Group(root.transform, TrackAnimations.BombsPath, Vector3.Zero);
        var count = Math.Max(1, (int)MathF.Round(width / 1.7f));
        var pitch = width / count;
        for (var i = 0; i < count; i++)
        {
            var x = ((i + 0.5f) * pitch) - (width * 0.5f);
            var bomb = ModelParts.Group(bombs, "Bomb", new Vector3(x, 0.72f, 0f));
            var shell = ModelParts.Add(bomb, "Shell", PrimitiveType.Sphere, Vector3.Zero, new Vector3(1.35f), m_Look.Bomb);
            shell.blobShadow = true;
            ModelParts.Add(bomb, "Band", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.39f, 0.08f, 1.39f), m_Look.Danger);
            ModelParts.Add(bomb, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.4f, 0.1f, 0.4f), m_Look.DarkSteel);
            ModelParts.Add(bomb, "Fuse", PrimitiveType.Cylinder, new Vector3(0.08f, 0.95f, 0f), new Vector3(0.08f, 0.2f, 0.08f), m_Look.Wood, new Vector3(0f, 0f, -20f));
            Effects.FuseSpark(bomb, new Vector3(0.16f, 1.15f, 0f), m_Look.Lamp);
            var collider = bomb.gameObject.AddComponent<SphereCollider>();
            collider.radius = 0.68f;
        }
        return root;
    }

    internal GameObject Pusher(ObstacleSite site)
    {
        // The housing stands at the road edge nearer to the piece, and the ram sweeps across the piece's width.
        var width = site.Width;
        var fromLeft = site.Position.X <= 0f;
        var side = fromLeft ? -1f : 1f;
        var reach = MathF.Max(0.5f, width - 0.8f);
        var root = Root(site, m_Sounds.spring, Controller(Key(fromLeft ? "PusherL" : "PusherR", reach), () => TrackAnimations.Pusher(-side * reach)));
        var edge = side * (width * 0.5f);
        var housing = ModelParts.Add(root.transform, "Housing", PrimitiveType.Cube, new Vector3(edge + (side * 0.7f), 0.9f, 0f), new Vector3(1.2f, 1.8f, 1.9f), m_Look.DarkSteel);
        housing.blobShadow = true;
        ModelParts.Add(root.transform, "HousingStripe", PrimitiveType.Cube, new Vector3(edge + (side * 0.7f), 1.5f, 0f), new Vector3(1.25f, 0.25f, 1.95f), m_Look.Warning);
        var ram = ModelParts.Group(root.transform, TrackAnimations.RamPath, Vector3.Zero);
        var head = ModelParts.Group(ram, "Head", new Vector3(edge - (side * 0.3f), 0.85f, 0f));
        ModelParts.Add(head, "Plate", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 1.5f, 1.7f), m_Look.Pusher);
        ModelParts.Add(head, "Rod", PrimitiveType.Cylinder, new Vector3(side * 0.9f, 0f, 0f), new Vector3(0.3f, 0.8f, 0.3f), m_Look.Steel, new Vector3(0f, 0f, 90f));
        Solid(head.gameObject, new Vector3(0.6f, 1.6f, 1.8f), Vector3.Zero);
        return root;
    }

    internal GameObject Paddle(ObstacleSite site)
    {
        var width = site.Width;
        var root = Root(site, m_Sounds.thwack, Controller("Paddle", TrackAnimations.Paddle));
        var arm = MathF.Max(1f, width * 0.5f);
        var post = ModelParts.Add(root.transform, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.45f, 1f, 0.45f), m_Look.Steel);
        post.blobShadow = true;
        ModelParts.Add(root.transform, "Top", PrimitiveType.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.6f), m_Look.Paddle);
        var rotor = ModelParts.Group(root.transform, TrackAnimations.RotorPath, Vector3.Zero);
        for (var i = 0; i < 2; i++)
        {
            var blade = ModelParts.Group(rotor, "Arm", Vector3.Zero);
            blade.localRotation = QuaternionUtil.Euler(0f, i * 90f, 0f);
            ModelParts.Add(blade, "Bar", PrimitiveType.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(arm * 2f, 0.9f, 0.3f), m_Look.Paddle);
            ModelParts.Add(blade, "Edge", PrimitiveType.Cube, new Vector3(0f, 1.3f, 0f), new Vector3((arm * 2f) + 0.05f, 0.12f, 0.34f), m_Look.White);
            Solid(blade.gameObject, new Vector3(arm * 2f, 1f, 0.4f), new Vector3(0f, 0.8f, 0f));
        }
        return root;
    }

    private static GameObject Root(ObstacleSite site, AudioClip? sound, AnimatorController controller)
    {
        var action = site.Entry.Action;
        var root = new GameObject(site.Model.Name);
        root.transform.SetParent(site.Parent, false);
        root.transform.position = site.Position;
        root.AddComponent<Animator>().controller = controller;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.action = action;
        obstacle.activeRange = WakeRange;
        obstacle.sound = sound;
        obstacle.pushForce = action == Obstacle.ACTION.PUSH ? PushDistance : 0f;
        return root;
    }

    private AnimatorController Controller(string key, Func<AnimatorController> create)
    {
        if (!m_Controllers.TryGetValue(key, out var controller))
        {
            controller = create();
            m_Controllers[key] = controller;
        }
        return controller;
    }

    private static string Key(string model, float size) => model + size.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);

    private static void Solid(GameObject part, Vector3 size, Vector3 centre)
    {
        var collider = part.AddComponent<BoxCollider>();
        collider.size = size;
        collider.center = centre;
    }

    // A bar of alternating colour segments about a metre long, centred on its parent.
    private static void Stripes(Transform parent, float length, float thickness, Material a, Material b, float depth = 0.35f)
    {
        var count = Math.Max(2, (int)MathF.Round(length / 0.8f));
        var segment = length / count;
        for (var i = 0; i < count; i++)
        {
            var x = ((i + 0.5f) * segment) - (length * 0.5f);
            ModelParts.Add(parent, "Stripe", PrimitiveType.Cube, new Vector3(x, 0f, 0f), new Vector3(segment, thickness, depth), i % 2 == 0 ? a : b);
        }
    }
}
