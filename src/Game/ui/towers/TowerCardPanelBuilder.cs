/*
 * Creates the menu's objects in code and returns the manager that holds them. Build walks the
 * Sections table, placing a header and its cards for each entry, then makes the details window,
 * and only then attaches the manager that receives both. Card, BuildDetails and Row share one
 * pattern: the visuals come first, then the controlling component is added and its fields are
 * filled inside one RunBatch call. Cards, rows and the details window start inactive with empty
 * texts, which their components fill later. Positions are fixed numbers, with y growing more
 * negative down from the top edge.
 */
using NoltGames.Effects;

/// Builds the tower cards menu into the Towers tab: the attack towers in a grid of three, the support and special
/// towers side by side below, each a card that opens the detail panel over the tab.
public static class TowerCardPanelBuilder
{
    /// <summary>
    /// Also sets the vertical step between card rows and the height of the headers, so a change
    /// here moves the whole grid while the first centres in Sections stay put.
    /// </summary>
    static readonly Vector2 CardSize = new(300f, 340f);
    /// <summary>
    /// Distance between card centres: the 300 card width plus a gap of 20. Three columns from -320
    /// sit at -320, 0 and 320.
    /// </summary>
    const float Column = 320f;

    /// Sections: category, title, cards, the first card's centre and how many cards a row holds.
    static readonly (TowerCategory category, string title, int cards, Vector2 first, int perRow)[] Sections =
    [
        (TowerCategory.Tower, "Attack", 6, new Vector2(-Column, -540f), 3),
        (TowerCategory.Boost, "Support", 1, new Vector2(-Column / 2f, -1330f), 1),
        (TowerCategory.Special, "Special", 1, new Vector2(Column / 2f, -1330f), 1),
    ];

    /// <summary>
    /// Each call adds a further set of cards, a details window and a manager to the tab, so call it
    /// once per tab.
    /// </summary>
    public static TowerCardPanelManager Build(RectTransform tab)
    {
        var sections = new List<TowerCardPanelManager.CategorySection?>();
        foreach (var look in Sections)
        {
            // A section one card wide has its header over that card (Support at -160, Special at
            // 160); a wider grid has its header on the tab's centre line.
            float headerX = look.perRow == 1 ? look.first.x : 0f;
            // Half the card height leads from the first card's centre to its top edge, and 70 more
            // clears the 64 high header: for Attack, -540 + 170 + 70 = -300.
            var header = MenuLook.TextAt(tab, look.title, MenuLook.HeadingSize - 8f, MenuLook.Brass, TextAnchor.UpperCenter,
                new Vector2(headerX, look.first.y + CardSize.y / 2f + 70f), new Vector2(600f, 64f), $"{look.title} Header");
            header.outlineWidth = 3f;
            // The sections share the tab as container, so cards are told apart by the cardItems
            // list they are in, not by their parent.
            var section = new TowerCardPanelManager.CategorySection
            {
                category = look.category, categoryHeader = header.sceneObject, cardContainer = tab,
            };
            for (int i = 0; i < look.cards; i++)
            {
                // Remainder gives the column and integer division the row. Attack card 4 is in
                // column 1, row 1: x = -320 + 320 = 0 and y = -540 - (340 + 30) = -910.
                var at = look.first + new Vector2(i % look.perRow * Column, -(i / look.perRow) * (CardSize.y + 30f));
                var card = Card(tab, $"{look.title} Card {i}", at);
                // No tower is bound yet, and TowerCardItem.Refresh does nothing without one, so a
                // visible card would show blank texts.
                card.sceneObject.SetActive(false);
                section.cardItems.Add(card);
            }
            sections.Add(section);
        }
        var details = BuildDetails(tab);

        TowerCardPanelManager panel = null!;
        // The manager is read right after this call, so the batch has to run its action before
        // returning; the null! above only stands until then.
        tab.World.RunBatch(() =>
        {
            panel = tab.sceneObject.AddComponent<TowerCardPanelManager>();
            panel.categorySections = sections;
            panel.detailsPanel = details;
            panel.lockedTowerSprite = MenuLook.TowerIcon;
        });
        return panel;
    }

