namespace Tovana.Engine.Animation;

/// <summary>Where an animator is: its state, and how far into the clip (normalised time 1 = one clip length; a looping state keeps counting laps).</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string? name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>Null before the animator has a state.</summary>
    public string? name { get; }

    public float normalizedTime { get; }

    /// <summary>Clip length in seconds (0 without a clip).</summary>
    public float length { get; }

    public bool loop { get; }

    public float speed { get; }

    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}

public enum AnimatorUpdateMode
{
    /// <summary>Advances with scaled frame time.</summary>
    Normal,

    /// <summary>Advances with real frame time, whatever the time scale.</summary>
    UnscaledTime,
}
