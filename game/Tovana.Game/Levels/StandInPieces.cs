/*
 * Builds placeholder track objects out of primitive shapes, with one method for each kind of level
 * piece except roads. Factories bundles those methods with a RoadSurface's road method into the
 * set a LevelBuilder calls, and each call returns the group object that holds the piece's parts.
 * The constructor makes the tinted materials once, and the pieces share them along with those of
 * the scenery look. Cups carry more than shapes: each gets a CupBase, the component the level
 * generator counts in a block template.
 */
using System.Numerics;

namespace Tovana;

/// <summary>
/// Simple stand-ins for the track objects whose real content (free cups, stations, obstacles, props) is made by
/// the track's own factories: they show where each piece stands and how big it is, and take no part in play.
/// </summary>
public sealed class StandInPieces
{
    /// <summary>
    /// Doubled, it gives the body's X and Z scale: 1.1 across, so cups 1.4 apart in a row keep a
    /// gap of 0.3.
    /// </summary>
    private const float CupRadius = 0.55f;
    private const float CupHeight = 1.3f;

    private readonly SceneryLook m_Look;
    /// <summary>
    /// The caller's own list, not a copy. It needs at least one entry with a material before the
    /// first cup is made.
    /// </summary>
    private readonly List<CupMaterial> m_CupSkins;
    private readonly Material m_Band = new("StandInBand", Palette.Coffee);
    private readonly Material m_Hazard = new("StandInHazard", Color.FromBytes(0xFF, 0x4D, 0x4D));
    private readonly Material m_Bomb = new("StandInBomb", Palette.Ink);
    private readonly Material m_Pusher = new("StandInPusher", Palette.Reward);
    /// <summary>
    /// Indexed by station level minus 1: the ingredients in palette order, then gold in one extra
    /// slot at the end.
    /// </summary>
    private readonly Material[] m_Baths;
    private readonly Material[] m_Balloons;

    public StandInPieces(SceneryLook look, List<CupMaterial> cupSkins)
    {
        m_Look = look;
        m_CupSkins = cupSkins;
        m_Baths = new Material[Palette.Ingredients.Length + 1];
        for (var i = 0; i < Palette.Ingredients.Length; i++)
        {
            m_Baths[i] = new Material("StandInBath" + i, Palette.Ingredients[i]);
        }
        // The loop stops one short of the array's end, so this fills the slot that Station would
        // otherwise read as null.
        m_Baths[^1] = new Material("StandInBathGold", Palette.Gold);
        m_Balloons = [new("BalloonPink", Palette.Strawberry), new("BalloonBlue", Palette.Info), new("BalloonGold", Palette.Coin)];
    }

    /// <summary>
    /// The delegate type of Road selects the RoadSurface overload that takes a piece and a parent.
    /// The other delegates are bound to this instance, so pieces made through the set share its
    /// materials.
    /// </summary>
    public LevelPieceFactories Factories(RoadSurface road) => new()
    {
        Road = road.Create,
        Cups = Cups,
        Station = Station,
        Obstacle = Obstacle,
        Prop = Prop,
    };

