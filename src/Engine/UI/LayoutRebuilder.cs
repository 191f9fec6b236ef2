namespace DaceGear.Engine;

/// Runs or requests layout from code, e.g. to read sizes right after building a panel.
public static class LayoutRebuilder
{
    /// Lays out the subtree now (the canvas scale is fitted first for overlay roots).
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var world = rect.World;
        var system = world.GetSystem<UIRenderSystem>();
        var canvas = rect.FindRootCanvas();
        if (canvas is not null && canvas.IsActiveAndEnabled) canvas.FitToScreen(world.Screen);
        if (system is not null) system.RunLayout(rect);
        else UILayout.Rebuild(rect);
    }

    /// Asks for a layout pass before the next drawing.
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.MarkLayoutDirty();
    }
}
