/*
 * Measures and places children in a row or column for subclasses, which pass the axis (0 width, 1
 * height) and whether they stack vertically. CalcAlongAxis comes first for an axis and reports
 * minimum, preferred and flexible totals; SetChildrenAlongAxis then divides the actual rectangle
 * by them. Both take child sizes from GetChildSizes, so the control and expand flags must stay the
 * same between the two steps for the totals to match.
 */
namespace DaceGear.Engine;

/// Lines its children up along one axis, with spacing between them. With control child size the group sets
/// the children's sizes from their min/preferred/flexible sizes; with force expand the spare room is shared
/// among them.
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// Space between children, in canvas units.
    public float spacing;

    /// Widen children to share spare width.
    public bool childForceExpandWidth = true;

    /// Heighten children to share spare height.
    public bool childForceExpandHeight = true;

    /// Set the children's widths (else their own widths are kept).
    public bool childControlWidth = true;

    /// Set the children's heights (else their own heights are kept).
    public bool childControlHeight = true;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True on the axis across the stacking direction: widths of a vertical group, heights of a
        // horizontal one. There the largest child decides; along the stack sizes add up. Children
        // of 50 and 80 with spacing 10 and padding 20 total 160 along the stack and 100 across it.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after every child, so the last one comes off. An empty group has
        // none to remove and reports just its padding.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        float axisPadding = axis == 0 ? padding.horizontal : padding.vertical;

        if (alongOtherAxis)
        {
            float inner = size - axisPadding;
            foreach (var child in rectChildren)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child without flexible size stops at its preferred size, a flexible one fills
                // the inner room, and neither goes below its minimum. With 200 inside, a minimum
                // of 20 and a preferred 80, that gives 80 or 200.
                float required = Maths.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float offsetInCell = (required - child.rect.size[axis]) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing flexible, the spare room moves the whole run by the alignment; padding
            // is subtracted because the preferred total includes it. Otherwise the room is split
            // by weight: 60 spare over flexible sizes 1 and 2 adds 20 and 40.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - axisPadding);
            else itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far children grow from minimum to preferred: a size of 150 between totals of 100 and
        // 200 gives 0.5. Below the minimum total it stays 0, so children keep their minimum and
        // may run past the edge. Equal totals skip the division by zero.
        float minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Maths.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = Maths.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float offsetInCell = (childSize - child.rect.size[axis]) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the cell, not the child's own width or height, so an uncontrolled child
            // in an expanded cell still keeps the room around it.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it is never
    /// squeezed. Force expand raises the flexible size to at least 1 even then: its cell grows
    /// while the child keeps its size and is aligned inside. A flexible size of 3 stays 3.
    /// </summary>
    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.rect.size[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
