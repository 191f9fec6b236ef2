/*
 * Assembles the stage selector's widgets and hands their references to two components on the
 * panel's own object. Build makes the counter, the replay badge, the button row with its arrows
 * and the rewards row first, and only then, in one batch, adds LevelSelector and
 * LevelRewardsDisplay and fills their fields. StageButton and RewardsRow keep the same order for
 * their own components. No state is held here: the stage texts and amounts start empty and the
 * stage markers start active, so the look comes from later calls on those components. RewardSlot
 * is public and can be built under another parent as well.
 */
using NoltGames.UI;

/// Builds the battle tab's stage selector: the stage counter with its replay badge, the row of stage buttons
/// between two arrows, and the selected stage's rewards.
public static class LevelSelectorBuilder
{
    /// Stage slots: the most stages a level of the campaign has.
    public const int StageSlots = 5;

    /// <summary>
    /// Half the width is 500 and the arrows' outer edges lie at 492, so a wider button, spacing or
    /// arrow, or one more slot, needs a wider panel.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000f, 450f);

    const float StageButtonSize = 128f;
    /// <summary>
    /// At the selected scale of 1.2 a button reaches 76.8 from its centre, while its neighbour's
    /// edge is 152 - 64 = 88 away, which leaves 11.2 between them.
    /// </summary>
    const float StageSpacing = 152f;
    static readonly Vector2 ArrowSize = new(100f, 128f);

    /// The selector panel under <paramref name="parent"/>; place its rect transform (the selector's object).
    public static LevelSelector Build(Transform parent)
    {
        var panel = MenuLook.Panel(parent, "Stage Selector", TextAnchor.MiddleCenter, Vector2.zero, PanelSize);
        var root = (RectTransform)panel.transform;

        var stageText = MenuLook.TextAt(root, "", 54f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -28f),
            new Vector2(600f, 72f), "Stage Text");
        var replay = ReplayBadge(root);

