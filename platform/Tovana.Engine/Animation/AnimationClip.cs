using System.Numerics;

namespace Tovana.Engine.Animation;

/// <summary>
/// A shared animation asset: keyframed curves on objects under the animator's object and events at times.
/// Build it once (in content code) and give it to any number of states and animators; template copies share it.
/// Curves are sampled at clip time 0 to <see cref="length"/>; whether the clip loops is the state's choice.
/// </summary>
public sealed class AnimationClip : ScriptableObject
{
    private readonly List<ClipBinding> m_Bindings = new();
    private readonly List<ClipEvent> m_Events = new();
    private float m_Length = -1f;
    private float m_KeyedLength = -1f;

    public IReadOnlyList<ClipBinding> bindings => m_Bindings;

    /// <summary>Events in time order (events at equal times in the order they were added).</summary>
    public IReadOnlyList<ClipEvent> events => m_Events;

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (m_Length >= 0f)
            {
                return m_Length;
            }
            if (m_KeyedLength >= 0f)
            {
                return m_KeyedLength;
            }
            var max = 0f;
            foreach (var b in m_Bindings)
            {
                max = MathF.Max(max, b.duration);
            }
            foreach (var e in m_Events)
            {
                max = MathF.Max(max, e.time);
            }
            m_KeyedLength = max;
            return max;
        }
        set => m_Length = MathF.Max(0f, value);
    }

    /// <summary>A named, empty clip.</summary>
    public static AnimationClip Create(string name)
    {
        var clip = CreateInstance<AnimationClip>();
        clip.name = name;
        return clip;
    }

    public AnimationClip AddLocalPosition(string path, Vector3Curve curve) => Add(new TransformBinding(path, TransformChannel.LocalPosition, curve));

    public AnimationClip AddLocalPosition(string path, params (float time, Vector3 value)[] keys) => AddLocalPosition(path, Vector3Curve.Linear(keys));

    /// <summary>Local rotation from Euler degrees, interpolated per angle (so 0 to 360 turns once round).</summary>
    public AnimationClip AddLocalEulerAngles(string path, Vector3Curve curve) => Add(new TransformBinding(path, TransformChannel.LocalEulerAngles, curve));

    public AnimationClip AddLocalEulerAngles(string path, params (float time, Vector3 value)[] keys) => AddLocalEulerAngles(path, Vector3Curve.Linear(keys));

    public AnimationClip AddLocalScale(string path, Vector3Curve curve) => Add(new TransformBinding(path, TransformChannel.LocalScale, curve));

    public AnimationClip AddLocalScale(string path, params (float time, Vector3 value)[] keys) => AddLocalScale(path, Vector3Curve.Linear(keys));

    /// <summary>Switches the path's object on and off; each key holds until the next.</summary>
    public AnimationClip AddActive(string path, params (float time, bool active)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].time, keys[i].active ? 1f : 0f);
        }
        return Add(new ActiveBinding(path, new AnimationCurve(CurveInterpolation.Constant, frames)));
    }

    /// <summary>Colour alpha of the first renderer, text label or image (<see cref="IAlphaAnimatable"/>) on the path's object.</summary>
    public AnimationClip AddAlpha(string path, AnimationCurve curve) => AddFloat<IAlphaAnimatable>(path, static (c, v) => c.alpha = v, curve);

    public AnimationClip AddAlpha(string path, params (float time, float value)[] keys) => AddAlpha(path, AnimationCurve.Linear(keys));

    /// <summary>Fill fraction of the first filled image (<see cref="IFillAnimatable"/>) on the path's object.</summary>
    public AnimationClip AddFill(string path, AnimationCurve curve) => AddFloat<IFillAnimatable>(path, static (c, v) => c.fillAmount = v, curve);

    public AnimationClip AddFill(string path, params (float time, float value)[] keys) => AddFill(path, AnimationCurve.Linear(keys));

    /// <summary>Any float property of the first component of type <typeparamref name="T"/> on the path's object, written through a typed setter.</summary>
    public AnimationClip AddFloat<T>(string path, Action<T, float> setter, AnimationCurve curve) where T : class
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatBinding<T>(path, setter, curve));
    }

    public AnimationClip AddFloat<T>(string path, Action<T, float> setter, params (float time, float value)[] keys) where T : class
        => AddFloat(path, setter, AnimationCurve.Linear(keys));

    /// <summary>Calls <paramref name="call"/> on the animator object's first <typeparamref name="T"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent<T>(float time, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(call);
        var ev = new ClipEvent<T>(MathF.Max(0f, time), call);
        var at = m_Events.Count;
        while (at > 0 && m_Events[at - 1].time > ev.time)
        {
            at--;
        }
        m_Events.Insert(at, ev);
        m_KeyedLength = -1f;
        return this;
    }

    private AnimationClip Add(ClipBinding binding)
    {
        m_Bindings.Add(binding);
        m_KeyedLength = -1f;
        return this;
    }
}
