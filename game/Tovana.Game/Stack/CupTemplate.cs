using System.Numerics;

namespace Tovana;

/// <summary>
/// Builds the cup template of a scene and makes cups from it. A cup's pivot is at its foot:
/// <code>
/// Cup            CupBase, BoxCollider (trigger, encloses every slot), Rigidbody (kinematic), Animator
///   Visual       the animated part (pops and squashes); never the root, so animation never fights the follow
///     Squash     at the foot; the stack's squash wave scales it (see <see cref="StackFeedback"/>), never the animator
///       Tumble   pivot at the cup's middle, spun when the cup is thrown off
///         Body   the skin (cupMesh), casting a blob shadow
///         Rim
///         Slot0  the drink's surface inside the rim, shown at every level
///         Slot1-5  coloured bands round the body, from under the rim down, each with a thin dark line above and below
///                (so a pale band such as milk still reads on a white cup) in the same renderer, whose first material
///                is the band's colour; each colours its own material copy
///     Sparkle    the collect effect, played through slot 5's particle
///   PriceTag     placed just over the cup's rim
///     Label      "$" and the price, facing the camera; jumps on a collect; the stack hides it on far cups
///   DestroyEffect  switched off; released and switched on when an obstacle blows the cup up
///   Money        switched off; the coin that flies to the cashier at the finish (its behaviour: see <see cref="Money"/>)
/// </code>
/// Free cups stand on the track with carried physics (a trigger on a kinematic body), so they wait where they are
/// placed until a stack cup touches them.
/// </summary>
public sealed class CupTemplate
{
    /// <summary>Height of a cup's body, foot to rim (tall enough that its bands show over the cup in front of it).</summary>
    public const float Height = 1.6f;

    /// <summary>Height of a full cup, its topper included.</summary>
    public const float FullHeight = 2.5f;

    /// <summary>Radius of the body.</summary>
    public const float Radius = 0.55f;

    /// <summary>Number of ingredient slots.</summary>
    public const int SlotCount = 6;

    /// <summary>Name of the child that carries the money (the finale's coin).</summary>
    public const string MoneyName = "Money";

    /// <summary>Distance between the columns of a grid of free cups, across the track.</summary>
    public const float ColumnPitch = 1.4f;

    /// <summary>Distance between the rows of a grid of free cups, along the track.</summary>
    public const float RowPitch = 2f;

    /// <summary>Where the price tag stands over a full cup (its topper shown).</summary>
    public static readonly Vector3 PriceTagPosition = new(0f, FullHeight + 0.45f, 0f);

    /// <summary>How far over the shown top of a cup its price tag's middle stands.</summary>
    private const float PriceTagGap = 0.5f;

    /// <summary>The collider: a little wider than the cup and as tall as a full one, well under the 2-unit stack spacing.</summary>
    public static readonly Vector3 ColliderSize = new(1.3f, FullHeight, 1.3f);

    private const float DrinkRadius = 0.5f;
    private const float BandRadius = Radius + 0.035f;
    private const float BandHeight = 0.2f;
    private const float BandPitch = 0.27f;
    private const float FirstBandTop = Height - 0.2f;
    private const float EdgeWidth = 0.03f;
    private const float TumbleY = Height * 0.75f;

    private readonly CupLook m_Look;
    private readonly List<CupMaterial> m_Skins;
    private readonly AnimatorController m_Controller;
    private readonly Mesh m_BandMesh = CupBandMesh.Create(Radius, BandRadius, BandHeight, EdgeWidth);

    /// <summary>
    /// Builds the template (inactive, in the active scene). Every cup's skin list points at <paramref name="skins"/>,
    /// entries outside the template that all copies share; the first entry is worn until the controller re-skins.
    /// </summary>
    public CupTemplate(IReadOnlyList<CupMaterial> skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        m_Look = new CupLook();
        m_Controller = CupAnimations.CreateController();
        m_Skins = [.. skins];
        Template = Build();
    }

    public CupLook Look => m_Look;

    /// <summary>The inactive template every cup is copied from.</summary>
    public GameObject Template { get; }

    /// <summary>The skins every cup can wear (shared by all cups: they live outside the template).</summary>
    public IReadOnlyList<CupMaterial> Skins => m_Skins;

    /// <summary>A free cup standing at <paramref name="localPosition"/> under <paramref name="parent"/> (or at that world position without one).</summary>
    public CupBase CreateFree(Transform? parent, Vector3 localPosition)
    {
        var cup = Object.Instantiate(Template, parent);
        cup.transform.localPosition = localPosition;
        return cup.GetComponent<CupBase>()!;
    }

    /// <summary>
    /// The base cup: at the hand's origin, marked as the base cup and bound to <paramref name="player"/>, so it leads
    /// the stack, takes the ground height and never falls or is knocked off.
    /// </summary>
    public CupBase CreateBase(Player player, Transform hand)
    {
        ArgumentNullException.ThrowIfNull(player);
        var cup = CreateFree(hand, Vector3.Zero);
        cup.name = "BeginCupBase";
        cup.isBeginCupbase = true;
        cup.player = player;
        return cup;
    }