        var row = UIFactory.CreateRect("Stage Row", root);
        UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -125f), new Vector2(PanelSize.x, 170f));
        var buttons = new LevelStageButton?[StageSlots];
        for (int i = 0; i < StageSlots; i++)
        {
            // Centres the slots on the row: with five, i - 2 gives offsets of -304, -152, 0, 152
            // and 304. The formula also holds for an even count; four would start at -228.
            buttons[i] = StageButton(row, i);
            ((RectTransform)buttons[i]!.transform).anchoredPosition = new Vector2((i - (StageSlots - 1) / 2f) * StageSpacing, 0f);
        }
        // From the row's middle to an arrow's centre: the outermost button's centre, half a
        // button, a gap of 24 and half an arrow, so 304 + 64 + 24 + 50 = 442.
        float arrowX = (StageSlots - 1) / 2f * StageSpacing + StageButtonSize / 2f + 24f + ArrowSize.x / 2f;
        var previous = Arrow(row, "Previous Stage", -arrowX, 180f);
        var next = Arrow(row, "Next Stage", arrowX, 0f);

        var rewards = RewardsRow(root);

        // Filled inside the callback and returned straight after it, so the batch has to run its
        // callback before it returns. The other builders here rely on the same.
        LevelSelector selector = null!;
        root.World.RunBatch(() =>
        {
            selector = root.sceneObject.AddComponent<LevelSelector>();
            selector.previousButton = previous;
            selector.nextButton = next;
            selector.stageButtons = buttons;
            var display = root.sceneObject.AddComponent<LevelRewardsDisplay>();
            display.stageText = stageText;
            display.replayIndicator = replay;
            display.rewardsContainer = rewards;
        });
        return selector;
    }

    /// <summary>
    /// Returned switched off. The label is a child of the pill, so activating this one object shows
    /// both.
    /// </summary>
    static SceneObject ReplayBadge(RectTransform root)
    {
        var badge = UIFactory.CreateRect("Replay Badge", root);
        UIFactory.Place(badge, TextAnchor.UpperRight, new Vector2(-28f, -34f), new Vector2(190f, 60f));
        var pill = badge.sceneObject.AddComponent<Image>();
        pill.type = ImageType.Sliced;
        // Half the height of 60, which makes the ends half circles.
        pill.cornerRadius = 30f;
        pill.color = MenuLook.Brass;
        pill.raycastTarget = false;
        UIFactory.Label(badge, "REPLAY", 32f, MenuLook.Ink, TextAnchor.MiddleCenter, "Text");
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }

    /// <summary>
    /// Builds one slot: face, text, three markers and the button. The markers are all left active;
    /// the first SetLevelCleared, SetLevelLocked, SetLevelSelected or SetLevelCurrent call on the
    /// returned component leaves just the matching one on. The slot counts from 0 and only goes
    /// into the object's name, which counts from 1.
    /// </summary>
    static LevelStageButton StageButton(RectTransform row, int slot)
    {
        var rt = UIFactory.CreateRect($"Stage Button {slot + 1}", row);
        rt.sizeDelta = new Vector2(StageButtonSize, StageButtonSize);
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = 26f;
        face.color = MenuLook.SlateRaised;
        face.outlineWidth = 3f;
        face.outlineColor = new Color(1f, 1f, 1f, 0.1f);

        var text = MenuLook.Text(rt, "", 44f, MenuLook.Cream, TextAnchor.MiddleCenter, "Level Text");

        // Markers come after the text: the locked veil dims it, the others sit at its edge.
        var selected = UIFactory.CreateRect("Selected", rt);
        selected.Stretch(-6f);
        var ring = selected.sceneObject.AddComponent<Image>();
        ring.type = ImageType.Sliced;
        ring.cornerRadius = 30f;
        // The fill is faint because the ring is drawn over the stage number, which has to stay
        // readable.
        ring.color = MenuLook.Brass.WithAlpha(0.16f);
        ring.outlineWidth = 7f;
        ring.outlineColor = MenuLook.Brass;
        ring.raycastTarget = false;

        var cleared = Corner(rt, "Cleared", MenuLook.Teal);
        MenuLook.Picture(cleared, "Check", MenuLook.CheckIcon, MenuLook.Cream, 30f);

        var locked = UIFactory.CreateRect("Locked", rt);
        locked.Stretch();
        var veil = locked.sceneObject.AddComponent<Image>();
        veil.type = ImageType.Sliced;
        veil.cornerRadius = 26f;
        veil.color = new Color(0.05f, 0.06f, 0.08f, 0.6f);
        veil.raycastTarget = false;
        // A child of the veil, not of the button, so that switching the locked marker takes the
        // padlock along.
        var lockCorner = Corner(locked, "Lock Badge", MenuLook.SlateDeep);
        MenuLook.Padlock(lockCorner, 36f);

        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        LevelStageButton stage = null!;
        rt.World.RunBatch(() =>
        {
            // LevelStageButton.Awake hooks its click to _button, so the reference is set in the
            // same batch. _rewardsContainer stays null, which makes SetState skip rewards on the
            // button; they appear in the selector's one row instead.
            stage = rt.sceneObject.AddComponent<LevelStageButton>();
            stage._button = button;
            stage._levelText = text;
            stage._levelSelected = selected.sceneObject;
            stage._levelCleared = cleared.sceneObject;
            stage._levelLocked = locked.sceneObject;
        });
        return stage;
    }

    // A round badge on the button's upper-right corner.
    static RectTransform Corner(RectTransform parent, string name, Color color)
    {
        var badge = MenuLook.Picture(parent, name, MenuLook.DiscSprite, color, 46f);
        var rt = (RectTransform)badge.transform;
        // Anchored at the parent's upper-right corner with the pivot in the middle: the centre
        // lies 12 inside both edges, so a disc of radius 23 sticks out 11 past each.
        rt.Set(Vector2.one, Vector2.one, new Vector2(0.5f, 0.5f), new Vector2(-12f, -12f), new Vector2(46f, 46f));
        return rt;
    }

    /// <summary>
    /// Both arrows share one icon; turn is its rotation in degrees, and the half turn for the
    /// previous stage makes it point the other way.
    /// </summary>
    static Button Arrow(RectTransform row, string name, float x, float turn)
    {
        var rt = UIFactory.CreateRect(name, row);
        rt.sizeDelta = ArrowSize;
        rt.anchoredPosition = new Vector2(x, 0f);
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = 24f;
        face.color = MenuLook.SlateLight;
        face.outlineWidth = 3f;
        face.outlineColor = MenuLook.Brass.WithAlpha(0.45f);
        var icon = MenuLook.Picture(rt, "Arrow", MenuLook.ArrowIcon, MenuLook.Cream, 62f);
        icon.transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var button = rt.sceneObject.AddComponent<Button>();
        // The arrow takes the tint: a spent arrow fades where the eye looks.
        button.targetGraphic = icon;
        return MenuLook.Pressable(button);
    }

    /// <summary>
    /// The caption is added before the slots so that it comes first in the row. With both slots
    /// shown the content is 150 + 24 + 220 + 24 + 220 = 638 wide, within the row's 900.
    /// </summary>
    static RewardsContainer RewardsRow(RectTransform root)
    {
        var row = UIFactory.CreateRect("Rewards", root);
        UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -330f), new Vector2(900f, 90f));
        row.World.RunBatch(() =>
        {
            var layout = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 24f;
            layout.childAlignment = TextAnchor.MiddleCenter;
            // The group only places its children; they keep the sizes set on them, and spare width
            // is not shared out among them.
            layout.childControlWidth = false;
            layout.childControlHeight = false;
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
        });
        var caption = MenuLook.TextAt(row, "Reward", 38f, MenuLook.Muted, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(150f, 80f), "Caption", TextAnchor.MiddleRight);
        var slots = new RewardDisplay?[2];
        for (int i = 0; i < slots.Length; i++) slots[i] = RewardSlot(row, i);
        RewardsContainer container = null!;
        row.World.RunBatch(() =>
        {
            container = row.sceneObject.AddComponent<RewardsContainer>();
            container.rewardDisplays = slots;
        });
        return container;
    }

    /// One reward slot: a pill with the currency's icon and "+amount".
    public static RewardDisplay RewardSlot(Transform parent, int index)
    {
        var rt = UIFactory.CreateRect($"Reward {index + 1}", parent);
        rt.sizeDelta = new Vector2(220f, 84f);
        var pill = rt.sceneObject.AddComponent<Image>();
        pill.type = ImageType.Sliced;
        // Half the height of 84, for fully round ends; AtLeftEnd counts on this.
        pill.cornerRadius = 42f;
        pill.color = MenuLook.SlateDeep;
        pill.outlineWidth = 3f;
        pill.outlineColor = MenuLook.Brass.WithAlpha(0.4f);
        pill.raycastTarget = false;
        // Siblings, not nested: a currency without a background still shows its icon.
        var background = MenuLook.Picture(rt, "Background", MenuLook.DiscSprite, MenuLook.SlateRaised, 66f);
        AtLeftEnd((RectTransform)background.transform, 66f);
        var icon = MenuLook.Picture(rt, "Icon", MenuLook.CoinIcon, MenuLook.Brass, 50f);
        AtLeftEnd((RectTransform)icon.transform, 50f);
        // The text's left edge is moved to 86 below, 11 past the background disc, which ends at 42
        // + 33 = 75. That leaves 134 of the pill's 220 for the amount, held to one line.
        var amount = MenuLook.Text(rt, "", 44f, MenuLook.Cream, TextAnchor.MiddleLeft, "Amount");
        ((RectTransform)amount.transform).offsetMin = new Vector2(86f, 0f);
        amount.wrapping = false;
        RewardDisplay display = null!;
        rt.World.RunBatch(() =>
        {
            display = rt.sceneObject.AddComponent<RewardDisplay>();
            display.currencyIcon = icon;
            display.backgroundIcon = background;
            display.amountText = amount;
            display.showPlusSign = true;
        });
        return display;
    }

    /// <summary>
    /// Centres a square 42 in from the left edge, which is the middle of the pill's round end, so
    /// the disc and the icon share a centre whatever their sizes.
    /// </summary>
    static void AtLeftEnd(RectTransform rt, float size)
        => rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(42f, 0f), new Vector2(size, size));
}
