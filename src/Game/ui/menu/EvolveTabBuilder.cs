/*
 * Lays out the evolve tab in code and wires it to the components that run it. Build adds the age
 * name, the unit slots, the sub-tabs and the two sub-panels under one screen object, then puts the
 * animator and EvolveButtonUI on that same object. The animation finds the age pictures by their
 * object names and ends in an event that names EvolveButtonUI.InvokeEvolve, so names, clip and
 * component have to change together. A press on a sub-tab first swaps the panels and tab colours
 * here and then tells EvolveButtonUI. The guide's blocker is built last, over the rest, and the
 * Parts returned let the menu's guidance reach the controls.
 */
using NoltGames.Economy;

/// Builds the evolve tab's content: the player's age, the row of unit slots, and below them two sub-panels with
/// their tabs: the evolve (the age now and next in pictures, the price and the evolve button with its animation)
/// and the upgrades of the age (the base-health and production-speed tracks).
public static class EvolveTabBuilder
{
    /// An hourglass: the age after the last one is still to come.
    public static readonly VectorSprite ComingSoonIcon = new()
    {
        kind = VectorShapeKind.Custom,
        customTriangles = true,
        name = "evolve-coming-soon",
        points =
        [
            new(-0.34f, 0.46f), new(0.34f, 0.46f), new(0f, 0.02f),
            new(-0.34f, -0.46f), new(0f, -0.02f), new(0.34f, -0.46f),
            new(-0.4f, 0.5f), new(0.4f, 0.5f), new(0.4f, 0.42f), new(-0.4f, 0.5f), new(0.4f, 0.42f), new(-0.4f, 0.42f),
            new(-0.4f, -0.5f), new(0.4f, -0.42f), new(0.4f, -0.5f), new(-0.4f, -0.5f), new(-0.4f, -0.42f), new(0.4f, -0.42f),
        ],
    };

    /// The evolve animator's states, its trigger, and the clip's length.
    public const string IdleState = "Idle";
    public const string EvolveState = "Evolve";
    /// <summary>
    /// Reads the same as the state's name but is a separate thing: it has to match between the
    /// animator's transition and EvolveButtonUI.evolveTrigger, and both take it from here.
    /// </summary>
    public const string EvolveTrigger = "Evolve";
    /// <summary>
    /// Sets the clip's length and the time of its closing event. The curves' key times are written
    /// out and do not follow from it.
    /// </summary>
    public const float EvolveSeconds = 1.2f;

    static readonly VectorSprite HeartIcon = VectorSprite.Of(VectorShapeKind.Heart, "slot-heart");
    static readonly Color PortraitColor = Color.FromHex("#1E5457");
    static readonly Color HealthColor = Color.FromHex("#E5484D");

    static readonly Vector2 SlotSize = new(310f, 440f);
    /// <summary>
    /// Slots are 310 wide, so neighbours stand 25 apart. The guide's dims use the same spacing to
    /// land on them.
    /// </summary>
    const float SlotSpacing = 335f;
    /// <summary>
    /// The sub-tabs end at -760 - 110 = -870, so the sub-panels start 20 below them.
    /// </summary>
    const float SubPanelTop = -890f;
    static readonly Vector2 SubPanelSize = new(960f, 740f);

    /// What the menu's guidance points at and marks: each slot's buy button, the sub-panel tabs, the evolve
    /// sub-panel with its button,
    /// the two tracks' upgrade buttons, and the guide's blocker, which dims all but the second slot (hidden).
    public readonly record struct Parts(RectTransform[] slotBuyButtons, Button evolveSubTab, Button upgradesSubTab, SceneObject evolvePanel,
        Button evolveButton, Button speedUpgradeButton, Button healthUpgradeButton, SceneObject guideBlocker);

    /// The content under the tab's panel; the tab's helper is put on the panel itself.
    public static Parts Build(RectTransform panel)
    {
        var screen = UIFactory.CreateRect("Evolve Screen", panel);
        screen.Stretch();

        var ageName = MenuLook.TextAt(screen, "", 64f, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -150f),
            new Vector2(900f, 96f), "Age Name");
        ageName.outlineWidth = 4f;
        ageName.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        MainMenuBuilder.AgeCaption(screen, -238f, MainMenuBuilder.ArmyAgeOnEvolveTab);

