using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// Builds ingredient stations from level pieces. A plain station is a gate across the road: a bath on the road
/// between two posts, a beam with a sign (the ingredient's name and what it adds to a cup's price), and a curtain
/// that pours from the beam into the bath while the stack is near ("Active") and is drawn up when it is not
/// ("Idle"). Its trigger volume spans the bath, 2.4 units along the track. A spawning station stands a dispenser beside the road that
/// throws a drop of its colour at every cup crossing the line painted on the road. The bath, curtain, drips,
/// dispenser tank and sign take the station's drawn colour and name through the look-alike components.
/// </summary>
public sealed class StationFactory
{
    /// <summary>Depth of a station's trigger volume along the track.</summary>
    public const float TriggerDepth = 2.4f;

    /// <summary>Height of a station's trigger volume: well over a cup.</summary>
    public const float TriggerHeight = 3f;

    /// <summary>Height of the beam's underside above the road.</summary>
    public const float BeamHeight = 3.4f;

    /// <summary>How high a gate's sign stands above its beam.</summary>
    public const float SignRise = 2.7f;

    /// <summary>Width of a sign's white board (its coloured frame stands a little wider).</summary>
    public const float BoardWidth = 3.6f;

    /// <summary>The widest a sign's text stands: the board less a margin on each side; longer names are drawn smaller.</summary>
    public const float SignTextWidth = BoardWidth - 0.4f;

    /// <summary>
    /// How far ahead of the hand a gate's sign starts to fade, and over how many units it goes. The play camera rides
    /// 11 behind and 9 over the hand: the sign is gone while the camera is still 17 units short of it, before two
    /// signs side by side would fill the width of the view; by then the front of the stack has chosen its side.
    /// </summary>
    public const float SignFadeLead = 12f;

    public const float SignFadeLength = 6f;

    /// <summary>The second line of every station's sign: what passing it adds to a cup's price.</summary>
    public static readonly string PriceText = "+$" + CupBase.CollectPrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>How fast a thrown drop flies, in world units per second.</summary>
    public const float DropSpeed = 30f;

    private readonly TrackLook m_Look;
    private readonly Ingredients m_Ingredients;
    private readonly AudioClip? m_Sound;
    private readonly AnimatorController m_GateController;
    private readonly AnimatorController m_DispenserController;
    private GameObject? m_DropTemplate;

    public StationFactory(TrackLook look, Ingredients ingredients, AudioClip? sound)
    {
        m_Look = look;
        m_Ingredients = ingredients;
        m_Sound = sound;
        m_GateController = TrackAnimations.Gate();
        m_DispenserController = TrackAnimations.Dispenser();
    }

    public GameObject Create(StationPiece piece, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return piece.Spawning
            ? CreateSpawning(parent, new Vector3(piece.X, 0f, piece.Z), piece.Level, piece.Width)
            : CreateGate(parent, new Vector3(piece.X, 0f, piece.Z), piece.Level, piece.Width);
    }

    // Stations are put together switched off and switched on when complete, so wherever they are built the
    // station draws its colour before the parts that copy it are first enabled.
    private static GameObject Complete(GameObject root)
    {
        root.SetActive(true);
        return root;
    }

