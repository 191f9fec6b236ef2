/*
 * Every getter funnels into Get, which scans the object's components afresh on each call and picks
 * one value by priority. Nothing is cached or recalculated here, so the elements'
 * CalculateLayoutInput methods must have run first for computed sizes to be current.
 */
namespace DaceGear.Engine;

/// Reads the layout sizes of a rectangle from the layout elements on its object.
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);

    /// <summary>
    /// The minimum is a floor: minimum 120 with preferred 80 gives 120.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    /// <summary>
    /// The indices must match those the getters pass to Get; anything past 4 reads flexibleHeight.
    /// </summary>
    static float Value(ILayoutElement e, int property) => property switch
    {
        0 => e.minWidth,
        1 => e.preferredWidth,
        2 => e.flexibleWidth,
        3 => e.minHeight,
        4 => e.preferredHeight,
        _ => e.flexibleHeight,
    };

    // The highest priority with an opinion wins; on equal priority the largest value.
    static float Get(RectTransform rect, int property, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        foreach (var c in rect.sceneObject._components)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            if (priority < best) continue;
            float v = Value(e, property);
            // Skipped before best is raised, so a LayoutElement's -1 at priority 1 still lets a
            // Label's 200 at priority 0 through.
            if (v < 0f) continue;
            if (priority > best)
            {
                // Replaces even a larger value: 50 at priority 1 beats 200 at priority 0, in
                // either component order.
                result = v;
                best = priority;
            }
            else if (v > result)
            {
                result = v;
            }
        }
        return result;
    }
}