        var slots = BuildSlots(screen);

        var subTabs = UIFactory.CreateRect("Sub Tabs", screen);
        UIFactory.Place(subTabs, TextAnchor.UpperCenter, new Vector2(0f, -760f), new Vector2(960f, 110f));
        var evolveTab = SubTab(subTabs, "Evolve", -242f);
        var upgradesTab = SubTab(subTabs, "Upgrades", 242f);

        // The two sub-panels share one place and size, so they are meant to be seen one at a time;
        // ShowSubPanel sees to that on each press of a sub-tab.
        var evolvePanel = BuildEvolvePanel(screen, out var parts);
        var upgradesPanel = UIFactory.CreateRect("Upgrades Panel", screen);
        UIFactory.Place(upgradesPanel, TextAnchor.UpperCenter, new Vector2(0f, SubPanelTop), SubPanelSize);
        var health = BaseHealthUpgradeUI.Build(upgradesPanel);
        UIFactory.Place((RectTransform)health.transform, TextAnchor.UpperCenter, Vector2.zero, UpgradeTrackPanelLayout.Size);
        var speed = ProductionSpeedUpgradeUI.Build(upgradesPanel);
        // Stacks the speed track under the health track with a gap of 40.
        UIFactory.Place((RectTransform)speed.transform, TextAnchor.UpperCenter, new Vector2(0f, -UpgradeTrackPanelLayout.Size.y - 40f),
            UpgradeTrackPanelLayout.Size);

        // The animator goes on the screen object because the clip's paths, such as "Evolve
        // Panel/Current Age", start from there. EvolveButtonUI joins it on that object, where the
        // clip's event is raised.
        var animator = EvolveAnimator(screen.sceneObject);
        var evolve = screen.sceneObject.AddComponent<EvolveButtonUI>();
        evolve.evolveAnimator = animator;
        evolve.currentAgeText = ageName;
        evolve.evolvePanel = evolvePanel.sceneObject;
        evolve.evolveTabButton = evolveTab;
        evolve.upgradesTabButton = upgradesTab;
        evolve.evolveButton = parts.button;
        evolve.priceText = parts.price;
        evolve.priceIcon = parts.priceIcon;
        evolve.evolveTrigger = EvolveTrigger;
        evolve.currentAgeImage = parts.current;
        evolve.nextAgeImage = parts.next;
        evolve.comingSoonSprite = ComingSoonIcon;
        evolve.evolveHintText = parts.hint;
        // The currency is read from the component, so the price icon matches what the evolve
        // spends.
        ApplyCurrency(parts.priceIcon, evolve.spendCurrency);

        // Taken once and captured by both listeners: each press has to recolour the tab chosen and
        // the tab left.
        var evolveLook = LookOf(evolveTab);
        var upgradesLook = LookOf(upgradesTab);
        evolveTab.onClick.AddListener(() =>
        {
            // The panels are swapped before EvolveButtonUI is told, so its evolve sub-panel is
            // already active when OpenEvolveSubpanel runs.
            ShowSubPanel(evolvePanel, upgradesPanel, evolveLook, upgradesLook);
            evolve.OpenEvolveSubpanel();
        });
        upgradesTab.onClick.AddListener(() =>
        {
            ShowSubPanel(upgradesPanel, evolvePanel, upgradesLook, evolveLook);
            evolve.OpenUpgradesSubpanel();
        });

