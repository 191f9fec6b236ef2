/// The plain layout both upgrade-track panels share, 900x300: a title, the value now and after the next level, the
/// price on the upgrade button and the rewarded free level beside it. The upgrade screens place and style it.
public static class UpgradeTrackPanelLayout
{
    public static readonly Vector2 Size = new(900f, 300f);

    /// The labels and buttons a panel drives.
    public readonly record struct Parts(RectTransform Root, Label Price, Label Current, Label Next, Button Upgrade, Button Ads);

    public static Parts Build(Transform parent, string name, string title)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIFactory.CreateRect(name, parent);
        root.sizeDelta = Size;
        UIFactory.Panel(root, "Background");

        var heading = UIFactory.Label(root, title, 48f, null, TextAnchor.MiddleLeft, "Title");
        UIFactory.Place((RectTransform)heading.transform, TextAnchor.UpperLeft, new Vector2(40f, -20f), new Vector2(820f, 70f));

        var current = UIFactory.Label(root, "", 56f, null, TextAnchor.MiddleLeft, "Current Value");
        UIFactory.Place((RectTransform)current.transform, TextAnchor.MiddleLeft, new Vector2(40f, 0f), new Vector2(300f, 80f));
        var next = UIFactory.Label(root, "", 56f, UIStyle.AccentColor, TextAnchor.MiddleLeft, "Value After Upgrade");
        UIFactory.Place((RectTransform)next.transform, TextAnchor.MiddleLeft, new Vector2(360f, 0f), new Vector2(300f, 80f));

        var upgrade = UIFactory.Button(root, "", name: "Upgrade Button");
        UIFactory.Place((RectTransform)upgrade.transform, TextAnchor.LowerRight, new Vector2(-30f, 24f), new Vector2(300f, 100f));
        var price = upgrade.sceneObject.GetComponentInChildren<Label>()!;
        // Held, it keeps buying levels.
        upgrade.sceneObject.AddComponent<FastUpgradeButton>();
        var ads = UIFactory.Button(root, "Free", color: UIStyle.AccentColor, name: "Upgrade With Ads Button");
        UIFactory.Place((RectTransform)ads.transform, TextAnchor.LowerRight, new Vector2(-350f, 24f), new Vector2(220f, 100f));

        return new Parts(root, price, current, next, upgrade, ads);
    }
}
