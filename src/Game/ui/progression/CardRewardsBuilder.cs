/// Builds the overlay of tower cards, kept across scenes above the HUD, the post-game screens and the upgrade
/// choice: the card reward screen with its three widgets and Collect, and the new-tower popup with Claim, which the
/// unlock rewards present.
public static class CardRewardsBuilder
{
    /// Sort order of the overlay's canvas: over the upgrade choice, under the settings and the toasts.
    public const int SortingOrder = 190;

    /// Widgets of the reward screen: a chest spreads its cards over up to three towers.
    public const int Widgets = 3;

    static readonly Vector2 RowSize = new(860f, 190f);

    /// The screen's manager; the existing one when the overlay was built before. The popup goes to
    /// <paramref name="unlocks"/>, else to the live unlock manager: a scene still being built has woken none yet.
    public static CardRewardsManager Build(UnlockManager? unlocks = null)
    {
        if (CardRewardsManager.Instance is { } live && EngineObject.Exists(live)) return live;
        var canvas = UIFactory.CreateCanvas("Card Rewards Canvas", SortingOrder);
        var screen = BuildScreen(canvas.transform, out var widgets, out var close);
        var popup = BuildPopup(canvas.transform);

        CardRewardsManager manager = null!;
        canvas.World.RunBatch(() =>
        {
            manager = canvas.sceneObject.AddComponent<CardRewardsManager>();
            manager.cardRewardsPanel = screen.sceneObject;
            manager.cardRewardUIs = widgets;
            manager.closeButton = close;
        });
        screen.sceneObject.SetActive(false);
        unlocks ??= UnlockManager.Instance;
        if (unlocks != null) unlocks.cardsRewardUnlock = popup;
        return manager;
    }

    static RectTransform BuildScreen(Transform canvas, out List<CardRewardUI> widgets, out Button close)
    {
        var root = Veil(canvas, "Card Rewards Panel");
        var window = MenuLook.Panel(root, "Window", TextAnchor.MiddleCenter, Vector2.zero, new Vector2(960f, 1060f), MenuLook.Slate.WithAlpha(0.98f));
        var w = window.transform;
        var title = MenuLook.TextAt(w, "Tower cards!", MenuLook.TitleSize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -50f),
            new Vector2(880f, 100f), "Title");
        title.outlineWidth = 4f;
        widgets = new List<CardRewardUI>(Widgets);
        for (int i = 0; i < Widgets; i++)
        {
            var row = UIFactory.CreateRect($"Card Reward {i}", w);
            UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -180f - i * 220f), RowSize);
            widgets.Add(Widget<CardRewardUI>(row));
            row.sceneObject.SetActive(false);
        }
        close = MenuLook.CaptionButton(w, "Collect", null, TextAnchor.LowerCenter, new Vector2(0f, 50f), new Vector2(440f, 140f),
            MenuLook.Brass, 58f, "Collect Cards Button");
        return root;
    }

    static CardsRewardUnlock BuildPopup(Transform canvas)
    {
        var root = Veil(canvas, "New Tower Popup");
        var window = MenuLook.Panel(root, "Window", TextAnchor.MiddleCenter, Vector2.zero, new Vector2(960f, 680f), MenuLook.Slate.WithAlpha(0.98f));
        var w = window.transform;
        var title = MenuLook.TextAt(w, "New tower!", MenuLook.TitleSize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -50f),
            new Vector2(880f, 100f), "Title");
        title.outlineWidth = 4f;
        // The tower is not on the board yet: from the next stages on its gear now and then comes in the row of shapes
        // under the board, tinted in its colour, and works where it is placed in a turning network.
        var note = MenuLook.TextAt(w, "Its gear now comes among the shapes under the board: place it where gears turn.",
            MenuLook.SmallSize, MenuLook.Muted, TextAnchor.UpperCenter, new Vector2(0f, -150f), new Vector2(880f, 100f), "Note");
        note.wrapping = true;
        var row = UIFactory.CreateRect("Card Reward", w);
        UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -260f), RowSize);
        var claim = MenuLook.CaptionButton(w, "Claim", null, TextAnchor.LowerCenter, new Vector2(0f, 50f), new Vector2(440f, 140f),
            MenuLook.Brass, 58f, "Claim Tower Button");
        var popup = Widget<CardsRewardUnlock>(row, root.sceneObject);
        popup.claimNewCardsButton = claim;
        root.sceneObject.SetActive(false);
        return popup;
    }

    static RectTransform Veil(Transform canvas, string name)
    {
        var root = UIFactory.CreateRect(name, canvas);
        root.Stretch();
        // Takes every press: nothing behind the cards reacts while they show.
        root.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.66f);
        return root;
    }

    /// A row of one tower's cards: its icon on a disc, the card level over the bar of cards owned, and the cards
    /// won at the right. The widget goes on <paramref name="host"/>, the row's own object when none is given.
    static T Widget<T>(RectTransform row, SceneObject? host = null) where T : CardRewardUI, new()
    {
        var back = row.sceneObject.AddComponent<Image>();
        back.type = ImageType.Sliced;
        back.cornerRadius = 28f;
        back.color = MenuLook.SlateLight;
        back.raycastTarget = false;
        var disc = MenuLook.Picture(row, "Icon Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 150f);
        UIFactory.Place((RectTransform)disc.transform, TextAnchor.MiddleLeft, new Vector2(25f, 0f), new Vector2(150f, 150f));
        var icon = MenuLook.Picture(disc.transform, "Icon", MenuLook.TowerIcon, MenuLook.Cream, 96f);
        var name = MenuLook.TextAt(row, "", MenuLook.BodySize, MenuLook.Cream, TextAnchor.MiddleLeft, new Vector2(200f, 40f),
            new Vector2(330f, 60f), "Tower Name", TextAnchor.MiddleLeft);
        name.bold = true;
        name.wrapping = false;
        name.bestFit = true;
        name.minFontSize = MenuLook.SmallSize;
        name.maxFontSize = MenuLook.BodySize;
        var level = MenuLook.TextAt(row, "", MenuLook.SmallSize, MenuLook.Brass, TextAnchor.MiddleLeft, new Vector2(530f, 40f),
            new Vector2(110f, 60f), "Level", TextAnchor.MiddleRight);
        level.bold = true;
        var fill = MenuLook.Bar(row, "Cards Bar", MenuLook.Teal, TextAnchor.MiddleLeft, new Vector2(200f, -34f), new Vector2(440f, 50f));
        var cards = MenuLook.Text(fill.transform.Parent!, "", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.MiddleCenter, "Cards");
        ((RectTransform)cards.transform).Stretch();
        cards.bold = true;
        var amount = MenuLook.TextAt(row, "", 72f, MenuLook.Brass, TextAnchor.MiddleRight, new Vector2(-30f, 0f), new Vector2(180f, 110f),
            "Amount", TextAnchor.MiddleRight);
        amount.bold = true;
        amount.outlineWidth = 4f;

        T widget = null!;
        row.World.RunBatch(() =>
        {
            widget = (host ?? row.sceneObject).AddComponent<T>();
            widget.amountText = amount;
            widget.icon = icon;
            widget.fill = fill;
            widget.cardsText = cards;
            widget.levelText = level;
            widget.towerNameText = name;
        });
        return widget;
    }
}
