using System.Numerics;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (fractions of the parent,
/// min and max), a pivot (a fraction of its own rectangle), a size added to the anchored span, and an
/// anchored position of the pivot from the anchors' reference point (z is depth). Scale and rotation
/// are the object's transform's.
/// </summary>
/// <remarks>
/// The anchored position is the truth. The element's transform follows it (its local position is the
/// pivot's position from the parent's pivot), and a move made through the transform (a world-space
/// floating number moved in world units) is read back into the anchored position.
/// </remarks>
public sealed class RectTransform : Component, ITweenTarget
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector3 anchoredPosition;

    private Vector3 _written;
    private bool _hasWritten;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Apply(); } }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            // Keep the anchored position as given: the rectangle moves about its new pivot.
            Sync();
            pivot = value;
            Apply();
        }
    }

    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Apply(); } }

    /// <summary>The pivot's offset from the anchors' reference point, depth kept.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return new Vector2(anchoredPosition.X, anchoredPosition.Y); }
        set { Sync(); anchoredPosition = new Vector3(value, anchoredPosition.Z); Apply(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return anchoredPosition; }
        set { anchoredPosition = value; _hasWritten = false; Apply(); }
    }

    /// <summary>The parent's rectangle, or null at the top of a tree.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas when this element is one.</summary>
    private Canvas? OwnRootCanvas
    {
        get
        {
            if (Parent is not null) return null;
            return GameObject.GetComponent<Canvas>();
        }
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The topmost canvas this element is drawn in.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var root = OwnRootCanvas;
            if (root is not null) return root.IsScreenSpace ? root.Size : sizeDelta;
            var parent = Parent;
            if (parent is null) return sizeDelta;
            return (anchorMax - anchorMin) * parent.Size + sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own units, about its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors (0 horizontal, 1 vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = Parent?.Size ?? Vector2.Zero;
        var span = (anchorMax - anchorMin) * parent;
        if (axis == 0) sizeDelta.X = size - span.X;
        else sizeDelta.Y = size - span.Y;
        Apply();
    }

    /// <summary>The anchors' reference point for the pivot, in the parent's local units (from its pivot).</summary>
    private Vector2 AnchorReference()
    {
        var parent = Parent;
        if (parent is null) return Vector2.Zero;
        var ps = parent.Size;
        var parentMin = -parent.pivot * ps;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentMin + a * ps;
    }

    /// <summary>Reads a move made through the transform back into the anchored position.</summary>
    internal void Sync()
    {
        if (GameObject is null || !_hasWritten) return;
        var local = Transform.LocalPosition;
        if (local == _written) return;
        var r = AnchorReference();
        anchoredPosition = new Vector3(local.X - r.X, local.Y - r.Y, local.Z);
        _written = local;
    }

    /// <summary>Puts the transform where the anchored position says.</summary>
    internal void Apply()
    {
        if (GameObject is null) return;
        if (Parent is null)
        {
            _hasWritten = false;
            return;
        }
        var r = AnchorReference();
        var local = new Vector3(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y, anchoredPosition.Z);
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
        _written = local;
        _hasWritten = true;
    }

    /// <summary>Brings the transform up to date (after a parent's size changed).</summary>
    internal void Refresh()
    {
        Sync();
        Apply();
    }

    /// <summary>Brings this element and every rectangle above it up to date, top first.</summary>
    internal void RefreshChain()
    {
        Parent?.RefreshChain();
        Refresh();
    }

    protected internal override void Awake()
    {
        if (Parent is not null && Transform.LocalPosition != Vector3.Zero && anchoredPosition == Vector3.Zero)
        {
            // Placed through its transform before it had a rectangle: keep that place.
            _written = Vector3.Zero;
            _hasWritten = true;
            Sync();
        }
        Apply();
    }

    /// <summary>The corners in world units (canvas units for a screen-space canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        RefreshChain();
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>A world point in this element's local units (about its pivot).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        RefreshChain();
        var p = Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>Moves this element under another, keeping its anchored values (not its world place).</summary>
    public void SetParent(RectTransform? parent)
    {
        Transform.SetParent(parent?.Transform, keepWorld: false);
        _hasWritten = false;
        Apply();
    }

    Vector4 ITweenTarget.ReadTweenValue(int channel) => UiTweens.Read(this, channel);
    void ITweenTarget.WriteTweenValue(int channel, Vector4 value) => UiTweens.Write(this, channel, value);
    Transform? ITweenTarget.SharedTransform => Transform;
}
