using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tovana.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its ordered children.
/// Axes: +X right, +Y up, +Z forward (left-handed, as the game's content is authored); rotations are
/// <see cref="Quaternion"/>s and Euler angles are degrees applied Z, then X, then Y.
/// World values are cached and recomputed only when this transform or a parent has changed.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> m_Children = new();
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    // Invariant: when this transform is dirty, all its descendants are dirty too.
    private bool m_Dirty = true;
    private Matrix4x4 m_LocalToWorld;
    private Quaternion m_WorldRotation;
    private int m_Version;
    private Matrix4x4 m_WorldToLocal;
    private int m_InverseVersion = -1;

    /// <summary>Grows every time the world pose may have changed; renderers and physics compare it to skip work.</summary>
    internal int version => m_Version;

    // The physics world of this transform's colliders (null when it has none), told once each time the pose goes
    // from clean to possibly changed, so that world re-reads only the colliders that moved.
    internal PhysicsWorld? m_PhysicsWorld;
    internal int m_PhysicsColliders;
    internal bool m_PhysicsQueued;

    // The proxy of the collider when there is exactly one (the usual case), so the world finds it without a search.
    internal int m_PhysicsProxy = -1;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null)
            {
                t = t.m_Parent;
            }
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? gameObject.scene.IndexOfRoot(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path) => FindPath(path, skipEmptyNames: false);

    /// <summary>
    /// Walks a path of child names separated by '/' without allocating, one level per name, first match at each
    /// level. With <paramref name="skipEmptyNames"/> empty names are passed over (so "" is this transform);
    /// otherwise an empty name looks for a child named "".
    /// </summary>
    internal Transform? FindPath(ReadOnlySpan<char> path, bool skipEmptyNames)
    {
        Transform? t = this;
        while (true)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            if (part.Length > 0 || !skipEmptyNames)
            {
                t = t.FindChild(part);
                if (t is null)
                {
                    return null;
                }
            }
            if (slash < 0)
            {
                return t;
            }
            path = path[(slash + 1)..];
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        var children = m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (name.SequenceEqual(children[i].gameObject.name))
            {
                return children[i];
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionUtil.ToEuler(m_LocalRotation);
        set => localRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return m_LocalToWorld.Translation;
        }
        set
        {
            if (m_Parent is null)
            {
                localPosition = value;
            }
            else
            {
                localPosition = m_Parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_WorldRotation;
        }
        set => localRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtil.ToEuler(rotation);
        set => rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>The world scale as far as a scale can express it (exact without skewing rotations in the chain).</summary>
    public Vector3 lossyScale => m_Parent is null ? m_LocalScale : m_Parent.lossyScale * m_LocalScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World +Y of this transform; setting it turns the transform the shortest way so that its up points there.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>World +X of this transform; setting it turns the transform the shortest way so that its right points there.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = QuaternionUtil.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local to world, row-vector convention (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_LocalToWorld;
        }
    }

    /// <summary>World to local; cached like <see cref="localToWorldMatrix"/>.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (m_InverseVersion != m_Version)
            {
                Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal);
                m_InverseVersion = m_Version;
            }
            return m_WorldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A vector (direction with length) from local to world: rotated and scaled, not moved.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    /// <summary>Moves every child to the top of this object's scene, keeping their world poses.</summary>
    public void DetachChildren()
    {
        while (m_Children.Count > 0)
        {
            m_Children[^1].SetParent(null, true);
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        m_LocalPosition = local;
        m_LocalRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = QuaternionUtil.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            localRotation = m_LocalRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = QuaternionUtil.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene's roots), as its last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// Activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent)
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own child '{newParent.gameObject.name}'");
        }
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var engine = gameObject.Engine;
        // A child taken out to the top stays in the scene of the hierarchy it left.
        var scene = engine.Scenes.SceneOf(gameObject);
        if (m_Parent is null)
        {
            engine.Scenes.RemoveRoot(gameObject);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
        }
        m_Parent = newParent;
        engine.HierarchyVersion++;
        if (newParent is null)
        {
            engine.Scenes.AdoptRoot(gameObject, scene);
        }
        else
        {
            newParent.m_Children.Add(this);
            gameObject.m_Scene = null;
        }
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                m_LocalPosition = worldPos;
                m_LocalRotation = worldRot;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                m_LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
                m_LocalPosition = newParent.InverseTransformPoint(worldPos);
            }
        }
        m_Dirty = false;
        MarkDirty();
        engine.Lifecycle.RefreshHierarchy(gameObject);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (m_Dirty)
        {
            m_Version++;
            return;
        }
        MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        m_Dirty = true;
        m_Version++;
        // A transform is queued when it turns dirty; while it stays dirty it stays queued, so later changes need no call.
        if (m_PhysicsWorld is not null && !m_PhysicsQueued)
        {
            m_PhysicsQueued = true;
            m_PhysicsWorld.OnTransformMoved(this);
        }
        var children = m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.m_Dirty)
            {
                child.MarkSubtreeDirty();
            }
        }
    }

    // The clean case is all most reads meet: kept small enough to be inlined into every getter.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (m_Dirty)
        {
            Recompute();
        }
    }

    private void Recompute()
    {
        // Scale, then rotate, then move (row vectors), composed directly instead of multiplying three matrices.
        var local = Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        var s = m_LocalScale;
        local.M11 *= s.X;
        local.M12 *= s.X;
        local.M13 *= s.X;
        local.M21 *= s.Y;
        local.M22 *= s.Y;
        local.M23 *= s.Y;
        local.M31 *= s.Z;
        local.M32 *= s.Z;
        local.M33 *= s.Z;
        local.M41 = m_LocalPosition.X;
        local.M42 = m_LocalPosition.Y;
        local.M43 = m_LocalPosition.Z;
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_Parent.Refresh();
            m_LocalToWorld = local * m_Parent.m_LocalToWorld;
            // Both factors are unit length (local rotations are normalised when set), so the product is too.
            m_WorldRotation = m_Parent.m_WorldRotation * m_LocalRotation;
        }
        m_Dirty = false;
    }

    internal void CopyPoseFrom(Transform source)
    {
        m_LocalPosition = source.m_LocalPosition;
        m_LocalRotation = source.m_LocalRotation;
        m_LocalScale = source.m_LocalScale;
        MarkDirty();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.m_Parent = this;
        gameObject.Engine.HierarchyVersion++;
        m_Children.Add(child);
        child.m_Dirty = false;
        child.MarkSubtreeDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
            gameObject.Engine.HierarchyVersion++;
        }
    }
}

public enum Space
{
    World,
    Self,
}
