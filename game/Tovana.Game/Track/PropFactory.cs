using System.Numerics;

namespace Tovana;

/// <summary>
/// Builds the decorations along the roads from level pieces: trees, bushes, flower patches, fences and lamps as
/// the level's place has them (a palm for a tree on the beach, a cactus in the desert), balloons and signs beside
/// the road, arches over it, and kiosks that copy the colour and name of their level's nearest station. None has a collider: props take no part in play. Balloons and signs wake (play "Active") when the
/// stack passes; labels keep their orientation when a block is mirrored (<see cref="NoFlip"/>).
/// </summary>
public sealed class PropFactory
{
    /// <summary>How near the stack must come to wake a balloon bunch or a sign.</summary>
    public const float WakeRange = 9f;

    private readonly TrackLook m_Look;
    private readonly Ingredients m_Ingredients;
    private readonly AnimatorController m_Balloons;
    private readonly AnimatorController m_Sign;
    private readonly List<Collectible> m_Stations = new();

    private readonly LevelTheme m_Theme;
    private readonly PlaceModels m_Models;

    /// <summary>
    /// Props of a scene in <paramref name="theme"/>'s place: the plainly decorative kinds are built as the place
    /// has them (<see cref="LevelTheme.Props"/>, with <paramref name="models"/>); balloons, signs, arches and kiosks
    /// look alike everywhere, for they carry the track's colours and words.
    /// </summary>
    public PropFactory(TrackLook look, Ingredients ingredients, LevelTheme theme, PlaceModels models)
    {
        m_Look = look;
        m_Theme = theme ?? throw new ArgumentNullException(nameof(theme));
        m_Models = models ?? throw new ArgumentNullException(nameof(models));
        m_Ingredients = ingredients;
        m_Balloons = TrackAnimations.Balloons();
        m_Sign = TrackAnimations.SignFlip();
    }

    public GameObject Create(PropPiece piece, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return Create(parent, new Vector3(piece.X, 0f, piece.Z), piece.Kind);
    }

    /// <summary>A prop of <paramref name="kind"/> standing at <paramref name="position"/> (world) under <paramref name="parent"/>.</summary>
    public GameObject Create(Transform parent, Vector3 position, PropKind kind)
    {
        // Put together switched off, so a kiosk's copies are first enabled once they are wired.
        var root = new GameObject(kind.ToString());
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.position = position;
        var t = root.transform;
        switch (kind)
        {
            case PropKind.Tree or PropKind.Bush or PropKind.Flowers or PropKind.Fence or PropKind.Lamp:
                m_Models.Build(t, m_Theme.Props[kind], VariantAt(position), position.X < 0f ? -1 : 1);
                break;
            case PropKind.Balloons:
                Balloons(t);
                break;
            case PropKind.Arch:
                Arch(t);
                break;
            case PropKind.Sign:
                Sign(t);
                break;
            case PropKind.Kiosk:
                Kiosk(t, parent);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown prop kind");
        }
        root.SetActive(true);
        return root;
    }

    // A shape of the model chosen by where it stands: the same prop looks the same every time.
    private static int VariantAt(Vector3 position) => (int)(((uint)MathF.Abs(position.Z * 7f) + (uint)MathF.Abs(position.X * 13f)) % 6u);