    // A card: the icon on a disc with the lock mark at its foot, the level, and the bar of cards owned.
    static TowerCardItem Card(RectTransform parent, string name, Vector2 centre)
    {
        var rt = UIFactory.CreateRect(name, parent);
        // The position given here is that of the top edge, so half the height is added to the
        // centre: -540 becomes -370.
        UIFactory.Place(rt, TextAnchor.UpperCenter, centre + new Vector2(0f, CardSize.y / 2f), CardSize);
        var back = rt.sceneObject.AddComponent<Image>();
        back.type = ImageType.Sliced;
        back.cornerRadius = 30f;
        back.color = MenuLook.SlateLight;
        back.outlineWidth = 3f;
        back.outlineColor = MenuLook.Brass.WithAlpha(0.35f);
        var disc = MenuLook.Picture(rt, "Icon Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 180f);
        UIFactory.Place((RectTransform)disc.transform, TextAnchor.UpperCenter, new Vector2(0f, -18f), new Vector2(180f, 180f));
        // The picture is only a start value; TowerCardItem.Refresh replaces it once a tower is
        // bound.
        var icon = MenuLook.Picture(disc.transform, "Icon", MenuLook.TowerIcon, MenuLook.Cream, 112f);
        var padlock = MenuLook.Padlock(disc.transform, 76f, "Lock Mark");
        UIFactory.Place(padlock, TextAnchor.LowerRight, new Vector2(6f, -4f), new Vector2(76f, 76f));
        // TowerCardItem wants an Image as its lock mark and switches that image's object. This
        // clear one draws nothing itself but sits on the padlock's root, so switching it shows or
        // hides the whole padlock.
        var lockImage = padlock.sceneObject.AddComponent<Image>();
        lockImage.color = Color.clear;
        // Lets a tap on the padlock's corner reach the card's button.
        lockImage.raycastTarget = false;
        // The parts stack with gaps of 6: the disc ends at -198, the level runs from -204 to -260,
        // and the bar starts at -266.
        var level = MenuLook.TextAt(rt, "", MenuLook.BodySize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -204f),
            new Vector2(CardSize.x, 56f), "Level");
        level.bold = true;
        var fill = MenuLook.Bar(rt, "Cards Bar", MenuLook.Teal, TextAnchor.LowerCenter, new Vector2(0f, 26f), new Vector2(250f, 48f));
        // Parented beside the fill, not inside it, so the stretched text covers the whole bar.
        var cards = MenuLook.Text(fill.transform.Parent!, "", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.MiddleCenter, "Cards");
        ((RectTransform)cards.transform).Stretch();
        cards.bold = true;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        MenuLook.Pressable(button);

        TowerCardItem item = null!;
        // TowerCardItem.Awake wires the tap only if openButton is already set, so adding the
        // component and setting its fields belong in the same batch.
        rt.World.RunBatch(() =>
        {
            item = rt.sceneObject.AddComponent<TowerCardItem>();
            item.icon = icon;
            item.fill = fill;
            item.levelText = level;
            item.cardsText = cards;
            item.openButton = button;
            item.lockedIcon = lockImage;
        });
        return item;
    }

    /// <summary>
    /// Four rows fit: the last ends at -640 - 3 * 136 - 116 = -1164, and the upgrade button begins
    /// at -1264. A fifth would end at -1300, over the button.
    /// </summary>
    const int Rows = 4;

