using NoltGames.Economy;

/// Builds the placement controls along the foot of the portrait window, under the offer row: the expansion piece
/// paid in Gems on the left, new shapes in the middle with the advertisement offer above it, and the start of the
/// battle on the right, the largest control. The expansion view covers the row while a piece is placed. Sizes are
/// canvas units of the 1080x1920 layout.
public static class PlacementHudBuilder
{
    /// Height of the row, from the bottom edge of the screen up to the top of its tallest control.
    public const float RowTop = BottomMargin + BattleHeight;

    const float BottomMargin = 44f;
    const float SideMargin = 24f;
    const float Gap = 20f;
    const float ButtonHeight = 176f;
    const float BattleHeight = 204f;
    const float SlotWidth = 240f;
    const float ShapesWidth = 330f;
    const float BattleWidth = 1080f - 2f * SideMargin - 2f * Gap - SlotWidth - ShapesWidth;

    static readonly Color ControlColor = MenuLook.SlateRaised;
    static readonly Color AdColor = MenuLook.Teal;

    /// A plus: the board gets cells.
    public static readonly VectorSprite ExpandIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "hud-expand",
        points = [.. Box(-0.12f, -0.42f, 0.12f, 0.42f), .. Box(-0.42f, -0.12f, 0.42f, 0.12f)],
    };

    /// A play mark: the advertisement.
    public static readonly VectorSprite PlayIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "hud-play",
        points = [new(-0.3f, -0.4f), new(-0.3f, 0.4f), new(0.42f, 0f)],
    };

    /// The strip under <paramref name="canvas"/> and the component that drives it, on an object of its own (the
    /// strip is hidden outside Placement, the component must keep listening).
    public static PlacementUI Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var strip = UIFactory.CreateRect("Placement HUD", canvas);
        strip.Stretch();

        var slots = Control(strip, "Buy Slot Button", new Vector2(SideMargin, BottomMargin), new Vector2(SlotWidth, ButtonHeight),
            ControlColor, MenuLook.Brass.WithAlpha(0.45f));
        var expandIcon = MenuLook.Picture(slots.transform, "Icon", ExpandIcon, MenuLook.Teal, 46f);
        ((RectTransform)expandIcon.transform).anchoredPosition = new Vector2(-84f, 38f);
        Caption(slots.transform, "Expand", 40f, new Vector2(22f, 38f), new Vector2(160f, 60f));
        var slotPrice = CurrencyDisplayBuilder.BuildPrice(slots.transform, CurrencyType.Gems, 5, new Vector2(150f, 58f), "Slot Price");
        ((RectTransform)slotPrice.transform).anchoredPosition = new Vector2(0f, -40f);

        float shapesX = SideMargin + SlotWidth + Gap;
        var shapes = Control(strip, "Buy Shapes Button", new Vector2(shapesX, BottomMargin), new Vector2(ShapesWidth, ButtonHeight),
            ControlColor, MenuLook.Brass.WithAlpha(0.45f));
        Caption(shapes.transform, "New Shapes", 44f, new Vector2(0f, 38f), new Vector2(300f, 64f));
        var shapePrice = CurrencyDisplayBuilder.BuildPrice(shapes.transform, CurrencyType.Coins, 50, new Vector2(170f, 58f), "Shape Price");
        ((RectTransform)shapePrice.transform).anchoredPosition = new Vector2(0f, -40f);
        var ads = AdOffer(strip, shapesX + ShapesWidth / 2f, out var adButton);

        float battleX = shapesX + ShapesWidth + Gap;
        var battle = Control(strip, "Start Battle Button", new Vector2(battleX, BottomMargin), new Vector2(BattleWidth, BattleHeight),
            MenuLook.Brass, new Color(0f, 0f, 0f, 0.3f));
        var sword = MenuLook.Picture(battle.transform, "Icon", MenuLook.SwordIcon, MenuLook.Ink, 96f);
        ((RectTransform)sword.transform).anchoredPosition = new Vector2(-118f, 0f);
        sword.transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        var battleCaption = Caption(battle.transform, "Battle", 76f, new Vector2(42f, 0f), new Vector2(260f, 110f));
        battleCaption.color = MenuLook.Ink;
        battleCaption.shadowOffset = Vector2.zero;

        var (view, confirm) = ExpandView(canvas);

        var host = new SceneObject("Placement Controls");
        PlacementUI hud = null!;
        host.World.RunBatch(() =>
        {
            hud = host.AddComponent<PlacementUI>();
            hud.placementUI = strip.sceneObject;
            hud.expandGridView = view;
            hud._confirmExpandGridButton = confirm;
            hud._buyShapesButton = shapes;
            hud.buyShapesAds = ads;
            hud._buySlotsButton = slots;
            hud._startBattleButton = battle;
            hud._shapeCostDisplay = shapePrice;
            hud._slotCostDisplay = slotPrice;
            adButton.onClick.AddListener(hud.BuyShapesWithAd);
        });
        // Hidden until the game enters Placement.
        strip.sceneObject.SetActive(false);
        return hud;
    }

    // A rounded control standing on the bottom edge at x from the left, pressable.
    static Button Control(RectTransform parent, string name, Vector2 bottomLeft, Vector2 size, Color color, Color outline)
    {
        var rt = UIFactory.CreateRect(name, parent);
        rt.Set(Vector2.zero, Vector2.zero, Vector2.zero, bottomLeft, size);
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = 36f;
        face.color = color;
        face.outlineWidth = 4f;
        face.outlineColor = outline;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        return MenuLook.Pressable(button);
    }

    static Label Caption(Transform parent, string text, float size, Vector2 at, Vector2 box)
    {
        var label = MenuLook.TextAt(parent, text, size, MenuLook.Cream, TextAnchor.MiddleCenter, at, box, "Caption");
        label.wrapping = false;
        label.bestFit = true;
        label.minFontSize = 30f;
        label.maxFontSize = size;
        return label;
    }

    // A teal tab over the new-shapes control: free shapes for an advertisement.
    static SceneObject AdOffer(RectTransform parent, float centreX, out Button button)
    {
        const float width = 250f, height = 76f;
        var rt = UIFactory.CreateRect("Buy Shapes Ad", parent);
        rt.Set(Vector2.zero, Vector2.zero, new Vector2(0.5f, 0f), new Vector2(centreX, BottomMargin + ButtonHeight + 14f),
            new Vector2(width, height));
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = height / 2f;
        face.color = AdColor;
        face.outlineWidth = 3f;
        face.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        var play = MenuLook.Picture(rt, "Icon", PlayIcon, MenuLook.Cream, 44f);
        ((RectTransform)play.transform).anchoredPosition = new Vector2(-78f, 0f);
        Caption(rt, "Free", 40f, new Vector2(24f, 0f), new Vector2(150f, 60f));
        button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        MenuLook.Pressable(button);
        rt.sceneObject.SetActive(false);
        return rt.sceneObject;
    }

    // Covers the row while an expansion piece is held or waits on the board: the only way on is to confirm it or
    // to carry it back.
    static (SceneObject view, Button confirm) ExpandView(Transform canvas)
    {
        var rt = UIFactory.CreateRect("Expand Grid View", canvas);
        rt.Set(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin - 8f),
            new Vector2(-2f * SideMargin + 16f, BattleHeight + 16f));
        var panel = rt.sceneObject.AddComponent<Image>();
        panel.type = ImageType.Sliced;
        panel.cornerRadius = UIStyle.PanelCornerRadius;
        panel.color = MenuLook.Slate;
        panel.outlineWidth = 4f;
        panel.outlineColor = MenuLook.Teal.WithAlpha(0.7f);
        var hint = MenuLook.TextAt(rt, "Place it in the empty rows, then confirm", 42f, MenuLook.Cream, TextAnchor.MiddleLeft,
            new Vector2(40f, 0f), new Vector2(560f, 170f), "Hint", TextAnchor.MiddleLeft);
        hint.wrapping = true;
        var confirm = MenuLook.CaptionButton(rt, "Confirm", null, TextAnchor.MiddleRight, new Vector2(-30f, 0f),
            new Vector2(360f, 150f), MenuLook.Teal, 58f, "Confirm Expand Button");
        confirm.GetComponentInChildren<Label>()!.color = MenuLook.Cream;
        rt.sceneObject.SetActive(false);
        return (rt.sceneObject, confirm);
    }

    static Vector2[] Box(float x0, float y0, float x1, float y1)
        => [new(x0, y0), new(x0, y1), new(x1, y1), new(x0, y0), new(x1, y1), new(x1, y0)];
}
