using System.Numerics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Physics;

namespace Velmo.Engine.Core;

/// <summary>Position, z rotation and scale, local to the parent. 1 world unit = 1 tile, y up.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation; // degrees about z
    internal Transform? _parent;
    internal readonly List<Transform> children = new();

    /// <summary>Raised (with no allocation) when the position is written from outside physics.</summary>
    internal int version;
    /// <summary>Raised by the physics step's write-backs, which do not raise <see cref="version"/> (they are no teleports).</summary>
    internal int physicsVersion;
    /// <summary>Set on the transforms that place a static collider; writing one tells the run's physics (<see cref="PhysicsSystem.watchedMoved"/>).</summary>
    internal bool poseWatched;
    /// <summary>Set on the transforms that place a sprite; writing one tells the render index.</summary>
    internal bool renderWatched;
    internal bool renderMovedMark;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 world = position;
        float worldRot = rotationZ;
        _parent?.children.Remove(this);
        _parent = newParent;
        PhysicsSystem.Current.hierarchyVersion++;
        if (renderWatched) RenderMoved();
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = world;
            rotationZ = worldRot;
        }
        if (gameObject.scene != null) Runtime.Current.Reparented(gameObject);
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; version++; if (poseWatched) PhysicsSystem.Current.watchedMoved = true; if (renderWatched) RenderMoved(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; version++; if (poseWatched) PhysicsSystem.Current.watchedMoved = true; if (renderWatched) RenderMoved(); }
    }

    public float localRotationZ
    {
        get => _localRotation;
        set { _localRotation = value; version++; if (poseWatched) PhysicsSystem.Current.watchedMoved = true; if (renderWatched) RenderMoved(); }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotationZ
    {
        get
        {
            float r = _localRotation;
            for (var p = _parent; p != null; p = p._parent) r += p._localRotation;
            return r;
        }
        set => localRotationZ = value - (_parent?.rotationZ ?? 0f);
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = lossyScale;
        float rad = rotationZ * MathF.PI / 180f;
        float x = local.X * s.X, y = local.Y * s.Y;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        var p = position;
        return new Vector3(p.X + x * c - y * sn, p.Y + x * sn + y * c, p.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = position;
        var s = lossyScale;
        float rad = -rotationZ * MathF.PI / 180f;
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float x = dx * c - dy * sn, y = dx * sn + dy * c;
        return new Vector3(s.X == 0 ? 0 : x / s.X, s.Y == 0 ? 0 : y / s.Y, world.Z - p.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Position written by the physics step: does not count as a teleport.</summary>
    internal void SetPositionFromPhysics(Vector3 world)
    {
        _localPosition = _parent == null ? world : _parent.InverseTransformPoint(world);
        physicsVersion++;
        if (renderWatched) RenderMoved();
    }

    /// <summary>World z rotation (degrees) written by the physics step: does not count as a teleport.</summary>
    internal void SetRotationFromPhysics(float worldDegrees)
    {
        _localRotation = worldDegrees - (_parent?.rotationZ ?? 0f);
        physicsVersion++;
        if (renderWatched) RenderMoved();
    }

    void RenderMoved() => RenderRegistry.Current.index.TransformMoved(this);
}
