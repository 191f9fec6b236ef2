/*
 * Lays out the upgrade choice in code and wires it to the components that run it. Build creates
 * the canvas, then the cards through Card, which calls Glow, Pips and Shine, then the buttons
 * through AdButton, and last hands all the parts to an UpgradeChoiceUI on the root. Visuals are
 * made first and components are added at the end inside RunBatch, with their fields set in the
 * same batch. Nothing is kept here between calls, and the screen is returned inactive.
 * UpgradeChoiceUI.Show switches it on, binds the choices to the cards and sets its Instance, so
 * the caller needs the returned reference to show it first.
 */
using Ads;

/// Builds the upgrade choice screen on its own canvas: a veil, the heading, three cards stacked down the screen and
/// the two rewarded buttons under them. Everything is drawn from shapes; sizes are canvas units of the 1080x1920
/// layout, and nothing a player reads is below 34.
public static class UpgradeChoiceBuilder
{
    /// Sort order of the choice's canvas: above the HUD and the post-game screens, below the settings (200), the
    /// toasts and the fade.
    public const int SortingOrder = 180;

    /// <summary>
    /// The column of cards, the buttons' height on the screen and the description's width follow
    /// from this, but the insides of a card sit at fixed offsets: the description reaches 298 down,
    /// so a card much lower than 310 would cut into it.
    /// </summary>
    public static readonly Vector2 CardSize = new(940f, 310f);

    /// Pips a card can show: its maximum level, up to this many.
    public const int MaxPips = 6;

    // The first card starts below the toasts' band (420 to 548 from the top), the buttons end above the HUD's row.
    const float FirstCardTop = 556f, CardGap = 20f;
    /// <summary>
    /// The disc spans 38 to 228 from the card's left and a full row of pips ends at 253, so text
    /// starting at 262 clears both.
    /// </summary>
    const float DiscSize = 190f, TextLeft = 262f;

    /// The screen, hidden until the upgrade system shows a choice.
    public static UpgradeChoiceUI Build()
    {
        var canvas = UIFactory.CreateCanvas("Upgrade Choice Canvas", SortingOrder);
        var root = UIFactory.CreateRect("Upgrade Choice", canvas.transform);
        root.Stretch();
        var veil = root.sceneObject.AddComponent<Image>();
        veil.color = new Color(0.03f, 0.04f, 0.06f, 0.78f);   // takes every press meant for the run below

        var heading = MenuLook.TextAt(root, "Choose an upgrade", MenuLook.TitleSize, MenuLook.Cream, TextAnchor.UpperCenter,
            new Vector2(0f, -200f), new Vector2(900f, 110f), "Heading");
        heading.outlineWidth = 5f;
        heading.outlineColor = new Color(0f, 0f, 0f, 0.55f);

        // The order matters: UpgradeChoiceUI binds choice i to card i and hides the cards past the
        // last choice. The 3 and the 2 in buttonsY are this count and the gaps between the cards,
        // and must change with it.
        var cards = new UpgradeCardView[3];
        for (int i = 0; i < cards.Length; i++)
            cards[i] = Card(root, i, new Vector2(0f, -(FirstCardTop + CardSize.y / 2f + i * (CardSize.y + CardGap))));

        // 556 + 3 * 310 + 2 * 20 + 28 = 1554 from the top, 28 below the last card. At 235 either
        // side of the middle and 420 wide, the buttons leave 50 between them and stay within the
        // cards' width.
        float buttonsY = -(FirstCardTop + 3f * CardSize.y + 2f * CardGap + 28f);
        var reroll = AdButton(root, "Reroll", "Reroll Button", new Vector2(-235f, buttonsY), MenuLook.Steel);
        var takeAll = AdButton(root, "Take all", "Take All Button", new Vector2(235f, buttonsY), MenuLook.Brass);

        // Assigned inside the lambda, which has to have run by the time RunBatch returns, as ui is
        // returned below.
        UpgradeChoiceUI ui = null!;
        root.World.RunBatch(() =>
        {
            reroll.sceneObject.AddComponent<RerollAd>();
            takeAll.sceneObject.AddComponent<TakeAllAd>();
            ui = root.sceneObject.AddComponent<UpgradeChoiceUI>();
            // On the root, so that one fade takes the veil, the heading, the cards and the buttons
            // together.
            ui.canvasGroup = root.sceneObject.AddComponent<CanvasGroup>();
            // The opening animation reads the heading's position as its resting place, lifts it by
            // 60 and lets it drop back.
            ui.heading = (RectTransform)heading.transform;
            ui.cards = cards;
            ui.rerollButton = reroll.sceneObject;
            ui.takeAllButton = takeAll.sceneObject;
        });
        root.sceneObject.SetActive(false);
        return ui;
    }

