namespace DaceGear.Engine;

/// The layout passes over a UI subtree: widths are asked children first and set parents first, then heights the
/// same way (so wrapped text knows its width before it reports its height).
internal static class UILayout
{
    public static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Apply(root, horizontal: true);
        Calculate(root, horizontal: false);
        Apply(root, horizontal: false);
    }

    static void Calculate(RectTransform node, bool horizontal)
    {
        if (!node.sceneObject.ActiveInHierarchy) return;
        foreach (var child in node._children)
            if (child is RectTransform rt) Calculate(rt, horizontal);
        var components = node.sceneObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    static void Apply(RectTransform node, bool horizontal)
    {
        if (!node.sceneObject.ActiveInHierarchy) return;
        var components = node.sceneObject._components;
        // Self-sizing first, so the object's groups lay children out in the final size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController lc || !components[i].IsActiveAndEnabled) continue;
                if ((lc is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) lc.SetLayoutHorizontal();
                else lc.SetLayoutVertical();
            }
        }
        foreach (var child in node._children)
            if (child is RectTransform rt) Apply(rt, horizontal);
    }
}
