namespace DaceGear.Engine;

/// Sizes set by hand for layout groups, overriding what the object's other elements report. -1 leaves a size
/// to the others.
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    bool _ignoreLayout;
    float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f;
    float _flexibleWidth = -1f, _flexibleHeight = -1f;

    /// Layout groups skip this object and leave its rectangle as it is.
    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    /// Share of the leftover space this object takes, relative to its siblings.
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();
    }

    protected internal override void OnEnable() => World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();

    protected internal override void OnDisable() => World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();
}