    /// <summary>A plain station of <paramref name="level"/>, <paramref name="width"/> wide, centred at <paramref name="position"/> (world).</summary>
    public GameObject CreateGate(Transform parent, Vector3 position, int level, float width)
    {
        var (root, station) = Root<Collectible>("Station", parent, position, level, width);
        var half = width * 0.5f;

        var rim = ModelParts.Add(root.transform, "BathRim", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(width + 0.3f, 0.1f, TriggerDepth + 0.3f), m_Look.White);
        var bath = ModelParts.Add(root.transform, "Bath", PrimitiveType.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(width - 0.2f, 0.1f, TriggerDepth - 0.2f), m_Look.Bath);
        Copy(station, bath);
        for (var side = -1; side <= 1; side += 2)
        {
            var post = ModelParts.Add(root.transform, "Post", PrimitiveType.Cylinder, new Vector3(side * (half + 0.35f), BeamHeight * 0.5f, 0f), new Vector3(0.4f, BeamHeight * 0.5f, 0.4f), m_Look.White);
            post.blobShadow = true;
            ModelParts.Add(root.transform, "PostCap", PrimitiveType.Sphere, new Vector3(side * (half + 0.35f), BeamHeight + 0.35f, 0f), new Vector3(0.55f), m_Look.Warning);
        }
        ModelParts.Add(root.transform, "Beam", PrimitiveType.Cube, new Vector3(0f, BeamHeight + 0.25f, 0f), new Vector3(width + 1.2f, 0.5f, 0.9f), m_Look.White);
        Copy(station, ModelParts.Add(root.transform, "BeamStripe", PrimitiveType.Cube, new Vector3(0f, BeamHeight + 0.02f, 0f), new Vector3(width + 0.2f, 0.08f, 0.7f), m_Look.Bath));

        // Streams about 1.6 apart pour from nozzles under the beam.
        var curtain = ModelParts.Group(root.transform, TrackAnimations.CurtainPath, new Vector3(0f, BeamHeight, 0f));
        curtain.localScale = new Vector3(1f, TrackAnimations.CurtainDrawnUp, 1f);
        var streams = Math.Max(1, (int)MathF.Round(width / 1.6f));
        for (var i = 0; i < streams; i++)
        {
            var x = ((i + 0.5f) * (width / streams)) - half;
            ModelParts.Add(root.transform, "Nozzle", PrimitiveType.Cylinder, new Vector3(x, BeamHeight - 0.1f, 0f), new Vector3(0.36f, 0.12f, 0.36f), m_Look.Steel);
            Copy(station, ModelParts.Add(curtain, "Pour", PrimitiveType.Cylinder, new Vector3(x, -BeamHeight * 0.5f, 0f), new Vector3(0.26f, BeamHeight * 0.5f, 0.26f), m_Look.Pour));
        }

        var drips = Effects.Drips(root.transform, new Vector3(0f, BeamHeight - 0.05f, 0f), width - 0.8f, m_Look.Drops);
        var tint = drips.gameObject.AddComponent<ParticleCopyCollectibleMaterial>();
        tint.collectible = station;
        tint.particleSystem = drips;
        if (level >= Ingredients.TopLevel)
        {
            Effects.Sparkles(root.transform, new Vector3(0f, 1.2f, 0f), width, m_Look.GoldSparkle);
        }

        // The sign rides high on two struts, above the line of sight down the road, so it never hides what follows.
        var struts = new MeshRenderer[2];
        for (var i = 0; i < struts.Length; i++)
        {
            var side = (i * 2) - 1;
            struts[i] = ModelParts.Add(root.transform, "Strut", PrimitiveType.Cylinder, new Vector3(side * 1.2f, BeamHeight + 1.3f, 0.1f), new Vector3(0.14f, 0.9f, 0.14f), m_Look.White);
        }
        var sign = Sign(root.transform, station, new Vector3(0f, BeamHeight + SignRise, 0f), level);
        MeshRenderer[] signParts = [.. struts, .. sign.GetComponentsInChildren<MeshRenderer>(true)];
        var signFade = sign.gameObject.AddComponent<FadeBehindRunner>();
        signFade.lead = SignFadeLead;
        signFade.fadeLength = SignFadeLength;
        signFade.renderers = signParts;
        signFade.labels = sign.GetComponentsInChildren<TextMesh>(true);

        // Once the hand has gone through, the rest of what stands up fades (the bath on the road stays): the camera
        // passes under the gate and would otherwise lose the hand behind the beam for a moment.
        var fade = root.AddComponent<FadeBehindRunner>();
        fade.renderers = [.. root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r != rim && r != bath && !signParts.Contains(r))];
        return Complete(root);
    }

    /// <summary>A spawning station of <paramref name="level"/>: a line across the road, <paramref name="width"/> wide, and a dispenser on its right.</summary>
    public GameObject CreateSpawning(Transform parent, Vector3 position, int level, float width)
    {
        var (root, station) = Root<SpwaningCollectible>("SpawningStation", parent, position, level, width);
        var side = (width * 0.5f) + 1.6f;
        Copy(station, ModelParts.Add(root.transform, "Line", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.04f, 0.6f), m_Look.Bath));

        var dispenser = ModelParts.Group(root.transform, TrackAnimations.DispenserPath, new Vector3(side, 0f, 0f));
        for (var leg = -1; leg <= 1; leg += 2)
        {
            ModelParts.Add(dispenser, "Leg", PrimitiveType.Cylinder, new Vector3(leg * 0.5f, 1f, 0f), new Vector3(0.2f, 1f, 0.2f), m_Look.DarkSteel);
        }
        var tank = ModelParts.Add(dispenser, "Tank", PrimitiveType.Cylinder, new Vector3(0f, 2.9f, 0f), new Vector3(1.6f, 0.9f, 1.6f), m_Look.Bath);
        tank.blobShadow = true;
        tank.blobShadowSize = 2.4f;
        Copy(station, tank);
        ModelParts.Add(dispenser, "Lid", PrimitiveType.Sphere, new Vector3(0f, 3.8f, 0f), new Vector3(1.6f, 0.7f, 1.6f), m_Look.White);
        ModelParts.Add(dispenser, "Nozzle", PrimitiveType.Cylinder, new Vector3(-1.1f, 3.3f, 0f), new Vector3(0.45f, 0.6f, 0.45f), m_Look.Steel, new Vector3(0f, 0f, 90f));
        var spawnPoint = ModelParts.Group(dispenser, "SpwanPoint", new Vector3(-1.8f, 3.3f, 0f));

        station.SpwanPoint = spawnPoint;
        station.SpwanedObjectPrefab = DropTemplate();
        Sign(root.transform, station, new Vector3(side, 5.2f, 0f), level);
        return Complete(root);
    }

    private (GameObject Root, T Station) Root<T>(string name, Transform parent, Vector3 position, int level, float width) where T : Collectible, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.position = position;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width, TriggerHeight, TriggerDepth);
        trigger.center = new Vector3(0f, TriggerHeight * 0.5f, 0f);
        root.AddComponent<Animator>().controller = typeof(T) == typeof(SpwaningCollectible) ? m_DispenserController : m_GateController;
        var station = root.AddComponent<T>();
        station.level = level;
        var (materials, _) = m_Ingredients.For(level);
        station.usableMaterial = materials;
        station.material = materials[0];
        station.sound = m_Sound;
        return (root, station);
    }

    /// <summary>The sign of a station, its name over what it adds to a cup's price; both lines keep to the board.</summary>
    private Transform Sign(Transform parent, Collectible station, Vector3 position, int level)
    {
        var sign = ModelParts.Group(parent, TrackAnimations.SignPath, position);
        sign.gameObject.AddComponent<NoFlip>();
        ModelParts.Add(sign, "Board", PrimitiveType.Cube, new Vector3(0f, 0f, 0.12f), new Vector3(BoardWidth, 1.5f, 0.15f), m_Look.White);
        Copy(station, ModelParts.Add(sign, "Frame", PrimitiveType.Cube, new Vector3(0f, 0f, 0.16f), new Vector3(BoardWidth + 0.25f, 1.75f, 0.1f), m_Look.Bath));

        var name = TrackLabel.Create(sign, "Name", new Vector3(0f, 0.2f, 0f), 0.62f, Palette.Ink);
        name.maxWidth = SignTextWidth;
        var text = name.gameObject.AddComponent<BathText>();
        text.bathCollectible = station;
        text.text = name;
        text.names = m_Ingredients.For(level).Names;
        name.text = text.names[0];

        // What the station does to every cup that passes: the named layer (above) and its price. The gold top
        // station adds what every other does, so its sign promises no more.
        var price = TrackLabel.Create(sign, "Price", new Vector3(0f, -0.42f, 0f), 0.36f, Palette.Info);
        price.text = PriceText;
        price.maxWidth = SignTextWidth;
        return sign;
    }

    private static void Copy(Collectible station, MeshRenderer renderer)
    {
        var copy = renderer.gameObject.AddComponent<MeshCopyCollectibleMaterial>();
        copy.collectible = station;
        copy.meshRenderer = renderer;
        copy.materialIndex = 0;
    }

    // One drop template per scene, shared by every spawning station: a glossy ball on a trigger that flies to its cup.
    private GameObject DropTemplate()
    {
        if (m_DropTemplate is not null)
        {
            return m_DropTemplate;
        }
        var drop = GameObject.CreateTemplate("Drop");
        var body = drop.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = drop.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.35f;
        var renderer = drop.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        renderer.sharedMaterial = m_Look.Bath;
        drop.transform.localScale = new Vector3(0.7f);
        drop.AddComponent<SpwanedObject>().flightSpeed = DropSpeed;
        m_DropTemplate = drop;
        return drop;
    }
}
