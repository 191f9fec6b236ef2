namespace DaceGear.Engine;

/// Sets rectangles during layout: layout groups size and place their children, size fitters their own object.
/// Called parents first, widths before heights.
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