    static UpgradeCardView Card(RectTransform parent, int index, Vector2 centre)
    {
        var root = UIFactory.CreateRect($"Upgrade Card {index}", parent);
        UIFactory.Place(root, TextAnchor.UpperCenter, centre, CardSize);
        // The card's centre: it kicks and shrinks about its middle.
        root.pivot = new Vector2(0.5f, 0.5f);
        // Set again because the position is that of the pivot, which has just moved to the middle.
        // The first card, centred at 711 from the top, covers 556 to 866.
        root.anchoredPosition = centre;

        // Made before the body so that they lie behind it; Shine takes them further down.
        var epicGlow = Glow(root, "Epic Glow", UpgradeCardLook.Violet);
        var legendaryGlow = Glow(root, "Legendary Glow", UpgradeCardLook.Gold);

        var body = UIFactory.CreateRect("Body", root);
        body.Stretch();
        var frame = body.sceneObject.AddComponent<Image>();
        frame.type = ImageType.Sliced;
        frame.cornerRadius = 30f;
        frame.color = UpgradeCardLook.CardColor;
        frame.outlineWidth = 5f;
        frame.outlineColor = UpgradeCardLook.Steel;
        var button = body.sceneObject.AddComponent<Button>();
        button.targetGraphic = frame;
        MenuLook.Pressable(button);

        var disc = MenuLook.Picture(body, "Icon Disc", UpgradeCardLook.Disc, UpgradeCardLook.DiscColor, DiscSize);
        UIFactory.Place((RectTransform)disc.transform, TextAnchor.UpperLeft, new Vector2(38f, -38f), new Vector2(DiscSize, DiscSize));
        MenuLook.Picture(disc.transform, "Icon Ring", UpgradeCardLook.Ring, MenuLook.Brass.WithAlpha(0.45f), DiscSize);
        // 114 across: even a square icon's diagonal, about 161, stays inside the disc of 190.
        var icon = MenuLook.Picture(disc.transform, "Icon", UpgradeCardLook.Disc, MenuLook.Cream, DiscSize * 0.6f);

        // Centred under the disc at 133 across and 260 down. The row covers 245 to 275, 17 below
        // the disc and 35 above the card's edge.
        var (dots, fills) = Pips(body, new Vector2(38f + DiscSize / 2f, -(38f + DiscSize + 32f)));

        var title = MenuLook.TextAt(body, "", 54f, MenuLook.Cream, TextAnchor.UpperLeft, new Vector2(TextLeft, -22f),
            new Vector2(520f, 70f), "Title", TextAnchor.MiddleLeft);
        title.bold = true;
        title.overflow = TextOverflowMode.Ellipsis;
        var level = MenuLook.TextAt(body, "", 38f, MenuLook.Muted, TextAnchor.UpperRight, new Vector2(-34f, -28f),
            new Vector2(160f, 58f), "Level", TextAnchor.MiddleRight);
        var badge = MenuLook.Picture(body, "Rarity Badge", UpgradeCardLook.CommonBadge, UpgradeCardLook.Steel, 34f);
        UIFactory.Place((RectTransform)badge.transform, TextAnchor.UpperLeft, new Vector2(TextLeft, -100f), new Vector2(34f, 34f));
        // The badge (100 to 134) and this box (92 to 142) share the middle line at 117, so mark
        // and word line up.
        var rarity = MenuLook.TextAt(body, "", 36f, UpgradeCardLook.Steel, TextAnchor.UpperLeft, new Vector2(TextLeft + 48f, -92f),
            new Vector2(320f, 50f), "Rarity", TextAnchor.MiddleLeft);
        var description = MenuLook.TextAt(body, "", 40f, Color.FromHex("#E4DDCC"), TextAnchor.UpperLeft, new Vector2(TextLeft, -148f),
            new Vector2(CardSize.x - TextLeft - 40f, 150f), "Description", TextAnchor.UpperLeft);
        // Text wraps within 638 units, and what still does not fit the height ends in an ellipsis.
        description.wrapping = true;
        description.overflow = TextOverflowMode.Ellipsis;

        // The sparkles twinkle over the card's edges, the glows breathe behind it.
        var epic = Shine(root, "Epic Shine", UpgradeCardLook.Violet, epicGlow);
        var legendary = Shine(root, "Legendary Shine", UpgradeCardLook.Gold, legendaryGlow);

        UpgradeCardView view = null!;
        root.World.RunBatch(() =>
        {
            view = root.sceneObject.AddComponent<UpgradeCardView>();
            view.group = root.sceneObject.AddComponent<CanvasGroup>();
            view.titleText = title;
            view.descText = description;
            view.rarityText = rarity;
            view.levelText = level;
            view.iconImage = icon;
            view.pickButton = button;
            view.rarityIcon = badge;
            view.commonIcon = UpgradeCardLook.CommonBadge;
            view.rareIcon = UpgradeCardLook.RareBadge;
            view.epicIcon = UpgradeCardLook.EpicBadge;
            view.legendaryIcon = UpgradeCardLook.LegendaryBadge;
            view.epicParticle = epic;
            view.legendaryParticle = legendary;
            view.levelDots = dots;
            view.levelFillImages = fills;
            view.frame = frame;
        });
        return view;
    }

