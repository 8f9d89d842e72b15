namespace Tovana.Engine.CameraRig;

/// <summary>
/// The camera step, after every LateUpdate of the frame: every live shot places itself on its targets, then every
/// live rig picks and blends, then every brain poses its camera. An exception in one is logged and the rest
/// still run. It runs before the other systems' late steps, so whatever reads the camera there sees this frame's
/// pose. Allocates nothing per frame.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly LiveList<VirtualCamera> m_Cameras = new();
    private readonly LiveList<StateDrivenCameraRig> m_Rigs = new();
    private readonly LiveList<CameraBrain> m_Brains = new();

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
        for (var i = 0; i < cameras; i++)
        {
            var c = m_Cameras.Take(i);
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
        for (var i = 0; i < rigs; i++)
        {
            var r = m_Rigs.Take(i);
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
        for (var i = 0; i < brains; i++)
        {
            var b = m_Brains.Take(i);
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
}
