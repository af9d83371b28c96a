using System.Numerics;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A transform with a layout rectangle relative to its parent rectangle. The anchors are fractions of the
/// parent's rectangle; the anchored position places the pivot relative to the anchor reference point (the
/// anchors interpolated by the pivot); the size delta is what the rectangle adds to the distance between
/// the anchors. Layout is recomputed eagerly, and only when one of these inputs or the parent's rectangle
/// changes, so reading <see cref="Rect"/> or the corners never costs more than a matrix product.
/// <para>The local position stays the truth of placement: writing it (a tween, <see cref="Transform.Position"/>)
/// moves the anchored position with it, and re-parenting keeps the anchored position unless the base
/// re-parenting moved the object to keep its world position.</para>
/// </summary>
// Sealed: the drawing and raycasting walks ask "is RectTransform" of every child, which is one compare for a
// sealed class and a call for one that may have subclasses.
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _anchorRef;
    private Vector2 _appliedLocal;
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    // The UI components on this object, registered by themselves, so the drawing and raycasting walks never
    // search component lists.
    internal Graphic? GraphicComponent;
    internal Canvas? CanvasComponent;
    internal CanvasGroup? GroupComponent;
    internal RectMask? MaskComponent;

    /// <summary>
    /// A promise that each child, with everything below it, draws and takes touches only within the child's own
    /// rectangle. Under a clip, a child whose rectangle lies wholly outside it is then neither drawn nor walked,
    /// and a raycast walks only the child under the point: a long scrolling list costs the rows that show, and a
    /// touch the row it lands on, not all of them. Break the promise and parts that stick out vanish while their
    /// row is out of view, and take no touches.
    /// </summary>
    public bool ChildrenDrawInside { get; set; }

    /// <summary>Bumped whenever the rectangle or the anchored position changes; layout checks compare it.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Bumped only when the rectangle's size, anchors or pivot change.</summary>
    public int SizeVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(false); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(false); } }
    }

    /// <summary>Normalised point of the rectangle that the anchored position places; the rectangle moves around it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(false); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(false); } }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            Sync();
            if (_anchored == value) return;
            _anchored = value;
            ApplyPosition(LocalPosition.Z);
        }
    }

    /// <summary>The anchored position with the local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            Sync();
            return new Vector3(_anchored, LocalPosition.Z);
        }
        set
        {
            Sync();
            var xy = new Vector2(value.X, value.Y);
            if (_anchored == xy && LocalPosition.Z == value.Z) return;
            _anchored = xy;
            ApplyPosition(value.Z);
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect => _rect;

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            Sync();
            _anchored += delta * (Vector2.One - _pivot);
            Relayout(false);
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            Sync();
            _anchored += delta * _pivot;
            Relayout(false);
        }
    }

    /// <summary>Sets anchors, offsets and pivot so the rectangle fills its parent with the given insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Sync();
        _anchored = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Relayout(false);
    }

    /// <summary>Sets both anchors to one point of the parent and the size, keeping the anchored position.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        Relayout(false);
    }

    /// <summary>Changes the pivot without moving the rectangle on screen, whatever its rotation and scale.</summary>
    public void SetPivot(Vector2 pivot)
    {
        if (_pivot == pivot) return;
        var shift = (pivot - _pivot) * _rect.Size;
        var m = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
        var moved = Vector3.Transform(new Vector3(shift, 0f), m);
        Sync();
        _pivot = pivot;
        // The pivot moved by `shift` inside the rectangle; move the object by the same amount in the parent.
        var lp = LocalPosition + moved;
        LocalPosition = lp;
        Relayout(true);
    }

    /// <summary>Sizes one axis to <paramref name="size"/> whatever the anchors spread.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var spread = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - spread; else sd.Y = size - spread;
        SizeDelta = sd;
    }

    /// <summary>Anchors one edge to the parent's matching edge, at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var a = end ? 1f : 0f;
        Sync();
        if (horizontal)
        {
            _anchorMin.X = a;
            _anchorMax.X = a;
            _sizeDelta.X = size;
            _anchored.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = a;
            _anchorMax.Y = a;
            _sizeDelta.Y = size;
            _anchored.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        Relayout(false);
    }

    /// <summary>Corners in its own space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = _rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space (screen pixels for a screen-space canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The screen rectangle (pixels, origin bottom left) that the rectangle covers, as its bounding box.</summary>
    public Rect GetScreenRect() => RectTransformUtility.GetScreenRect(this);

    /// <summary>Screen position (pixels, origin bottom left) of the rectangle's centre.</summary>
    public Vector2 GetScreenCenter() => GetScreenRect().Center;

    /// <summary>The canvas this rectangle is drawn by (the outermost one), or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t is RectTransform rt && rt.CanvasComponent is { } c) found = c;
            return found;
        }
    }

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        var lp = LocalPosition;
        if (lp.X != _appliedLocal.X || lp.Y != _appliedLocal.Y)
        {
            // Re-parenting moved the object to keep its world placement: keep that, re-derive the anchored position.
            ComputeRect(out var rect, out var anchorRef);
            _anchorRef = anchorRef;
            _anchored = new Vector2(lp.X, lp.Y) - anchorRef;
            _appliedLocal = new Vector2(lp.X, lp.Y);
            SetRect(rect);
            LayoutVersion++;
        }
        else
        {
            Relayout(false);
        }
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform o) return;
        o.Sync();
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _pivot = o._pivot;
        _sizeDelta = o._sizeDelta;
        _anchored = o._anchored;
        _anchorRef = o._anchorRef;
        _appliedLocal = o._appliedLocal;
        _rect = o._rect;
        SizeVersion++;
        LayoutVersion++;
        if (Parent is RectTransform) Relayout(false);
    }

    /// <summary>
    /// Places the rectangle for a layout group: anchors at the parent's top left, the edge <paramref name="pos"/>
    /// from the parent's left (or top) edge, and optionally the size along the axis.
    /// </summary>
    internal void SetAlongAxis(int axis, float pos, float size, bool setSize)
    {
        Sync();
        var topLeft = new Vector2(0f, 1f);
        var changed = _anchorMin != topLeft || _anchorMax != topLeft;
        _anchorMin = topLeft;
        _anchorMax = topLeft;
        var sd = _sizeDelta;
        var anchored = _anchored;
        if (axis == 0)
        {
            if (setSize) sd.X = size;
            anchored.X = pos + sd.X * _pivot.X;
        }
        else
        {
            if (setSize) sd.Y = size;
            anchored.Y = -pos - sd.Y * (1f - _pivot.Y);
        }
        if (sd != _sizeDelta)
        {
            _sizeDelta = sd;
            changed = true;
        }
        if (changed)
        {
            _anchored = anchored;
            Relayout(false);
        }
        else if (anchored != _anchored)
        {
            _anchored = anchored;
            ApplyPosition(LocalPosition.Z);
        }
    }

    internal Vector2 ParentSize() => Parent is RectTransform p ? p._rect.Size : Vector2.Zero;

    // Picks up a direct write of the local position (a tween, the world position setter) as a new anchored position.
    private void Sync()
    {
        var lp = LocalPosition;
        if (lp.X == _appliedLocal.X && lp.Y == _appliedLocal.Y) return;
        _anchored = new Vector2(lp.X, lp.Y) - _anchorRef;
        _appliedLocal = new Vector2(lp.X, lp.Y);
    }

    private void ApplyPosition(float z)
    {
        var p = _anchorRef + _anchored;
        _appliedLocal = p;
        LocalPosition = new Vector3(p, z);
        LayoutVersion++;
    }

    private void ComputeRect(out Rect rect, out Vector2 anchorRef)
    {
        var parent = Parent as RectTransform;
        var pr = parent is null ? default : parent._rect;
        var amin = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var amax = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var size = amax - amin + _sizeDelta;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        anchorRef = amin + (amax - amin) * _pivot;
    }

    /// <summary>Recomputes the rectangle and the local position from the layout inputs.</summary>
    /// <param name="keepLocal">Keep the current local position (re-deriving the anchored one) instead of the anchored position.</param>
    /// <param name="inputsChanged">Anchors, pivot or size delta changed (not just the parent).</param>
    private void Relayout(bool keepLocal, bool inputsChanged = true)
    {
        Sync();
        ComputeRect(out var rect, out var anchorRef);
        _anchorRef = anchorRef;
        var lp = LocalPosition;
        if (keepLocal)
        {
            _anchored = new Vector2(lp.X, lp.Y) - anchorRef;
            _appliedLocal = new Vector2(lp.X, lp.Y);
        }
        else
        {
            var p = anchorRef + _anchored;
            _appliedLocal = p;
            if (p.X != lp.X || p.Y != lp.Y) LocalPosition = new Vector3(p, lp.Z);
        }
        if (inputsChanged) SizeVersion++;
        LayoutVersion++;
        SetRect(rect);
    }

    private void SetRect(Rect rect)
    {
        if (rect == _rect) return;
        _rect = rect;
        SizeVersion++;
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout(false, false);
    }
}