    /// <summary>A cup standing at a local position: a body that wears the cup skins, a rim and one coloured band.</summary>
    public CupBase CreateCup(Transform parent, Vector3 localPosition, string name = "Cup")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        // The cylinder mesh counts as 2 units tall, so half the cup height is both its Y scale and
        // its centre: the body runs from 0 to 1.3. It starts in the first skin, and an empty skin
        // list throws here.
        var body = ModelParts.Add(go.transform, "Body", PrimitiveType.Cylinder, new Vector3(0f, CupHeight * 0.5f, 0f), new Vector3(CupRadius * 2f, CupHeight * 0.5f, CupRadius * 2f), m_CupSkins[0].material!);
        body.blobShadow = true;
        body.blobShadowSize = 2.2f;
        ModelParts.Add(go.transform, "Rim", PrimitiveType.Torus, new Vector3(0f, CupHeight, 0f), new Vector3(CupRadius * 2.1f, 1.2f, CupRadius * 2.1f), m_Look.White);
        ModelParts.Add(go.transform, "Coffee", PrimitiveType.Cylinder, new Vector3(0f, CupHeight - 0.08f, 0f), new Vector3(CupRadius * 1.8f, 0.04f, CupRadius * 1.8f), m_Band);
        var cup = go.AddComponent<CupBase>();
        // The cup component gets the very renderer that wears the skin, together with the list of
        // skins that can go on it.
        cup.cupMesh = body;
        cup.cupMaterials = m_CupSkins;
        return cup;
    }

    /// <summary>
    /// The first row stands at the piece's Z and later rows follow 2 units apart, so three rows
    /// reach Z + 4. Zero rows or columns give an empty group, not null.
    /// </summary>
    private GameObject Cups(CupPiece piece, Transform parent)
    {
        var group = ModelParts.Group(parent, "Cups", new Vector3(piece.X, 0f, piece.Z));
        for (var row = 0; row < piece.Rows; row++)
        {
            for (var column = 0; column < piece.Columns; column++)
            {
                // Subtracting half the column span centres the row on the group: three columns
                // stand at -1.4, 0 and 1.4, two at -0.7 and 0.7.
                var x = (column - ((piece.Columns - 1) * 0.5f)) * 1.4f;
                CreateCup(group, new Vector3(x, 0f, row * 2f));
            }
        }
        return group.gameObject;
    }

    private GameObject Station(StationPiece piece, Transform parent)
    {
        var root = ModelParts.Group(parent, piece.Spawning ? "SpawningStation" : "Station", new Vector3(piece.X, 0f, piece.Z));
        // Level 1 takes entry 0, and lower levels are raised to it. A level above the number of
        // ingredients ends on the last entry, gold, so no level can index outside the array.
        var bath = m_Baths[Math.Clamp(piece.Level - 1, 0, m_Baths.Length - 1)];
        var half = piece.Width * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Each pillar runs from the ground to 3, ending inside the beam, which spans 2.85 to
            // 3.35, so no gap shows between them.
            ModelParts.Add(root, "Pillar", PrimitiveType.Cylinder, new Vector3(side * half, 1.5f, 0f), new Vector3(0.5f, 1.5f, 0.5f), m_Look.White);
        }
        ModelParts.Add(root, "Beam", PrimitiveType.Cube, new Vector3(0f, 3.1f, 0f), new Vector3(piece.Width + 0.6f, 0.5f, 0.6f), bath);
        ModelParts.Add(root, "Pool", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(piece.Width - 0.4f, 0.06f, 2.2f), bath);
        if (piece.Spawning)
        {
            ModelParts.Add(root, "Spout", PrimitiveType.Sphere, new Vector3(0f, 4f, 0f), new Vector3(1.2f, 1.2f, 1.2f), bath);
        }
        return root.gameObject;
    }

    /// <summary>
    /// The kind alone decides the shape; the piece's Model is not read. Width sizes the drop and
    /// push shapes, while the bomb keeps a fixed size.
    /// </summary>
    private GameObject Obstacle(ObstaclePiece piece, Transform parent)
    {
        var root = ModelParts.Group(parent, "Obstacle" + piece.Kind, new Vector3(piece.X, 0f, piece.Z));
        switch (piece.Kind)
        {
            case ObstacleKind.Drop:
                ModelParts.Add(root, "Bar", PrimitiveType.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(piece.Width, 0.5f, 0.5f), m_Hazard);
                // The posts stand on the bar's two ends: at the default width of 3 they are at
                // -1.5 and 1.5.
                ModelParts.Add(root, "Post", PrimitiveType.Cube, new Vector3(-piece.Width * 0.5f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), m_Look.White);
                ModelParts.Add(root, "Post", PrimitiveType.Cube, new Vector3(piece.Width * 0.5f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), m_Look.White);
                break;
            case ObstacleKind.Explode:
                // A sphere 1.4 across centred at 0.7 rests exactly on the ground; the fuse starts
                // at 1.35, slightly inside its top at 1.4.
                ModelParts.Add(root, "Bomb", PrimitiveType.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), m_Bomb).blobShadow = true;
                ModelParts.Add(root, "Fuse", PrimitiveType.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 0.15f, 0.12f), m_Hazard);
                break;
            case ObstacleKind.Push:
                ModelParts.Add(root, "Pusher", PrimitiveType.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(piece.Width, 1.4f, 1f), m_Pusher).blobShadow = true;
                break;
        }
        return root.gameObject;
    }

    private GameObject Prop(PropPiece piece, Transform parent)
    {
        var root = ModelParts.Group(parent, piece.Kind.ToString(), new Vector3(piece.X, 0f, piece.Z));
        switch (piece.Kind)
        {
            case PropKind.Tree:
                ModelParts.Add(root, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.5f), m_Look.Trunk);
                ModelParts.Add(root, "Crown", PrimitiveType.Sphere, new Vector3(0f, 2.8f, 0f), new Vector3(2.6f, 2.4f, 2.6f), m_Look.Leaves).blobShadow = true;
                ModelParts.Add(root, "Top", PrimitiveType.Sphere, new Vector3(0.3f, 3.7f, -0.2f), new Vector3(1.5f, 1.4f, 1.5f), m_Look.LeavesLight);
                break;
            case PropKind.Bush:
                ModelParts.Add(root, "Bush", PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1.1f, 1.4f), m_Look.Leaves);
                ModelParts.Add(root, "Bush", PrimitiveType.Sphere, new Vector3(0.7f, 0.4f, 0.3f), new Vector3(1.1f, 0.8f, 1f), m_Look.LeavesLight);
                break;
            case PropKind.Balloons:
                for (var i = 0; i < 3; i++)
                {
                    var x = (i - 1) * 0.7f;
                    ModelParts.Add(root, "String", PrimitiveType.Cylinder, new Vector3(x * 0.5f, 1.5f, 0f), new Vector3(0.04f, 1.5f, 0.04f), m_Look.White);
                    // The remainder lifts just the middle balloon: heights are 3.2, 3.6 and 3.2.
                    // The loop count must match the number of balloon materials, since i indexes
                    // both.
                    ModelParts.Add(root, "Balloon", PrimitiveType.Sphere, new Vector3(x, 3.2f + (i % 2 * 0.4f), 0f), new Vector3(0.9f, 1.1f, 0.9f), m_Balloons[i]);
                }
                break;
            case PropKind.Arch:
                // The quarter turn about X stands the flat ring upright. Its centre is at ground
                // height, so only the upper half shows as an arch.
                ModelParts.Add(root, "Arch", PrimitiveType.Torus, new Vector3(0f, 0f, 0f), new Vector3(13f, 13f, 13f), m_Balloons[0], new Vector3(90f, 0f, 0f));
                break;
            case PropKind.Sign:
                ModelParts.Add(root, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.2f, 1f, 0.2f), m_Look.White);
                ModelParts.Add(root, "Board", PrimitiveType.Cube, new Vector3(0f, 2.2f, 0f), new Vector3(2f, 1f, 0.15f), m_Pusher);
                break;
        }
        return root.gameObject;
    }
}
