namespace Tovana.Engine.CameraRig;

/// <summary>The easing of a blend between two cameras.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera takes over at once.</summary>
    Cut,
    Linear,

    /// <summary>Starts and ends slowly (smoothstep).</summary>
    EaseInOut,
    EaseIn,
    EaseOut,
}

/// <summary>How a rig goes over to a new camera: an easing and a duration in seconds.</summary>
[Serializable]
public struct CameraBlendDefinition
{
    public CameraBlendStyle style;

    public float time;

    public CameraBlendDefinition(CameraBlendStyle style, float time)
    {
        this.style = style;
        this.time = time;
    }

    public readonly bool isCut => style == CameraBlendStyle.Cut || time <= 0f;

    /// <summary>The share of the new camera after <paramref name="progress"/> (0 to 1) of the blend's time.</summary>
    public readonly float Weight(float progress)
    {
        var t = Mathf.Clamp01(progress);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - ((1f - t) * (1f - t)),
            _ => t * t * (3f - (2f * t)),
        };
    }
}

/// <summary>A blend for one change of state of a <see cref="StateDrivenCameraRig"/>; "*" stands for any state.</summary>
[Serializable]
public sealed class CameraBlendOverride
{
    public string fromState = "*";

    public string toState = "*";

    public CameraBlendDefinition blend = new(CameraBlendStyle.EaseInOut, 2f);

    public CameraBlendOverride()
    {
    }

    public CameraBlendOverride(string fromState, string toState, CameraBlendDefinition blend)
    {
        this.fromState = fromState;
        this.toState = toState;
        this.blend = blend;
    }
}
