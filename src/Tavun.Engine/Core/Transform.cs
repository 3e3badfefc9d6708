using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// Position (with z), rotation about z in degrees and scale, relative to a parent. The world pose is
/// worked out from the chain of parents when asked for; the game moves few enough objects that this
/// stays cheap, and it keeps reparenting trivially correct.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public ReadOnlyListView<Transform> Children => new(_children);

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// The top of the placed copy this object belongs to (the nearest copy root, itself included);
    /// for an object written straight into a scene, its topmost ancestor. Grouping parents above a
    /// placed copy are never reached.
    /// </summary>
    public Transform PlacedRoot
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent)
                if (t.GameObject.IsCopyRoot) return t;
            return Root;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Local rotation about z, in degrees (counter-clockwise).</summary>
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales up the chain (rotation is ignored, as the game never skews).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The local y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = MathF.Atan2(-value.X, value.Y) * 180f / MathF.PI;
        }
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = MathF.Atan2(value.Y, value.X) * 180f / MathF.PI;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotate(p, Rotation);
        var w = Position;
        return new Vector3(w.X + r.X, w.Y + r.Y, w.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var w = Position;
        var d = Rotate(new Vector2(world.X - w.X, world.Y - w.Y), -Rotation);
        var s = LossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(world.Z - w.Z, s.Z));
    }

    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    /// <summary>Moves by an offset in local axes (world axes when <paramref name="world"/> is true).</summary>
    public void Translate(Vector3 delta, bool world = false)
    {
        if (world) { Position += delta; return; }
        var d = Rotate(new Vector2(delta.X, delta.Y), Rotation);
        Position += new Vector3(d.X, d.Y, delta.Z);
    }

    /// <summary>Turns about z by the given degrees.</summary>
    public void Rotate(float degrees) => _localRotation += degrees;

    /// <summary>Orbits a world point about the z axis, turning the object with it.</summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        var p = Position;
        var r = Rotate(new Vector2(p.X - point.X, p.Y - point.Y), degrees);
        Position = new Vector3(point.X + r.X, point.Y + r.Y, p.Z);
        Rotation += degrees;
    }

    /// <summary>
    /// Moves this transform under a new parent (or to the top level with null). With
    /// <paramref name="keepWorld"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = pos; Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>A direct child by name, or a path of names separated by '/'; inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Links under a parent without any notification (used while building a copy).</summary>
    internal void AttachRaw(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        GameObject.Scene = parent.GameObject.Scene;
    }

    internal void DetachFromParentRaw()
    {
        Parent?._children.Remove(this);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;
}
