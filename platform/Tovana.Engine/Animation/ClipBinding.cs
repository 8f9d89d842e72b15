using System.Numerics;

namespace Tovana.Engine.Animation;

/// <summary>
/// One animated property of a clip: what it finds under the animator's object (by a child path of names joined
/// by '/', "" for the object itself, inactive children included) and how it writes a sampled value there.
/// </summary>
public abstract class ClipBinding
{
    protected ClipBinding(string path)
    {
        this.path = path ?? "";
    }

    public string path { get; }

    /// <summary>Time of the binding's last key.</summary>
    public abstract float duration { get; }

    /// <summary>The object written to, found under <paramref name="root"/>; null when it is missing.</summary>
    internal abstract object? Resolve(Transform root);

    internal abstract void Apply(object target, float time);

    /// <summary>The transform at <paramref name="path"/> below <paramref name="root"/> ("" for the root itself; empty names are passed over).</summary>
    internal static Transform? FindPath(Transform root, string path) => root.FindPath(path, skipEmptyNames: true);
}

internal enum TransformChannel
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

internal sealed class TransformBinding : ClipBinding
{
    private readonly TransformChannel m_Channel;
    private readonly Vector3Curve m_Curve;

    public TransformBinding(string path, TransformChannel channel, Vector3Curve curve)
        : base(path)
    {
        m_Channel = channel;
        m_Curve = curve;
    }

    public override float duration => m_Curve.duration;

    internal override object? Resolve(Transform root) => FindPath(root, path);

    internal override void Apply(object target, float time)
    {
        var t = (Transform)target;
        var v = m_Curve.Evaluate(time);
        switch (m_Channel)
        {
            case TransformChannel.LocalPosition:
                t.localPosition = v;
                break;
            case TransformChannel.LocalEulerAngles:
                t.localRotation = QuaternionUtil.Euler(v);
                break;
            default:
                t.localScale = v;
                break;
        }
    }
}

internal sealed class ActiveBinding : ClipBinding
{
    private readonly AnimationCurve m_Curve;

    public ActiveBinding(string path, AnimationCurve curve)
        : base(path)
    {
        m_Curve = curve;
    }

    public override float duration => m_Curve.duration;

    internal override object? Resolve(Transform root) => FindPath(root, path)?.gameObject;

    internal override void Apply(object target, float time) => ((GameObject)target).SetActive(m_Curve.Evaluate(time) >= 0.5f);
}

/// <summary>Writes a float to the first component of type <typeparamref name="T"/> on the path's object.</summary>
internal sealed class FloatBinding<T> : ClipBinding where T : class
{
    private readonly AnimationCurve m_Curve;
    private readonly Action<T, float> m_Setter;

    public FloatBinding(string path, Action<T, float> setter, AnimationCurve curve)
        : base(path)
    {
        m_Setter = setter;
        m_Curve = curve;
    }

    public override float duration => m_Curve.duration;

    internal override object? Resolve(Transform root) => FindPath(root, path)?.gameObject.GetComponent<T>();

    internal override void Apply(object target, float time) => m_Setter((T)target, m_Curve.Evaluate(time));
}
