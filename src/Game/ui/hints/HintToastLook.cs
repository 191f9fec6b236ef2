/// How hint toasts look: sizes, colours and the icon of each hint. Everything is drawn from shapes.
public static class HintToastLook
{
    /// Toast size in canvas units of the 1080x1920 layout.
    public static readonly Vector2 Size = new(780f, 128f);

    /// <summary>
    /// Slightly see-through, at 0.94 alpha.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.11f, 0.94f);
    /// <summary>
    /// The same hex as Brass at 0.55 alpha, so a change of brass has to be made in both places.
    /// </summary>
    public static readonly Color PanelOutline = Color.FromHex("#D9A441").WithAlpha(0.55f);
    public static readonly Color BadgeColor = new(0.16f, 0.18f, 0.23f, 1f);
    public static readonly Color TextColor = Color.FromHex("#F2E6C9");

    static readonly Color Brass = Color.FromHex("#D9A441");
    static readonly Color Gold = Color.FromHex("#F4C542");
    static readonly Color Gem = Color.FromHex("#4FC3D9");
    static readonly Color Warning = Color.FromHex("#E8743B");
    static readonly Color Steel = Color.FromHex("#9AA8B8");
    static readonly Color Cleared = Color.FromHex("#6CCB7A");

    /// <summary>
    /// The icons are made once and handed out by IconFor, so showing a hint builds no new sprite.
    /// The coin serves two hints, told apart only by Brass and Gold.
    /// </summary>
    static readonly VectorSprite LuckyIcon = VectorSprite.Of(VectorShapeKind.Star, "hint-lucky");
    static readonly VectorSprite CoinIcon = VectorSprite.Of(VectorShapeKind.Coin, "hint-coin");
    static readonly VectorSprite GemIcon = VectorSprite.Of(VectorShapeKind.Diamond, "hint-gem");
    static readonly VectorSprite GearIcon = VectorSprite.Of(VectorShapeKind.Gear, "hint-gear");
    static readonly VectorSprite WaveIcon = VectorSprite.Of(VectorShapeKind.Shield, "hint-wave");
    static readonly VectorSprite InfoIcon = VectorSprite.Of(VectorShapeKind.Star, "hint-info");

    /// The icon and its colour for a hint; a steel star for texts that are not one of the fixed hints.
    public static (VectorSprite sprite, Color color) IconFor(UIHintSystem.HintType? hint) => hint switch
    {
        UIHintSystem.HintType.Lucky => (LuckyIcon, Gold),
        UIHintSystem.HintType.NotEnoughCoins => (CoinIcon, Brass),
        UIHintSystem.HintType.NotEnoughGems => (GemIcon, Gem),
        UIHintSystem.HintType.NotEnoughGold => (CoinIcon, Gold),
        UIHintSystem.HintType.NotConnectedToRotator => (GearIcon, Warning),
        UIHintSystem.HintType.WaveCompleted => (WaveIcon, Cleared),
        _ => (InfoIcon, Steel),
    };

    /// Builds one toast anchored at its parent's centre; it stays invisible (alpha 0) until played.
    internal static UIHintMessage Build(Transform? parent)
    {
        // The root exists before the batch because the batch runs through the root's World.
        var root = UIFactory.CreateRect("Hint Toast", parent);
        UIFactory.Place(root, TextAnchor.MiddleCenter, Vector2.zero, Size);
        // Filled inside the callback below; the return relies on RunBatch having run it by then.
        UIHintMessage toast = null!;
        root.World.RunBatch(() =>
        {
            // Keeps the toast from catching touches meant for the interface under it; the graphics
            // below also switch off their own raycast target.
            root.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

            var panel = UIFactory.Panel(root, "Background", PanelColor);
            // Half the height, 128 / 2 = 64, rounds the short ends into full half circles. It
            // follows Size, while the badge and label numbers below are fixed and need adjusting
            // by hand if Size changes.
            panel.cornerRadius = Size.y / 2f;
            panel.outlineWidth = 3f;
            panel.outlineColor = PanelOutline;
            panel.raycastTarget = false;

            // A 96 badge in a 128 high toast leaves 16 above and below, the same as its left
            // inset, so its centre sits 16 + 48 = 64 from the edge, matching the panel's corner
            // radius.
            var badge = UIFactory.Image(root, "Icon Badge", BadgeColor, VectorSprite.Of(VectorShapeKind.Circle, "hint-badge"), new Vector2(96f, 96f));
            UIFactory.Place((RectTransform)badge.transform, TextAnchor.MiddleLeft, new Vector2(16f, 0f), new Vector2(96f, 96f));
            badge.raycastTarget = false;
            // A child of the badge, so it moves with it. Steel and InfoIcon are the same pair
            // IconFor gives for a text that is no fixed hint.
            var icon = UIFactory.Image(badge.transform, "Icon", Steel, InfoIcon, new Vector2(62f, 62f));
            icon.preserveAspect = true;
            icon.raycastTarget = false;

            // The left inset of 124 clears the badge, which ends at 16 + 96 = 112, by 12 units.
            // With 36 on the right and 12 above and below, the text gets 620 by 104 of the 780 by
            // 128 toast.
            var label = UIFactory.Label(root, "", 48f, TextColor, TextAnchor.MiddleCenter, "Message");
            ((RectTransform)label.transform).offsetMin = new Vector2(124f, 12f);
            ((RectTransform)label.transform).offsetMax = new Vector2(-36f, -12f);
            // One line only: a long text first shrinks from 48 towards 28, and what still does not
            // fit at 28 ends in an ellipsis.
            label.wrapping = false;
            label.bestFit = true;
            label.minFontSize = 28f;
            label.maxFontSize = 48f;
            label.overflow = TextOverflowMode.Ellipsis;
            label.shadowOffset = new Vector2(0f, -3f);

            // Added last, when the label and icon it needs already exist, and given both within
            // the same batch.
            toast = root.sceneObject.AddComponent<UIHintMessage>();
            toast.messageLabel = label;
            toast.iconImage = icon;
        });
        return toast;
    }
}
