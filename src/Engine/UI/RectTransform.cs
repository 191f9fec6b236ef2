using System.Numerics;

namespace DaceGear.Engine;

/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position and a size delta, all in canvas units.
/// Its local position follows those values and its rect follows the parent's size, so the ordinary transform
/// matrix (with scale and turn) carries the rectangle to the screen. Sibling order is draw order: later
/// siblings are drawn on top and hit first.
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchorReference;          // local point the anchored position is measured from
    Vector3 _localAtSync;              // local position as this class last left it
    Rect _rect = new(-50f, -50f, 100f, 100f);

    /// Lower-left anchor as a fraction of the parent's rectangle.
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin.Equals(value)) return;
            _anchorMin = value;
            Sync(true);
        }
    }

    /// Upper-right anchor as a fraction of the parent's rectangle.
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax.Equals(value)) return;
            _anchorMax = value;
            Sync(true);
        }
    }

    /// The point the rectangle is placed, turned and scaled about, as a fraction of its own size.
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot.Equals(value)) return;
            _pivot = value;
            Sync(true);
        }
    }

    /// Size minus the size the anchors span, in canvas units (with point anchors: the size itself).
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta.Equals(value)) return;
            _sizeDelta = value;
            Sync(true);
        }
    }

    /// Position of the pivot relative to the anchors' reference point, in canvas units.
    public Vector2 anchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.x - _anchorReference.x, p.y - _anchorReference.y);
        }
        set
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(value.x + _anchorReference.x, value.y + _anchorReference.y, p.z);
            _localAtSync = LocalPosition;
        }
    }

    /// The rectangle in local units, relative to the pivot.
    public Rect rect => _rect;

    /// Lower-left corner relative to the lower-left anchor.
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var change = value - offsetMin;
            var ap = anchoredPosition;
            _sizeDelta -= change;
            Sync(true);
            anchoredPosition = ap + Vector2.Scale(change, Vector2.one - _pivot);
        }
    }

    /// Upper-right corner relative to the upper-right anchor.
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var change = value - offsetMax;
            var ap = anchoredPosition;
            _sizeDelta += change;
            Sync(true);
            anchoredPosition = ap + Vector2.Scale(change, _pivot);
        }
    }

    /// Gives the rectangle this size along an axis, keeping its anchors.
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var delta = _sizeDelta;
        delta[i] = size - parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = delta;
    }

    /// Sets anchors, pivot, position and size in one go (one re-layout of the children).
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Sync(true);
        this.anchoredPosition = anchoredPosition;
    }

    /// Fills the parent, inset by <paramref name="inset"/> canvas units on every side.
    public void Stretch(float inset = 0f)
    {
        Set(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-2f * inset, -2f * inset));
    }

    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("[RectTransform] corners needs four entries", nameof(corners));
        var r = _rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// The four corners in screen coordinates, in the order of <see cref="GetWorldCorners"/>; false when the
    /// rectangle is on a world-space canvas and no camera shows it.
    public bool GetScreenCorners(Vector2[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("[RectTransform] corners needs four entries", nameof(corners));
        if (!TryGetScreenMatrix(out var m)) return false;
        var r = _rect;
        corners[0] = Apply(m, r.xMin, r.yMin);
        corners[1] = Apply(m, r.xMin, r.yMax);
        corners[2] = Apply(m, r.xMax, r.yMax);
        corners[3] = Apply(m, r.xMax, r.yMin);
        return true;
    }

    /// The screen box around the rectangle (exact when it is not turned).
    public Rect ScreenRect
    {
        get
        {
            if (!TryGetScreenMatrix(out var m)) return Rect.zero;
            return UIGeometry.Bounds(m, _rect);
        }
    }

    /// True when the screen point lies on the rectangle (turns and scale honoured).
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenToLocal(screen, out var local) && UIGeometry.Contains(_rect, local);

    /// The screen point in this rectangle's local units (relative to the pivot).
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.zero;
        if (!TryGetScreenMatrix(out var m) || !Matrix3x2.Invert(m, out var inverse)) return false;
        local = Vector2.FromNumerics(System.Numerics.Vector2.Transform(screen.ToNumerics(), inverse));
        return true;
    }

    /// Local units to screen pixels: the transform's matrix, then the camera for world-space canvases.
    public bool TryGetScreenMatrix(out Matrix3x2 matrix)
    {
        var world = UIGeometry.ToMatrix3x2(LocalToWorldMatrix);
        var canvas = FindRootCanvas();
        if (canvas is null || canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            matrix = world;
            return true;
        }
        var camera = Camera.MainOf(World);
        if (camera is null)
        {
            matrix = world;
            return false;
        }
        matrix = world * UIGeometry.WorldToScreen(camera);
        return true;
    }

    /// The outermost enabled canvas above (or on) this object.
    public Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            foreach (var c in t.sceneObject._components)
                if (c is Canvas canvas && !canvas._destroyed && canvas.Enabled) found = canvas;
        }
        return found;
    }

    static Vector2 Apply(Matrix3x2 m, float x, float y)
        => Vector2.FromNumerics(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(x, y), m));

    // ---- layout internals ----

    /// Used by layout groups: places the rectangle along one axis from its parent's top-left corner.
    internal void SetInsetAndSize(int axis, float inset, float size)
    {
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var delta = _sizeDelta;
        float anchor = axis == 0 ? 0f : 1f;
        aMin[axis] = anchor;
        aMax[axis] = anchor;
        delta[axis] = size;
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = delta;
        Sync(true);
        var ap = anchoredPosition;
        ap[axis] = axis == 0 ? inset + size * _pivot.x : -inset - size * (1f - _pivot.y);
        anchoredPosition = ap;
    }

    Vector2 ParentSize() => Parent is RectTransform p ? p._rect.size : Vector2.zero;

    // Recomputes the anchor reference and the rect from the parent's rect. With keepAnchored the anchored
    // position is kept (the local position moves with the anchors), else the local position is kept.
    void Sync(bool keepAnchored)
    {
        Vector2 parentMin = Vector2.zero, parentSize = Vector2.zero;
        if (Parent is RectTransform p)
        {
            parentMin = p._rect.min;
            parentSize = p._rect.size;
        }
        var size = new Vector2(
            (_anchorMax.x - _anchorMin.x) * parentSize.x + _sizeDelta.x,
            (_anchorMax.y - _anchorMin.y) * parentSize.y + _sizeDelta.y);
        var reference = new Vector2(
            parentMin.x + Maths.LerpUnclamped(_anchorMin.x, _anchorMax.x, _pivot.x) * parentSize.x,
            parentMin.y + Maths.LerpUnclamped(_anchorMin.y, _anchorMax.y, _pivot.y) * parentSize.y);

        if (!reference.Equals(_anchorReference))
        {
            if (keepAnchored)
            {
                var lp = LocalPosition;
                LocalPosition = new Vector3(lp.x + reference.x - _anchorReference.x, lp.y + reference.y - _anchorReference.y, lp.z);
            }
            _anchorReference = reference;
        }
        _localAtSync = LocalPosition;

        var newRect = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        if (newRect.Equals(_rect)) return;
        bool resized = !newRect.size.Equals(_rect.size);
        _rect = newRect;
        foreach (var child in _children)
            if (child is RectTransform rt) rt.Sync(true);
        if (resized) MarkLayoutDirty();
    }

    internal void MarkLayoutDirty() => World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();

    protected override void OnParentChanged()
    {
        // Parenting that kept the local values (creation, SetParent(p, false)) keeps the anchored position;
        // parenting that kept the world pose moved the local position, and the anchored position follows it.
        bool keptLocal = LocalPosition.Equals(_localAtSync);
        Sync(keptLocal);
        MarkLayoutDirty();
    }

    protected override void OnChildrenReordered() => MarkLayoutDirty();
}
