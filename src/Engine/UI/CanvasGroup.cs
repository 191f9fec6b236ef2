namespace DaceGear.Engine;

/// Fades and gates a whole UI subtree: its alpha multiplies every colour below it, interactable=false leaves
/// the controls hit (they still block what is under them) but deaf, blocksRaycasts=false lets the pointer
/// through to whatever is below. Groups nest by multiplying, unless one ignores its parents.
public sealed class CanvasGroup : Component, IHasAlpha
{
    float _alpha = 1f;

    /// Opacity multiplied into the subtree, 0..1.
    public float alpha
    {
        get => _alpha;
        set => _alpha = Maths.Clamp01(value);
    }

    /// False: the controls below take no pointer events and show as disabled.
    public bool interactable = true;

    /// False: the pointer passes through the subtree as if it were not there.
    public bool blocksRaycasts = true;

    /// Starts afresh here instead of combining with the groups above.
    public bool ignoreParentGroups;

    /// True unless an enabled group at or above the object turns interaction off.
    public static bool AllowsInteraction(SceneObject target)
    {
        for (var t = target.transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.sceneObject._components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
