namespace DaceGear.Engine;

/// Places the active children of its object (those not ignoring layout) inside its rectangle, less padding,
/// and reports the size they need. The children are anchored to the top-left corner as they are placed.
/// Settings are plain fields: after changing one at run time, call <see cref="SetDirty"/>.
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// Space inside the edges, in canvas units.
    public RectOffset padding = new();

    /// Where the children sit when they do not fill the rectangle.
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// The children being laid out this pass.
    protected readonly List<RectTransform> rectChildren = new();

    readonly List<RectTransform> _laidOut = new();
    readonly float[] _totalMin = new float[2];
    readonly float[] _totalPreferred = new float[2];
    readonly float[] _totalFlexible = new float[2];

    public RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => _totalMin[0];
    public float preferredWidth => _totalPreferred[0];
    public float flexibleWidth => _totalFlexible[0];
    public float minHeight => _totalMin[1];
    public float preferredHeight => _totalPreferred[1];
    public float flexibleHeight => _totalFlexible[1];
    public int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        CollectChildren(rectChildren);
        _laidOut.Clear();
        _laidOut.AddRange(rectChildren);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// Asks for a layout pass (after changing a setting).
    public void SetDirty() => World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();

    void CollectChildren(List<RectTransform> into)
    {
        if (transform is not RectTransform) return;
        foreach (var child in transform._children)
        {
            if (child is not RectTransform rt || !rt.sceneObject.ActiveInHierarchy || Ignores(rt)) continue;
            into.Add(rt);
        }
    }

    static bool Ignores(RectTransform rt)
    {
        foreach (var c in rt.sceneObject._components)
            if (c is ILayoutIgnorer { ignoreLayout: true } && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// True when the children to lay out are no longer those of the last pass (one shown, hidden, added...).
    internal bool ChildrenChanged()
    {
        if (transform is not RectTransform) return false;
        int n = 0;
        foreach (var child in transform._children)
        {
            if (child is not RectTransform rt || !rt.sceneObject.ActiveInHierarchy || Ignores(rt)) continue;
            if (n >= _laidOut.Count || !ReferenceEquals(_laidOut[n], rt)) return true;
            n++;
        }
        return n != _laidOut.Count;
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// 0, 0.5 or 1: how far along the free space the children sit on an axis (y counts from the top).
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// Where content needing this much room (padding excluded) starts, from the top-left corner.
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// Places a child at an inset from the top-left corner, keeping its size.
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => child.SetInsetAndSize(axis, pos, child.rect.size[axis]);

    /// Places and sizes a child along an axis.
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSize(axis, pos, size);

    protected internal override void OnEnable() => World.GetOrAddSystem<UIRenderSystem>().RegisterGroup(this);

    protected internal override void OnDisable() => World.GetSystem<UIRenderSystem>()?.UnregisterGroup(this);
}