    // Over the whole tab: a veil that closes on a tap, and the window of one tower.
    static TowerCardsDetailPanel BuildDetails(RectTransform tab)
    {
        var root = UIFactory.CreateRect("Tower Details", tab);
        root.Stretch();
        var veil = root.sceneObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.62f);
        var window = MenuLook.Panel(root, "Window", TextAnchor.UpperCenter, new Vector2(0f, -190f), new Vector2(960f, 1450f),
            MenuLook.Slate.WithAlpha(0.98f));
        var w = window.transform;
        var disc = MenuLook.Picture(w, "Icon Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 200f);
        UIFactory.Place((RectTransform)disc.transform, TextAnchor.UpperCenter, new Vector2(0f, -40f), new Vector2(200f, 200f));
        var icon = MenuLook.Picture(disc.transform, "Icon", MenuLook.TowerIcon, MenuLook.Cream, 130f);
        var burst = EngineObject.Instantiate<UiBurstEmitter>(UiBurstLook.Upgrade, disc.transform);
        burst.emitterConstraint = disc.transform;
        burst.sceneObject.SetActive(false);
        var title = MenuLook.TextAt(w, "", MenuLook.TitleSize - 8f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -256f),
            new Vector2(880f, 84f), "Title");
        title.outlineWidth = 4f;
        var description = MenuLook.TextAt(w, "", MenuLook.SmallSize + 2f, MenuLook.Muted, TextAnchor.UpperCenter, new Vector2(0f, -350f),
            new Vector2(820f, 110f), "Description");
        description.wrapping = true;
        var level = MenuLook.TextAt(w, "", MenuLook.HeadingSize - 6f, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -470f),
            new Vector2(400f, 64f), "Level");
        level.bold = true;
        var fill = MenuLook.Bar(w, "Cards Bar", MenuLook.Teal, TextAnchor.UpperCenter, new Vector2(0f, -545f), new Vector2(600f, 56f));
        var cards = MenuLook.Text(fill.transform.Parent!, "", MenuLook.BodySize - 4f, MenuLook.Cream, TextAnchor.MiddleCenter, "Cards");
        ((RectTransform)cards.transform).Stretch();
        cards.bold = true;

        var rows = new List<StatUpgradeRow?>(Rows);
        for (int i = 0; i < Rows; i++) rows.Add(Row(w, i, new Vector2(0f, -640f - i * 136f)));

        // No listener is added here; the button is handed to the detail panel as upgradeButton.
        var upgrade = MenuLook.CaptionButton(w, "Upgrade", null, TextAnchor.LowerCenter, new Vector2(0f, 46f), new Vector2(480f, 140f),
            MenuLook.Brass, 60f, "Upgrade Tower Button");
        var close = MenuLook.IconButton(w, "Close Details Button", MenuLook.CrossIcon, MenuLook.Cream, 100f, () => root.sceneObject.SetActive(false));
        UIFactory.Place((RectTransform)close.transform, TextAnchor.UpperRight, new Vector2(-24f, -24f), new Vector2(100f, 100f));
        var veilButton = root.sceneObject.AddComponent<Button>();
        veilButton.targetGraphic = veil;
        veilButton.onClick.AddListener(() => root.sceneObject.SetActive(false));
        // The window takes its own taps: only the veil around it closes.
        window.sceneObject.AddComponent<Button>();

        TowerCardsDetailPanel details = null!;
        tab.World.RunBatch(() =>
        {
            details = root.sceneObject.AddComponent<TowerCardsDetailPanel>();
            details.upgradeParticle = burst;
            details.titleText = title;
            details.descriptionText = description;
            details.icon = icon;
            details.levelText = level;
            details.cardsText = cards;
            details.cardsFill = fill;
            details.rows = rows;
            details.upgradeButton = upgrade;
            details.statIcons = StatIconConfig.Drawn();
        });
        // The close button and the veil switch off this same object, so showing the details means
        // activating it again.
        root.sceneObject.SetActive(false);
        return details;
    }

    // A stat row: its icon on a disc, the value now, an arrow, the value at the next level.
    static StatUpgradeRow Row(Transform window, int index, Vector2 at)
    {
        var rt = UIFactory.CreateRect($"Stat Row {index}", window);
        UIFactory.Place(rt, TextAnchor.UpperCenter, at, new Vector2(840f, 116f));
        var back = rt.sceneObject.AddComponent<Image>();
        back.type = ImageType.Sliced;
        back.cornerRadius = 26f;
        back.color = MenuLook.SlateLight;
        back.raycastTarget = false;
        var disc = MenuLook.Picture(rt, "Icon Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 92f);
        UIFactory.Place((RectTransform)disc.transform, TextAnchor.MiddleLeft, new Vector2(20f, 0f), new Vector2(92f, 92f));
        var icon = MenuLook.Picture(disc.transform, "Icon", MenuLook.StarIcon, MenuLook.Cream, 58f);
        // What the numbers are, small over them.
        var name = MenuLook.TextAt(rt, "", 30f, MenuLook.Muted, TextAnchor.UpperLeft, new Vector2(132f, -6f), new Vector2(660f, 40f),
            "Stat Name", TextAnchor.MiddleLeft);
        name.wrapping = false;
        // The current value is right-aligned and ends at 410, the arrow spans 452 to 508, and the
        // next value starts left-aligned at 540, so numbers of different lengths stay close to the
        // arrow.
        var now = MenuLook.TextAt(rt, "", MenuLook.HeadingSize - 4f, MenuLook.Cream, TextAnchor.MiddleLeft, new Vector2(150f, -16f),
            new Vector2(260f, 80f), "Actual Value", TextAnchor.MiddleRight);
        now.bold = true;
        var arrow = MenuLook.Picture(rt, "Arrow", MenuLook.ArrowIcon, MenuLook.Teal, 56f);
        UIFactory.Place((RectTransform)arrow.transform, TextAnchor.MiddleLeft, new Vector2(452f, -16f), new Vector2(56f, 56f));
        var next = MenuLook.TextAt(rt, "", MenuLook.HeadingSize - 4f, MenuLook.Teal, TextAnchor.MiddleLeft, new Vector2(540f, -16f),
            new Vector2(260f, 80f), "Upgrade Value", TextAnchor.MiddleLeft);
        next.bold = true;
        StatUpgradeRow row = null!;
        rt.World.RunBatch(() =>
        {
            row = rt.sceneObject.AddComponent<StatUpgradeRow>();
            // StatUpgradeRow.Set shows the row only when this is set; without it the row would
            // stay hidden as left below.
            row.icon = icon;
            row.actualValue = now;
            row.upgradeValue = next;
            row.statName = name;
        });
        rt.sceneObject.SetActive(false);
        return row;
    }
}