    /// <summary>The free cups of a level piece: a grid centred on the piece's x, rows 2 apart along the track.</summary>
    public GameObject CreatePiece(CupPiece piece, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var group = new GameObject("Cups");
        group.transform.SetParent(parent, false);
        group.transform.position = new Vector3(piece.X, 0f, piece.Z);
        for (var row = 0; row < piece.Rows; row++)
        {
            for (var column = 0; column < piece.Columns; column++)
            {
                var x = (column - ((piece.Columns - 1) * 0.5f)) * ColumnPitch;
                CreateFree(group.transform, new Vector3(x, 0f, row * RowPitch));
            }
        }
        return group;
    }

    // Slot 0 is the drink's surface just above the body's top; slots 1 to 5 are bands round the body, from the rim
    // down, a little proud of it, each drawn with a thin dark line above and below the colour (see CupBandMesh).
    private MeshRenderer Slot(Transform tumble, int i)
    {
        var name = "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (i == 0)
        {
            return ModelParts.Add(tumble, name, PrimitiveType.Cylinder, new Vector3(0f, Height + 0.03f - TumbleY, 0f), new Vector3(DrinkRadius * 2f, 0.03f, DrinkRadius * 2f), m_Look.Base);
        }
        var band = ModelParts.Add(tumble, name, m_BandMesh, new Vector3(0f, BandMiddle(i) - TumbleY, 0f), Vector3.One, m_Look.Slot, Quaternion.Identity);
        band.sharedMaterials = [m_Look.Slot, m_Look.BandEdge];
        return band;
    }

    // Where a band's middle stands over the cup's foot (slots 1 to 5): the first just under the rim, each next one
    // lower, so the bands of the commonest levels stay in sight over the cup in front in a column.
    private static float BandMiddle(int slot) => FirstBandTop - ((slot - 1) * BandPitch) - (BandHeight * 0.5f);

    // Bands never rise over the rim, so the tag stands at one height over it at every level.
    private static float[] PriceTagHeights()
    {
        var heights = new float[SlotCount];
        Array.Fill(heights, Height + 0.06f + PriceTagGap);
        return heights;
    }

    private GameObject Build()
    {
        var root = GameObject.CreateTemplate("Cup");
        var collider = root.AddComponent<BoxCollider>();
        collider.size = ColliderSize;
        collider.center = new Vector3(0f, ColliderSize.Y * 0.5f, 0f);
        collider.isTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.drag = 0.6f;
        root.AddComponent<Animator>().controller = m_Controller;
        var cup = root.AddComponent<CupBase>();

        var visual = ModelParts.Group(root.transform, CupAnimations.VisualPath, Vector3.Zero);
        var squash = ModelParts.Group(visual, CupAnimations.SquashName, Vector3.Zero);
        cup.squashNode = squash;
        var tumble = ModelParts.Group(squash, "Tumble", new Vector3(0f, TumbleY, 0f));
        var skin = m_Skins.Count > 0 && m_Skins[0].material is { } worn ? worn : m_Look.Rim;
        cup.cupMesh = ModelParts.Add(tumble, "Body", PrimitiveType.Cylinder, new Vector3(0f, (Height * 0.5f) - TumbleY, 0f), new Vector3(Radius * 2f, Height * 0.5f, Radius * 2f), skin);
        cup.cupMesh.blobShadow = true;
        cup.cupMesh.blobShadowSize = 2.1f;
        ModelParts.Add(tumble, "Rim", PrimitiveType.Torus, new Vector3(0f, Height - TumbleY, 0f), new Vector3((Radius * 2f) + 0.06f, 0.7f, (Radius * 2f) + 0.06f), m_Look.Rim);

        var sparkle = CupEffects.CreateSparkle(visual, new Vector3(0f, Height + 0.15f, 0f), m_Look);
        cup.ingredient = new Ingredient[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = Slot(tumble, i).gameObject.AddComponent<Ingredient>();
            if (i == SlotCount - 1)
            {
                slot.particle = sparkle;
            }
            cup.ingredient[i] = slot;
        }

        var tag = new GameObject("PriceTag");
        tag.transform.SetParent(root.transform, false);
        tag.transform.localPosition = PriceTagPosition;
        var labelObject = new GameObject(CupAnimations.PriceLabelName);
        labelObject.transform.SetParent(tag.transform, false);
        var label = labelObject.AddComponent<TextMesh>();
        label.text = "$" + cup.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.characterSize = 0.42f;
        label.color = Color.white;
        label.outline = true;
        label.faceCamera = true;
        cup.priceTag = tag;
        cup.priceTagText = label;
        cup.priceTagHeights = PriceTagHeights();

        cup.destroyEffect = CupEffects.CreateDestroyEffect(root.transform, new Vector3(0f, TumbleY, 0f), m_Look);
        cup.destroyEffect.SetActive(false);

        cup.money = MoneyObject.Create(root.transform, m_Look.Coin);

        cup.cupMaterials = new List<CupMaterial>(m_Skins);
        return root;
    }
}