    private void Balloons(Transform t)
    {
        t.gameObject.AddComponent<Animator>().controller = m_Balloons;
        t.gameObject.AddComponent<AnimateWhenNear>().activeRange = WakeRange;
        ModelParts.Add(t, "Weight", PrimitiveType.Cube, new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f), m_Look.DarkSteel).blobShadow = true;
        var bunch = ModelParts.Group(t, TrackAnimations.BunchPath, Vector3.Zero);
        Material[] colours = [m_Look.Balloon, m_Look.BalloonBlue, m_Look.BalloonGreen];
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.55f;
            var y = 3.1f + (i == 1 ? 0.45f : 0f);
            ModelParts.Add(bunch, "String", PrimitiveType.Cylinder, new Vector3(x * 0.5f, (y * 0.5f) + 0.15f, 0f), new Vector3(0.03f, (y * 0.5f) - 0.15f, 0.03f), m_Look.White, new Vector3(0f, 0f, -x * 8f));
            ModelParts.Add(bunch, "Balloon", PrimitiveType.Sphere, new Vector3(x, y, 0f), new Vector3(0.8f, 0.95f, 0.8f), colours[i]);
        }
    }

    private void Arch(Transform t)
    {
        // A rainbow of three bands over the whole road on two pillars outside the kerbs, its top above the play
        // camera's height so the camera passes under it.
        Material[] bands = [m_Look.Danger, m_Look.Warning, m_Look.BalloonBlue];
        const float pillarHeight = 6f;
        const float rise = 4.8f;
        var half = (TrackLayout.RoadWidth * 0.5f) + 1f;
        for (var side = -1; side <= 1; side += 2)
        {
            var pillar = ModelParts.Add(t, "Pillar", PrimitiveType.Cylinder, new Vector3(side * half, pillarHeight * 0.5f, 0f), new Vector3(0.6f, pillarHeight * 0.5f, 0.6f), m_Look.White);
            pillar.blobShadow = true;
        }
        for (var b = 0; b < bands.Length; b++)
        {
            var radius = half - (b * 0.35f);
            var height = rise - (b * 0.35f);
            const int segments = 14;
            for (var i = 0; i < segments; i++)
            {
                var a0 = MathF.PI * i / segments;
                var a1 = MathF.PI * (i + 1) / segments;
                var p0 = new Vector3(MathF.Cos(a0) * radius, pillarHeight + (MathF.Sin(a0) * height), 0f);
                var p1 = new Vector3(MathF.Cos(a1) * radius, pillarHeight + (MathF.Sin(a1) * height), 0f);
                var chord = p1 - p0;
                var angle = MathF.Atan2(chord.Y, chord.X) * 180f / MathF.PI;
                ModelParts.Add(t, "Band", PrimitiveType.Cube, (p0 + p1) * 0.5f, new Vector3(chord.Length() + 0.1f, 0.35f, 0.4f), bands[b], new Vector3(0f, 0f, angle));
            }
        }
    }

    private void Sign(Transform t)
    {
        t.gameObject.AddComponent<Animator>().controller = m_Sign;
        t.gameObject.AddComponent<AnimateWhenNear>().activeRange = WakeRange;
        ModelParts.Add(t, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.16f, 1.1f, 0.16f), m_Look.Steel).blobShadow = true;
        var panel = ModelParts.Group(t, TrackAnimations.PanelPath, new Vector3(0f, 2.6f, 0f));
        panel.gameObject.AddComponent<NoFlip>();
        ModelParts.Add(panel, "Board", PrimitiveType.Cube, new Vector3(0f, 0f, 0.06f), new Vector3(2.2f, 1.1f, 0.1f), m_Look.Warning);
        ModelParts.Add(panel, "Frame", PrimitiveType.Cube, new Vector3(0f, 0f, 0.1f), new Vector3(2.35f, 1.25f, 0.06f), m_Look.White);
        TrackLabel.Create(panel, "Text", Vector3.Zero, 0.5f, Palette.Ink).text = "CUPS!";
    }

    private void Kiosk(Transform t, Transform level)
    {
        t.gameObject.AddComponent<NoFlip>();
        var counter = ModelParts.Add(t, "Counter", PrimitiveType.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1.2f, 1.6f), m_Look.White);
        counter.blobShadow = true;
        counter.blobShadowSize = 3.4f;
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(t, "Pole", PrimitiveType.Cylinder, new Vector3(side * 1.15f, 1.8f, -0.65f), new Vector3(0.1f, 0.6f, 0.1f), m_Look.White);
        }
        var station = NearestStation(level, t.position.Z);
        var awning = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var x = -0.975f + (i * 0.65f);
            var stripe = ModelParts.Add(t, "Awning", PrimitiveType.Cube, new Vector3(x, 2.5f, -0.35f), new Vector3(0.65f, 0.12f, 1.8f), i % 2 == 0 ? m_Look.Bath : m_Look.White, new Vector3(-15f, 0f, 0f));
            if (i % 2 == 0)
            {
                awning.Add(stripe);
            }
        }
        ModelParts.Add(t, "BigCup", PrimitiveType.Cylinder, new Vector3(0f, 3.3f, 0.2f), new Vector3(0.9f, 0.6f, 0.9f), m_Look.White);
        var fill = ModelParts.Add(t, "BigCupFill", PrimitiveType.Cylinder, new Vector3(0f, 3.1f, 0.2f), new Vector3(0.94f, 0.25f, 0.94f), m_Look.Bath);
        awning.Add(fill);
        var name = TrackLabel.Create(t, "Name", new Vector3(0f, 0.7f, -0.85f), 0.32f, Palette.Ink);
        if (station is null)
        {
            name.text = "CUP BAR";
            return;
        }
        foreach (var renderer in awning)
        {
            var copy = renderer.gameObject.AddComponent<MeshCopyCollectibleMaterial>();
            copy.collectible = station;
            copy.meshRenderer = renderer;
        }
        var text = name.gameObject.AddComponent<BathText>();
        text.bathCollectible = station;
        text.text = name;
        var (_, names) = m_Ingredients.For(station.level);
        text.names = [.. names.Select(static n => n + " BAR")];
        name.text = "CUP BAR";
    }

    // The station of the same level root nearest along the track; stations are built before the props that copy them.
    private Collectible? NearestStation(Transform level, float z)
    {
        m_Stations.Clear();
        level.GetComponentsInChildren(m_Stations, includeInactive: true);
        Collectible? best = null;
        var bestDistance = float.MaxValue;
        foreach (var station in m_Stations)
        {
            var distance = MathF.Abs(station.transform.position.Z - z);
            if (distance < bestDistance)
            {
                best = station;
                bestDistance = distance;
            }
        }
        m_Stations.Clear();
        return best;
    }
}