        panel.sceneObject.AddComponent<EvolveTabHelper>().evolveButtonUI = evolve;
        // Keeps the slots' order, so an index into slotBuyButtons is the slot's index. Each slot
        // must have its buy button by now, which Slot sees to.
        var buyButtons = slots.Select(slot => (RectTransform)slot!.buyButton!.transform).ToArray();
        // Built after its siblings so that it lies over them. The kept slot counts from 0, so 1 is
        // the second one.
        var blocker = GuideBlocker(screen, keptSlot: 1, slots.Length);
        return new Parts(buyButtons, evolveTab, upgradesTab, evolvePanel.sceneObject, parts.button, speed.upgradeButton!, health.upgradeButton!,
            blocker);
    }

    static readonly Color GuideDim = new(0.02f, 0.03f, 0.05f, 0.66f);

    // Over the slots but the kept one, the sub-panel tabs and the sub-panels, taking their taps; the tab bar
    // below stays free.
    static SceneObject GuideBlocker(RectTransform screen, int keptSlot, int slotCount)
    {
        // The blocker itself has no image; only its dims take taps, so the kept slot can still be
        // pressed through the gap.
        var blocker = UIFactory.CreateRect("Guide Blocker", screen);
        blocker.Stretch();
        for (int i = 0; i < slotCount; i++)
        {
            if (i == keptSlot) continue;
            // Follows the layout in BuildSlots, with 8 to spare on each side: -292 is the row's
            // top, and a slot of 310 by 440 gets a dim of 326 by 456. With three slots the dims
            // sit at -335 and 335 and end 172 from the middle, clear of the kept slot's edge at
            // 155.
            Dim(blocker, $"Slot {i + 1} Dim", new Vector2((i - (slotCount - 1) / 2f) * SlotSpacing, -292f + 8f), SlotSize + new Vector2(16f, 16f));
        }
        // One dim for the sub-tabs and the sub-panel: it starts 12 above the tabs' top at -760
        // and, 892 high, ends at -1640, 10 below the sub-panel's end at -1630. Move it along with
        // those two.
        Dim(blocker, "Lower Dim", new Vector2(0f, -748f), new Vector2(SubPanelSize.x + 20f, SubPanelSize.y + 132f + 20f));
        blocker.sceneObject.SetActive(false);
        return blocker.sceneObject;
    }

    /// <summary>
    /// Here top is the middle of the dim's upper edge, measured from the upper middle of the
    /// screen, with y negative going down.
    /// </summary>
    static void Dim(RectTransform blocker, string name, Vector2 top, Vector2 size)
    {
        var dim = UIFactory.Image(blocker, name, GuideDim, null, size);
        dim.type = ImageType.Sliced;
        dim.cornerRadius = UIStyle.PanelCornerRadius;
        UIFactory.Place((RectTransform)dim.transform, TextAnchor.UpperCenter, top, size);
    }

    // ---- unit slots ----

    static SlotWidgetsEvolution?[] BuildSlots(RectTransform screen)
    {
        var row = UIFactory.CreateRect("Unit Slots", screen);
        UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -292f), new Vector2(1000f, SlotSize.y));
        // The adapter comes first because its own slots array sets how many cards are built, and
        // its spendCurrency picks their price icon. The array is filled in place and returned, so
        // the caller and the adapter share it.
        var adapter = row.sceneObject.AddComponent<EvolutionUnitsUIAdapter>();
        for (int i = 0; i < adapter.slots.Length; i++)
            adapter.slots[i] = Slot(row, i, (i - (adapter.slots.Length - 1) / 2f) * SlotSpacing, adapter.spendCurrency);
        return adapter.slots;
    }

    /// <summary>
    /// Builds one card and returns the component holding its widgets. The padlock and the owned
    /// plate are both left active; which of them shows is settled later through the references. The
    /// index only names the object, and x is the card's offset from the row's middle.
    /// </summary>
    static SlotWidgetsEvolution Slot(RectTransform row, int index, float x, CurrencyType currency)
    {
        var card = MenuLook.Panel(row, $"Unit Slot {index + 1}", TextAnchor.MiddleCenter, new Vector2(x, 0f), SlotSize,
            MenuLook.SlateLight.WithAlpha(0.96f));
        var rt = (RectTransform)card.transform;

        var portrait = UIFactory.CreateRect("Portrait", rt);
        UIFactory.Place(portrait, TextAnchor.UpperCenter, new Vector2(0f, -24f), new Vector2(220f, 220f));
        MenuLook.Picture(portrait, "Disc", MenuLook.DiscSprite, PortraitColor, 220f);
        MenuLook.Picture(portrait, "Rim", MenuLook.RingSprite, MenuLook.Teal.WithAlpha(0.8f), 220f);
        var icon = MenuLook.Picture(portrait, "Unit Icon", MenuLook.DiscSprite, Color.white, 168f);
        // Added after the unit's icon so that it is drawn over it, then moved to the lower right
        // so that it does not hide the unit.
        var padlock = MenuLook.Padlock(portrait, 84f);
        padlock.anchoredPosition = new Vector2(74f, -74f);

        var damage = Stat(rt, "Damage", MenuLook.SwordIcon, MenuLook.Steel, -74f);
        var health = Stat(rt, "Health", HeartIcon, HealthColor, 74f);

        var buy = UpgradeTrackPanelLayout.PriceButton(rt, "Buy Button", TextAnchor.LowerCenter, new Vector2(0f, 22f), new Vector2(270f, 100f));
        var (coin, price) = UpgradeTrackPanelLayout.PriceRow(buy.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(250f, 84f),
            52f, 46f, MenuLook.Ink);
        ApplyCurrency(coin, currency);

        // Laid over the button, which has nothing left to sell.
        var owned = UIFactory.CreateRect("Owned", rt);
        // The same place and size as the buy button, so the plate covers it entirely; change the
        // two together.
        UIFactory.Place(owned, TextAnchor.LowerCenter, new Vector2(0f, 22f), new Vector2(270f, 100f));
        var plate = owned.sceneObject.AddComponent<Image>();
        plate.type = ImageType.Sliced;
        plate.cornerRadius = UIStyle.ButtonCornerRadius;
        plate.color = MenuLook.SlateDeep;
        plate.outlineWidth = 3f;
        plate.outlineColor = MenuLook.Teal.WithAlpha(0.8f);
        plate.raycastTarget = false;
        var check = MenuLook.Picture(owned, "Check", MenuLook.CheckIcon, MenuLook.Teal, 50f);
        UIFactory.Place((RectTransform)check.transform, TextAnchor.MiddleLeft, new Vector2(30f, 0f), new Vector2(50f, 50f));
        MenuLook.TextAt(owned, "Owned", 42f, MenuLook.Teal, TextAnchor.MiddleCenter, new Vector2(26f, 0f), new Vector2(170f, 80f), "Owned Text");

        var slot = rt.sceneObject.AddComponent<SlotWidgetsEvolution>();
        slot.lockedIcon = padlock.sceneObject;
        slot.buyButton = buy;
        slot.priceText = price;
        slot.currencyIcon = coin;
        slot.ownedText = owned.sceneObject;
        slot.icons = [icon];
        slot.damageText = damage;
        slot.healthText = health;
        return slot;
    }

    // A value with its icon before it; the icon hides with the value.
    static Label Stat(RectTransform card, string name, VectorSprite icon, Color iconColor, float x)
    {
        // The label is shifted right by 22 to make room for the icon: the pair runs from x - 74 to
        // x + 70, so the stats at -74 and 74 stand side by side without meeting.
        var label = MenuLook.TextAt(card, "", 42f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(x + 22f, -262f),
            new Vector2(96f, 60f), $"{name} Text", TextAnchor.MiddleLeft);
        label.wrapping = false;
        var picture = MenuLook.Picture(label.transform, $"{name} Icon", icon, iconColor, 40f);
        // Hung on the label's left edge and moved out by 48, which leaves 8 between the icon of 40
        // and the text.
        UIFactory.Place((RectTransform)picture.transform, TextAnchor.MiddleLeft, new Vector2(-48f, 0f), new Vector2(40f, 40f));
        return label;
    }

    // ---- sub-panels ----

    static Button SubTab(RectTransform bar, string caption, float x)
    {
        // No click action is given here; Build adds the listeners once both sub-panels exist. At
        // 470 wide and 242 off the middle, the two tabs stand 14 apart.
        var button = MenuLook.CaptionButton(bar, caption, null, TextAnchor.MiddleCenter, new Vector2(x, 0f), new Vector2(470f, 104f),
            MenuLook.SlateLight, 48f, $"{caption} Subtab Button");
        var face = (Image)button.targetGraphic!;
        face.outlineWidth = 3f;
        face.outlineColor = MenuLook.Brass.WithAlpha(0.45f);
        return button;
    }

    /// <summary>
    /// Takes the panel and tab to show together with the pair to hide. Pressing the tab already
    /// chosen just sets the same state again.
    /// </summary>
    static void ShowSubPanel(RectTransform shown, RectTransform hidden, (Image face, Label caption) chosen, (Image face, Label caption) other)
    {
        hidden.sceneObject.SetActive(false);
        shown.sceneObject.SetActive(true);
        LookChosen(chosen, true);
        LookChosen(other, false);
    }

    /// <summary>
    /// Dark text on brass marks the chosen tab, light text on slate the other. Face and caption
    /// change together to keep the text readable.
    /// </summary>
    static void LookChosen((Image face, Label caption) tab, bool chosen)
    {
        tab.face.color = chosen ? MenuLook.Brass : MenuLook.SlateLight;
        tab.caption.color = chosen ? MenuLook.Ink : MenuLook.Cream;
    }

    /// <summary>
    /// Needs a button whose target graphic is an Image and which has a Label below it, as SubTab's
    /// buttons do; otherwise the cast or a later use fails.
    /// </summary>
    static (Image face, Label caption) LookOf(Button tab) => ((Image)tab.targetGraphic!, tab.GetComponentInChildren<Label>()!);

    /// <summary>
    /// Returns the sub-panel and passes out the widgets that Build hands to EvolveButtonUI. The
    /// object names "Evolve Panel", "Current Age", "Age Arrow" and "Next Age" are the paths of the
    /// evolve clip, so a rename here has to be made there too.
    /// </summary>
    static RectTransform BuildEvolvePanel(RectTransform screen,
        out (Button button, Label price, Image priceIcon, Image current, Image next, Label hint) parts)
    {
        var back = MenuLook.Panel(screen, "Evolve Panel", TextAnchor.UpperCenter, new Vector2(0f, SubPanelTop), SubPanelSize);
        var panel = (RectTransform)back.transform;

        // The frames are 300 wide at -250 and 250 and the arrow is 120 wide, so 40 is left on
        // either side of the arrow at rest.
        var current = AgePicture(panel, "Current Age", -250f, MenuLook.Teal, "Now");
        var arrow = MenuLook.Picture(panel, "Age Arrow", MenuLook.EvolveIcon, MenuLook.Brass, 120f);
        var arrowRect = (RectTransform)arrow.transform;
        Centre(arrowRect, TextAnchor.UpperCenter, new Vector2(0f, -200f), new Vector2(120f, 120f));
        // A quarter turn clockwise. The clip only scales the arrow, so this turn is kept while it
        // plays.
        arrowRect.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var next = AgePicture(panel, "Next Age", 250f, MenuLook.Brass, "Next");

        var hint = MenuLook.TextAt(panel, "", 38f, MenuLook.Muted, TextAnchor.UpperCenter, new Vector2(0f, -420f), new Vector2(900f, 60f),
            "Evolve Hint");

        var button = MenuLook.CaptionButton(panel, "", null, TextAnchor.LowerCenter, new Vector2(0f, 50f), new Vector2(620f, 200f),
            MenuLook.Brass, 64f, "Evolve Button");
        // Looked up before the price row is added, while the caption is the only label under the
        // button.
        var caption = button.GetComponentInChildren<Label>()!;
        caption.text = "Evolve";
        UIFactory.Place((RectTransform)caption.transform, TextAnchor.UpperCenter, new Vector2(0f, -18f), new Vector2(600f, 84f));
        // The price on a dark pill, so that a gold coin reads on a brass button.
        var pill = UIFactory.Image(button.transform, "Price Pill", MenuLook.SlateDeep.WithAlpha(0.92f), null, new Vector2(320f, 78f));
        // Half the height of 78, for round ends.
        pill.cornerRadius = 39f;
        pill.raycastTarget = false;
        UIFactory.Place((RectTransform)pill.transform, TextAnchor.LowerCenter, new Vector2(0f, 22f), new Vector2(320f, 78f));
        var (coin, price) = UpgradeTrackPanelLayout.PriceRow(pill.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(300f, 72f),
            52f, 50f, MenuLook.Cream);

        parts = (button, price, coin, current, next, hint);
        return panel;
    }

    // A round frame with the age's picture in it and a caption below.
    static Image AgePicture(RectTransform panel, string name, float x, Color rim, string caption)
    {
        var frame = UIFactory.CreateRect(name, panel);
        // Centred, so that the evolve turns and swells it about its middle.
        Centre(frame, TextAnchor.UpperCenter, new Vector2(x, -200f), new Vector2(300f, 300f));
        MenuLook.Picture(frame, "Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 300f);
        MenuLook.Picture(frame, "Rim", MenuLook.RingSprite, rim.WithAlpha(0.85f), 300f);
        var picture = MenuLook.Picture(frame, $"{name} Image", MenuLook.DiscSprite, MenuLook.Cream, 210f);
        // Put on the panel and not in the frame, so the caption stays still while the frame spins
        // and shrinks. It starts 6 below the frame, which ends at -350.
        MenuLook.TextAt(panel, caption, 40f, MenuLook.Muted, TextAnchor.UpperCenter, new Vector2(x, -356f), new Vector2(300f, 56f),
            $"{name} Caption");
        return picture;
    }

    // The evolve: the age now spins away, the arrow and the next age swell, and the evolve happens at the end.
    static Animator EvolveAnimator(SceneObject screen)
    {
        var animator = screen.AddComponent<Animator>();
        // An empty looping state with no tracks, where the animator rests between evolves.
        animator.AddState(IdleState, new AnimationClip { name = IdleState, loop = true });
        var clip = new AnimationClip { name = EvolveState, length = EvolveSeconds };
        var current = clip.Track("Evolve Panel/Current Age");
        // Both axes share one curve, which keeps the picture round. It swells to 1.12, is gone by
        // 0.55 and stays at zero for the rest of the clip.
        current.scaleX = current.scaleY = Curve((0f, 1f), (0.15f, 1.12f), (0.55f, 0f), (1f, 0f));
        // The turn stops at 200 degrees at 0.55, the moment the scale reaches zero; turning
        // further could not be seen.
        current.rotationZ = Curve((0f, 0f), (0.55f, 200f), (1f, 200f));
        var arrow = clip.Track("Evolve Panel/Age Arrow");
        arrow.scaleX = arrow.scaleY = Curve((0f, 1f), (0.3f, 1.35f), (0.6f, 1f), (1f, 1f));
        var next = clip.Track("Evolve Panel/Next Age");
        // Holds still until 0.45, when the old age has nearly vanished, then swells to 1.3 and
        // settles at its normal size.
        next.scaleX = next.scaleY = Curve((0f, 1f), (0.45f, 1f), (0.75f, 1.3f), (1f, 1f));
        // The event finds its method by name. As it sits at the clip's end, the evolve itself
        // happens only after the pictures have played.
        clip.AddEvent(EvolveSeconds, nameof(EvolveButtonUI.InvokeEvolve));
        animator.AddState(EvolveState, clip);
        animator.defaultState = IdleState;
        // From any state, so the trigger also works while the evolve is still playing; the way
        // back to idle needs no trigger and follows when the clip has run out.
        animator.AddTransition(Animator.AnyState, EvolveState, AnimatorCondition.Trigger(EvolveTrigger));
        animator.AddTransition(EvolveState, IdleState).WithExitTime();
        return animator;
    }

    // Anchored at a point of the parent with the pivot in the middle, <paramref name="centre"/> away from that point.
    static void Centre(RectTransform rt, TextAnchor anchor, Vector2 centre, Vector2 size)
    {
        // One point serves as both the lower and the upper anchor, so the size is taken as given
        // and does not stretch with the parent.
        var a = UIFactory.AnchorPoint(anchor);
        rt.Set(a, a, new Vector2(0.5f, 0.5f), centre, size);
    }

    /// <summary>
    /// Turns (time, value) pairs into keyframes in the order given, so list them by rising time.
    /// </summary>
    static AnimationCurve Curve(params (float time, float value)[] keys)
        => new([.. keys.Select(k => new Keyframe(k.time, k.value))]);

    /// <summary>
    /// Done once, while building. Without a CurrencyManager the icon keeps the picture its price
    /// row gave it.
    /// </summary>
    static void ApplyCurrency(Image icon, CurrencyType currency)
    {
        var wallet = CurrencyManager.Instance;
        if (wallet != null) CurrencyVisuals.ApplyIcon(icon, wallet, currency);
    }
}
