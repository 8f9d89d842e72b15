namespace Tovana.Engine;

/// <summary>
/// The camera step, after every LateUpdate of the frame: every live shot places itself on its targets, then every
/// live rig picks and blends, then every brain poses its camera. An exception in one is logged and the rest
/// still run. Allocates nothing per frame.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly LiveList<VirtualCamera> m_Cameras = new();
    private readonly LiveList<StateDrivenCameraRig> m_Rigs = new();
    private readonly LiveList<CameraBrain> m_Brains = new();

    /// <summary>Before other systems' late steps, so whatever reads the camera there sees this frame's pose.</summary>
    protected internal override int Order => -100;

    internal void Add(VirtualCamera c) => m_Cameras.Add(c);

    internal void Remove(VirtualCamera c) => m_Cameras.Remove(c);

    internal void Add(StateDrivenCameraRig r) => m_Rigs.Add(r);

    internal void Remove(StateDrivenCameraRig r) => m_Rigs.Remove(r);

    internal void Add(CameraBrain b) => m_Brains.Add(b);

    internal void Remove(CameraBrain b) => m_Brains.Remove(b);

    protected internal override void AfterLateUpdate(float deltaTime)
    {
        var unscaled = Engine.Time.unscaledDeltaTime;
        var cameras = m_Cameras.BeginWalk();
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras.Items[i];
            if (c.isActiveAndEnabled)
            {
                try
                {
                    c.UpdateState(deltaTime);
                }
                catch (Exception e)
                {
                    Log(c, e);
                }
            }
        }
        var rigs = m_Rigs.BeginWalk();
        for (var i = 0; i < rigs.Count; i++)
        {
            var r = rigs.Items[i];
            if (r.isActiveAndEnabled)
            {
                try
                {
                    r.UpdateRig(deltaTime, unscaled);
                }
                catch (Exception e)
                {
                    Log(r, e);
                }
            }
        }
        var brains = m_Brains.BeginWalk();
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains.Items[i];
            if (b.isActiveAndEnabled)
            {
                try
                {
                    b.Apply(this);
                }
                catch (Exception e)
                {
                    Log(b, e);
                }
            }
        }
    }

    /// <summary>The pose of the live rig with a pose of highest priority, else of the live shot of highest priority (first wins ties).</summary>
    internal bool TryChoosePose(out CameraPose pose)
    {
        StateDrivenCameraRig? bestRig = null;
        foreach (var r in m_Rigs.Live)
        {
            if (r.isActiveAndEnabled && r.hasPose && (bestRig is null || r.priority > bestRig.priority))
            {
                bestRig = r;
            }
        }
        if (bestRig is not null)
        {
            pose = bestRig.pose;
            return true;
        }
        VirtualCamera? bestCamera = null;
        foreach (var c in m_Cameras.Live)
        {
            if (c.isActiveAndEnabled && (bestCamera is null || c.priority > bestCamera.priority))
            {
                bestCamera = c;
            }
        }
        pose = bestCamera?.state ?? default;
        return bestCamera is not null;
    }

    private void Log(Component c, Exception e) => Engine.Log.Write(LogType.Exception, $"Exception in {c.GetType().Name} on '{c.name}': {e}");

    /// <summary>Components in the order they went live, walked through a reused snapshot so the lists may change during a walk.</summary>
    private sealed class LiveList<T> where T : class
    {
        private readonly List<T> m_Live = new();
        private T[] m_Walk = new T[8];

        public List<T> Live => m_Live;

        public void Add(T item) => m_Live.Add(item);

        public void Remove(T item) => m_Live.Remove(item);

        public (T[] Items, int Count) BeginWalk()
        {
            if (m_Walk.Length < m_Live.Count)
            {
                m_Walk = new T[Math.Max(m_Live.Count, m_Walk.Length * 2)];
            }
            m_Live.CopyTo(m_Walk);
            return (m_Walk, m_Live.Count);
        }
    }
}
