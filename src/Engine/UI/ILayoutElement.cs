namespace DaceGear.Engine;

/// Something with a size the layout asks for: labels (their text), layout groups (their children), layout
/// elements (set by hand). Sizes are in canvas units; a negative value means "no opinion".
public interface ILayoutElement
{
    /// Called children first, before the widths are read.
    void CalculateLayoutInputHorizontal();

    /// Called children first, after the widths were set, before the heights are read.
    void CalculateLayoutInputVertical();

    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// Among several elements on one object, the highest priority with an opinion wins.
    int layoutPriority { get; }
}