    /// A row of pips centred at <paramref name="centre"/> (from the top left of the card).
    static (SceneObject[] dots, Image[] fills) Pips(RectTransform body, Vector2 centre)
    {
        const float pip = 30f, gap = 10f;
        var row = UIFactory.CreateRect("Level Pips", body);
        // Six pips need 6 * 30 + 5 * 10 = 230 of these 240.
        UIFactory.Place(row, TextAnchor.UpperLeft, Vector2.zero, new Vector2(MaxPips * (pip + gap), pip));
        row.pivot = new Vector2(0.5f, 0.5f);
        row.anchoredPosition = centre;
        row.World.RunBatch(() =>
        {
            var layout = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = gap;
            // Keeps a shorter row under the disc's middle: with three pips active they take 110
            // and spread evenly about the centre. The settings below leave each pip its own size
            // and the gap at 10.
            layout.childAlignment = TextAnchor.MiddleCenter;
            layout.childControlWidth = false;
            layout.childControlHeight = false;
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
        });

        var dots = new SceneObject[MaxPips];
        var fills = new Image[MaxPips];
        for (int i = 0; i < MaxPips; i++)
        {
            var frame = MenuLook.Picture(row, $"Pip {i}", UpgradeCardLook.PipFrame, MenuLook.Brass.WithAlpha(0.8f), pip);
            fills[i] = MenuLook.Picture(frame.transform, "Fill", UpgradeCardLook.Disc, MenuLook.Brass, pip * 0.62f);
            // The fill is a child of the frame, so switching this object off hides both. The same
            // index in both arrays is the same pip.
            dots[i] = frame.sceneObject;
        }
        return (dots, fills);
    }

    /// A halo a little larger than the card, unseen until its shine plays.
    static Image Glow(RectTransform card, string name, Color color)
    {
        var rt = UIFactory.CreateRect(name, card);
        rt.Stretch(-14f);
        var glow = rt.sceneObject.AddComponent<Image>();
        glow.type = ImageType.Sliced;
        glow.cornerRadius = 42f;
        glow.color = color.WithAlpha(0f);
        // The halo reaches 14 into the gap of 20 between cards; presses there must not land on it.
        glow.raycastTarget = false;
        return glow;
    }

    /// Three sparkles on the card's edges that play with its glow.
    static RarityShine Shine(RectTransform card, string name, Color color, Image glow)
    {
        var rt = UIFactory.CreateRect(name, card);
        rt.Stretch(-6f);
        // Anchors as fractions of the area, from the bottom left: near the top left corner, on the
        // right edge and on the bottom edge. The array of sparkles takes its length from this
        // list.
        Vector2[] spots = [new(0.03f, 0.97f), new(1f, 0.62f), new(0.78f, 0f)];
        var sparkles = new Image[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            sparkles[i] = MenuLook.Picture(rt, $"Sparkle {i}", UpgradeCardLook.Sparkle, Color.Lerp(color, Color.white, 0.5f), 50f);
            var s = (RectTransform)sparkles[i].transform;
            // Both anchors on one point with a centred pivot and no offset put the sparkle's
            // middle exactly on the spot.
            s.Set(spots[i], spots[i], new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(50f, 50f));
            s.LocalScale = Vector3.zero;
        }
        RarityShine shine = null!;
        rt.World.RunBatch(() =>
        {
            shine = rt.sceneObject.AddComponent<RarityShine>();
            shine.glow = glow;
            shine.sparkles = sparkles;
        });
        rt.sceneObject.SetActive(false);
        return shine;
    }

    /// A rewarded button: a caption beside the play mark of an advertisement.
    static Button AdButton(RectTransform parent, string caption, string name, Vector2 position, Color color)
    {
        var button = MenuLook.CaptionButton(parent, caption, null, TextAnchor.UpperCenter, position, new Vector2(420f, 130f), color, 48f, name);
        // Relies on CaptionButton having made a label; the next line would throw without one. The
        // text starts at 110, past the badge, which covers 22 to 100.
        var label = button.GetComponentInChildren<Label>()!;
        ((RectTransform)label.transform).offsetMin = new Vector2(110f, 0f);
        label.alignment = TextAnchor.MiddleLeft;
        var badge = MenuLook.Picture(button.transform, "Ad Badge", UpgradeCardLook.Disc, MenuLook.Ink.WithAlpha(0.85f), 78f);
        UIFactory.Place((RectTransform)badge.transform, TextAnchor.MiddleLeft, new Vector2(22f, 0f), new Vector2(78f, 78f));
        var play = MenuLook.Picture(badge.transform, "Play", VectorSprite.Of(VectorShapeKind.Triangle, "ad-play"), color, 40f);
        // A quarter turn clockwise makes the triangle a play mark, and the shift of 3 to the right
        // below sets it off the disc's exact middle.
        play.transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        ((RectTransform)play.transform).anchoredPosition = new Vector2(3f, 0f);
        return button;
    }
}
