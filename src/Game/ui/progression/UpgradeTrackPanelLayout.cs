/// The layout both upgrade-track panels share, and the price buttons of the upgrade screens. A panel is 960x330:
/// the track's icon in a disc on the left, its title, the value now and, after an arrow, the value after the next
/// level; on the right the upgrade button with the price, and above it the rewarded free level.
public static class UpgradeTrackPanelLayout
{
    public static readonly Vector2 Size = new(960f, 330f);

    /// The face of the buttons that spend a currency on the upgrade screens.
    public static readonly Color BuyColor = new(0.4f, 0.9f, 0.4f, 1f);

    const float TextLeft = 250f;

    /// The labels and buttons a panel drives.
    public readonly record struct Parts(RectTransform Root, Label Price, Image PriceIcon, Label Current, Label Next, SceneObject NextMark,
        Button Upgrade, Button Ads);

    /// A price: the currency's icon and the amount side by side, centred together in a box of the parent, so that an
    /// amount without its icon ("Max", "Free") sits in the middle.
    public static (Image icon, Label amount) PriceRow(Transform parent, TextAnchor anchor, Vector2 position, Vector2 size, float iconSize,
        float fontSize, Color color)
    {
        var row = UIFactory.CreateRect("Price Row", parent);
        UIFactory.Place(row, anchor, position, size);
        var layout = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 14f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        var icon = MenuLook.Picture(row, "Price Icon", MenuLook.CoinIcon, MenuLook.Brass, iconSize);
        var fixedSize = icon.sceneObject.AddComponent<LayoutElement>();
        fixedSize.preferredWidth = fixedSize.preferredHeight = iconSize;
        var amount = MenuLook.Text(row, "", fontSize, color, TextAnchor.MiddleCenter, "Price");
        amount.wrapping = false;
        amount.shadowOffset = Vector2.zero;
        return (icon, amount);
    }

    /// A pressable button that spends a currency, with no caption of its own: its price row goes on it.
    public static Button PriceButton(RectTransform parent, string name, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var rt = UIFactory.CreateRect(name, parent);
        UIFactory.Place(rt, anchor, position, size);
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = UIStyle.ButtonCornerRadius;
        face.color = BuyColor;
        face.outlineWidth = UIStyle.OutlineWidth;
        face.outlineColor = new Color(0f, 0f, 0f, 0.25f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        return MenuLook.Pressable(button);
    }

    public static Parts Build(Transform parent, string name, string title, VectorSprite icon, Color iconColor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIFactory.CreateRect(name, parent);
        root.sizeDelta = Size;
        var back = UIFactory.Panel(root, "Background", new Color(0.12f, 0.135f, 0.17f, 0.94f));
        back.outlineWidth = 3f;
        back.outlineColor = MenuLook.Brass.WithAlpha(0.35f);

        var badge = UIFactory.CreateRect("Badge", root);
        UIFactory.Place(badge, TextAnchor.MiddleLeft, new Vector2(40f, 0f), new Vector2(180f, 180f));
        MenuLook.Picture(badge, "Disc", MenuLook.DiscSprite, MenuLook.SlateLight, 180f);
        MenuLook.Picture(badge, "Rim", MenuLook.RingSprite, MenuLook.Brass.WithAlpha(0.7f), 180f);
        MenuLook.Picture(badge, "Icon", icon, iconColor, 104f);

        var heading = MenuLook.TextAt(root, title, 48f, MenuLook.Cream, TextAnchor.UpperLeft, new Vector2(TextLeft, -34f),
            new Vector2(440f, 70f), "Title", TextAnchor.MiddleLeft);
        heading.wrapping = false;

        var current = MenuLook.TextAt(root, "", 60f, MenuLook.Cream, TextAnchor.MiddleLeft, new Vector2(TextLeft, -36f),
            new Vector2(170f, 90f), "Current Value", TextAnchor.MiddleLeft);
        current.wrapping = false;
        var mark = MenuLook.Picture(root, "Upgrade Arrow", MenuLook.ArrowIcon, MenuLook.Brass, 46f);
        var markRect = (RectTransform)mark.transform;
        var left = UIFactory.AnchorPoint(TextAnchor.MiddleLeft);
        markRect.Set(left, left, new Vector2(0.5f, 0.5f), new Vector2(TextLeft + 201f, -36f), new Vector2(46f, 46f));
        var next = MenuLook.TextAt(root, "", 60f, MenuLook.Teal, TextAnchor.MiddleLeft, new Vector2(TextLeft + 236f, -36f),
            new Vector2(170f, 90f), "Value After Upgrade", TextAnchor.MiddleLeft);
        next.wrapping = false;

        var upgrade = MenuLook.CaptionButton(root, "", null, TextAnchor.MiddleRight, new Vector2(-34f, -36f), new Vector2(250f, 150f),
            BuyColor, 44f, "Upgrade Button");
        // Held, it keeps buying levels; the button's own pressable look already clicks.
        upgrade.sceneObject.AddComponent<FastUpgradeButton>().ignoreSound = true;
        var caption = upgrade.GetComponentInChildren<Label>()!;
        caption.text = "Upgrade";
        caption.fontSize = 36f;
        UIFactory.Place((RectTransform)caption.transform, TextAnchor.UpperCenter, new Vector2(0f, -14f), new Vector2(230f, 50f));
        var (priceIcon, price) = PriceRow(upgrade.transform, TextAnchor.LowerCenter, new Vector2(0f, 12f), new Vector2(230f, 70f), 50f, 46f,
            MenuLook.Ink);

        var ads = MenuLook.CaptionButton(root, "Free", null, TextAnchor.UpperRight, new Vector2(-34f, -20f), new Vector2(250f, 64f),
            MenuLook.Teal, 36f, "Upgrade With Ads Button");

        return new Parts(root, price, priceIcon, current, next, mark.sceneObject, upgrade, ads);
    }
}
