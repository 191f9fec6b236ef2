namespace UI.UpgradeHints;

/// Builds the badges: a red dot with a white "!" at the top right corner of the button it sits on, hidden until
/// its controller shows it.
public static class UpgradeBadge
{
    /// Diameter of the dot, canvas units.
    public const float Size = 54f;

    static readonly Color DotColor = Color.FromHex("#E5484D");
    static readonly Color RimColor = Color.FromHex("#12161D");

    /// The badge at the top right corner of <paramref name="button"/>, its middle <paramref name="inset"/> in from it;
    /// its controller of type <typeparamref name="T"/> on the button, set up by <paramref name="setUp"/>.
    public static T Add<T>(RectTransform button, UIPanelType hideOnPanelType = UIPanelType.None, Action<T>? setUp = null, Vector2? inset = null)
        where T : UpgradeHintController, new()
    {
        ArgumentNullException.ThrowIfNull(button);
        var badge = Dot(button, inset ?? new Vector2(10f, 10f));
        T hint = null!;
        button.World.RunBatch(() =>
        {
            hint = button.sceneObject.AddComponent<T>();
            hint.hintObject = badge;
            hint.hideOnPanelType = hideOnPanelType;
            setUp?.Invoke(hint);
        });
        return hint;
    }

    static SceneObject Dot(RectTransform button, Vector2 inset)
    {
        var dot = UIFactory.Image(button, "Upgrade Badge", DotColor, VectorSprite.Of(VectorShapeKind.Circle, "upgrade-badge"), new Vector2(Size, Size));
        // The dot's middle lies the inset in from the corner.
        UIFactory.Place((RectTransform)dot.transform, TextAnchor.UpperRight, new Vector2(Size / 2f - inset.x, Size / 2f - inset.y), new Vector2(Size, Size));
        dot.raycastTarget = false;
        dot.outlineWidth = 4f;
        dot.outlineColor = RimColor;
        var mark = UIFactory.Label(dot.transform, "!", 40f, Color.white, TextAnchor.MiddleCenter, "Mark");
        mark.bold = true;
        mark.raycastTarget = false;
        dot.sceneObject.SetActive(false);
        return dot.sceneObject;
    }
}
