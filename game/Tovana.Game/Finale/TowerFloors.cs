using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The bonus tower's column of multiplier floors (x1, x2, ...), one floor per cup's rise of the lift. The scene
/// starts with a few dozen; a stack that lifts the lift past them adds floors above as it climbs, so the lift and
/// the collecting cup always stand on the column, however many cups arrive.
/// </summary>
internal sealed class TowerFloors : Behaviour
{
    public FinaleLook look = null!;

    /// <summary>The column's radius (a floor's label stands just outside it).</summary>
    public float radius = 4.5f;

    /// <summary>The tower's moving part; floors are kept built to a few above it.</summary>
    public Transform? lift;

    /// <summary>How many floors above the lift stay built, so the view up the column never shows its top.</summary>
    public int floorsAhead = 6;

    /// <summary>Most floors added in one frame, so a burst of arrivals spreads its building over a few frames.</summary>
    public int floorsPerFrame = 3;

    private int m_Built;

    /// <summary>How many floors stand so far.</summary>
    public int Count => m_Built;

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
    }

    // On the column's front towards the road's start, turned a little to the road's side: in sight of the shots
    // from behind and from the road's side, and clear of the lift's pad, which stands straight towards the road.
    private Vector3 LabelSpot(float y)
    {
        const float Turn = 78f * (MathF.PI / 180f);
        var r = radius + 1.6f;
        return new Vector3(-r * MathF.Cos(Turn), y, -r * MathF.Sin(Turn));
    }

    private void AddFloor(int floor)
    {
        const float Rise = BonusHitTargetTrigger.RisePerCup;
        var y = (floor * Rise) + (Rise * 0.5f);
        ModelParts.Add(transform, "Floor", PrimitiveType.Cylinder, new Vector3(0f, y, 0f), new Vector3(radius * 2f, Rise * 0.5f, radius * 2f), look.Floors[floor % look.Floors.Length]);
        ModelParts.Add(transform, "Seam", PrimitiveType.Cylinder, new Vector3(0f, (floor + 1) * Rise, 0f), new Vector3((radius * 2f) + 0.3f, 0.15f, (radius * 2f) + 0.3f), look.White);
        var label = TrackLabel.Create(transform, "Multiplier", LabelSpot(y), 2.2f, Color.white);
        label.text = "x" + (floor + 1).ToString(CultureInfo.InvariantCulture);
        label.faceCamera = true;
        label.outline = true;
    }
}
