namespace Tovana;

/// <summary>
/// A count per obstacle action (<see cref="ObstacleActions"/>), such as the cups each action took off a stack. Two
/// counts are equal when every action's number is, so records that hold one compare by what they counted.
/// </summary>
public sealed class ObstacleCounts : IEquatable<ObstacleCounts>
{
    private readonly int[] m_Counts = new int[ObstacleActions.All.Count];

    public int this[Obstacle.ACTION action] => m_Counts[Index(action)];

    /// <summary>The sum over every action.</summary>
    public int Total
    {
        get
        {
            var sum = 0;
            foreach (var n in m_Counts)
            {
                sum += n;
            }
            return sum;
        }
    }

    public void Add(Obstacle.ACTION action, int count = 1) => m_Counts[Index(action)] += count;

    /// <summary>A copy that later additions to this one do not change.</summary>
    public ObstacleCounts Copy()
    {
        var copy = new ObstacleCounts();
        m_Counts.CopyTo(copy.m_Counts, 0);
        return copy;
    }

    public bool Equals(ObstacleCounts? other) => other is not null && m_Counts.AsSpan().SequenceEqual(other.m_Counts);

    public override bool Equals(object? obj) => Equals(obj as ObstacleCounts);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        foreach (var n in m_Counts)
        {
            hash.Add(n);
        }
        return hash.ToHashCode();
    }

    /// <summary>"dropped 1, exploded 0, pushed 2": each action's counter name and number, in the table's order.</summary>
    public override string ToString()
    {
        var parts = new string[m_Counts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = ObstacleActions.All[i].Counter + " " + m_Counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return string.Join(", ", parts);
    }

    private static int Index(Obstacle.ACTION action) => (int)ObstacleActions.Of(action).Action;
}
