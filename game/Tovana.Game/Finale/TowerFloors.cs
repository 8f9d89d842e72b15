using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The bonus tower's column of floors, one per cup's rise of the lift. The tower pays the cups' prices and nothing
/// more, so a floor tells money, never a multiplier: a floor the lift has not reached shows a plain "$", and the
/// floor each arrival lifts it to shows what the tower has paid out by then (the collecting cup's price at that
/// arrival, "$1,240"). The scene starts with a few dozen floors; a stack that lifts the lift past them adds floors
/// above as it climbs, so the lift and the collecting cup always stand on the column, however many cups arrive.
/// </summary>
internal sealed class TowerFloors : Behaviour
{
    /// <summary>The mark of a floor the lift has not reached.</summary>
    public const string UnreachedMark = "$";

    public FinaleLook look = null!;

    /// <summary>The tower whose arrivals the floors count; without one every floor keeps its plain mark.</summary>
    public BonusHitTargetTrigger? tower;

    /// <summary>The column's radius (a floor's label stands just outside it).</summary>
    public float radius = 4.5f;

    /// <summary>The tower's moving part; floors are kept built to a few above it.</summary>
    public Transform? lift;

    /// <summary>How many floors above the lift stay built, so the view up the column never shows its top.</summary>
    public int floorsAhead = 6;

    /// <summary>Most floors added in one frame, so a burst of arrivals spreads its building over a few frames.</summary>
    public int floorsPerFrame = 3;

    private readonly List<TextMesh> m_Labels = new();
    private int m_Built;
    private int m_Marked;

    /// <summary>How many floors stand so far.</summary>
    public int Count => m_Built;

    /// <summary>The label on floor <paramref name="floor"/> (0 for the lowest).</summary>
    public TextMesh Label(int floor) => m_Labels[floor];

    /// <summary>What a floor reached with the tower's payout so far at <paramref name="earned"/> coins shows.</summary>
    public static string EarnedText(int earned) => "$" + earned.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Adds floors until <paramref name="count"/> stand.</summary>
    public void Build(int count)
    {
        while (m_Built < count)
        {
            AddFloor(m_Built++);
        }
    }

    protected override void Update()
    {
        if (!lift.IsAlive())
        {
            return;
        }
        var wanted = (int)MathF.Ceiling((lift.position.Y - transform.position.Y) / BonusHitTargetTrigger.RisePerCup) + floorsAhead;
        Build(Math.Min(wanted, m_Built + floorsPerFrame));
        MarkReached();
    }

    // The lift stands on floor k after k arrivals, so arrival k (from 1) marks the k-th floor's label.
    private void MarkReached()
    {
        if (!tower.IsAlive())
        {
            return;
        }
        var earned = tower.Earned;
        while (m_Marked < earned.Count && m_Marked < m_Built)
        {
            var label = m_Labels[m_Marked];
            label.text = EarnedText(earned[m_Marked]);
            label.color = Palette.Coin;
            label.characterSize = ReachedSize;
            m_Marked++;
        }
    }

    // On the column's front towards the road's start, turned well to the road's side: facing the climb's shot from
    // across the road, in sight of the shots from behind, and clear of the lift's pad, which stands straight
    // towards the road.
    private Vector3 LabelSpot(float y)
    {
        const float Turn = 52f * (MathF.PI / 180f);
        var r = radius + 1.6f;
        return new Vector3(-r * MathF.Cos(Turn), y, -r * MathF.Sin(Turn));
    }

    private void AddFloor(int floor)
    {
        const float Rise = BonusHitTargetTrigger.RisePerCup;
        var y = (floor * Rise) + (Rise * 0.5f);
        ModelParts.Add(transform, "Floor", PrimitiveType.Cylinder, new Vector3(0f, y, 0f), new Vector3(radius * 2f, Rise * 0.5f, radius * 2f), look.Floors[floor % look.Floors.Length]);
        ModelParts.Add(transform, "Seam", PrimitiveType.Cylinder, new Vector3(0f, (floor + 1) * Rise, 0f), new Vector3((radius * 2f) + 0.3f, 0.15f, (radius * 2f) + 0.3f), look.White);
        var label = TrackLabel.Create(transform, "Earned", LabelSpot(y), 2.2f, Color.white);
        label.text = UnreachedMark;
        label.faceCamera = true;
        label.outline = true;
        m_Labels.Add(label);
    }

    private const float ReachedSize = 2.6f;
}
