using EnemyWaves;
using NoltGames.Economy;
using NoltGames.UI;
using UI.UpgradeHints;

/// Builds the menu scene's interface for the portrait window: the balances and the settings gear across the top,
/// the tab panels in the middle (the battle tab with the age, the stage selector and Play; the evolve tab with the
/// army and the age's upgrades), the tab bar at the foot, the permanent-upgrades button beside the age and its
/// cards, and the new-age pop-up. The toasts' band below the top bar holds no control.
public static class MainMenuBuilder
{
    /// The tabs of the bar, in the order of their panel types.
    static readonly (UIPanelType type, string caption, VectorSprite icon, Color color)[] TabLooks =
    [
        (UIPanelType.BattleTab, "Battle", MenuLook.SwordIcon, MenuLook.Cream),
        (UIPanelType.EvolveTab, "Evolve", MenuLook.EvolveIcon, MenuLook.Teal),
        (UIPanelType.TowersTab, "Towers", MenuLook.TowerIcon, MenuLook.Steel),
        (UIPanelType.ShopTab, "Shop", MenuLook.CoinIcon, MenuLook.Brass),
    ];

    /// The balances the menu shows.
    public static readonly CurrencyType[] MenuCurrencies = [CurrencyType.Gold, CurrencyType.Gems, CurrencyType.BlueDiamonds];

    public const float TabBarHeight = 240f;
    const float TabWidth = 270f;
    const float TopBarHeight = 170f;
    const float MedallionSize = 300f;

    // The tabs that start locked: their conditions open them with the progress.
    static readonly HashSet<UIPanelType> Gated =
        [UIPanelType.EvolveTab, UIPanelType.TowersTab, UIPanelType.ShopTab, UIPanelType.PermanentUpgradeSelection];

    /// What the menu's guide is laid over: the canvas, the tab bar's buttons, the permanent-upgrades button, the
    /// evolve tab's parts and Play.
    public readonly record struct GuideParts(Canvas canvas, ButtonDataMainMenu[] tabs, RectTransform upgradesButton,
        EvolveTabBuilder.Parts evolve, Button play);

    /// Builds the whole menu; returns its panel registry. <paramref name="guide"/> builds the menu's guide over
    /// its parts, with the rest of the menu (the scene passes the tutorial's).
    public static UIManager Build(Action<GuideParts>? guide = null)
    {
        UIManager registry = null!;
        World.Current.RunBatch(() =>
        {
            // Created first, so that it files the panels before the tab bar shows the first one.
            registry = new SceneObject("UI Manager").AddComponent<UIManager>();
            var unlocks = new SceneObject("Main Menu Unlocks").AddComponent<MainMenuUnlockManager>();
            var settings = SettingsMenuBuilder.Build(quitToMenu: false);

            var canvas = UIFactory.CreateCanvas("Menu UI");
            var root = canvas.transform;
            var battle = BuildBattleTab(root, out var upgradesButton, out var upgradesSide);
            var evolve = BuildEvolveTab(root, out var evolveParts);
            var towers = BuildTowersTab(root, out var towerCards);
            var upgrades = BuildUpgradesPanel(root);
            var tabs = BuildTabBar(root, out var tabButtons);
            var gearSide = BuildTopBar(root, settings, out var strip, out var counters);
            BuildNewAgePopup(root);
            BuildBadges(tabButtons, upgradesButton, evolveParts, towerCards);
            guide?.Invoke(new GuideParts(canvas, tabButtons, (RectTransform)upgradesButton.transform, evolveParts, battle.startBattleButton!));

            registry.mainMenuPanel = tabs;
            registry.battleTabPanel = battle;
            registry.evolveTabPanel = evolve;
            registry.towersTabPanel = towers;
            registry.permanentUpgradesPanel = upgrades;
            registry.settingsMenuPanel = settings;
            unlocks.buttonsMainMenuPanel = [.. tabButtons, upgradesButton];
            tabs.unlockManager = unlocks;

            CurrencyDisplayBuilder.BuildManager(strip, null, counters);
            var safeArea = canvas.sceneObject.AddComponent<AdjustToSafeArea>();
            safeArea.canvas = canvas.rectTransform;
            safeArea.canvasScaler = canvas;
            safeArea.elementsToAdjust = [upgradesSide, gearSide];
            SettingsMenuBuilder.Shortcut(settings);
        });
        return registry;
    }

    // ---- guidance ----

    /// Where the tab bar's badges sit: just outside the top right of the tab's icon, not the wide tab's corner.
    static readonly Vector2 TabBadgeInset = new(-5f, -4f);

    /// The badges: the tabs (chests on the battle tab, the evolve tab's purchases, tower upgrades), the permanent
    /// upgrades, each unit slot, both tracks, the evolve, and each tower card with the details' upgrade.
    static void BuildBadges(ButtonDataMainMenu[] tabs, ButtonDataMainMenu upgradesButton, EvolveTabBuilder.Parts evolve,
        TowerCardPanelManager towerCards)
    {
        // On the icons, which a locked button swaps for its padlock: nothing there can be had yet.
        UpgradeBadge.Add<StageChestRewardHint>(Rect(tabs[0]), UIPanelType.BattleTab, inset: TabBadgeInset, holder: IconOf(tabs[0]));
        UpgradeBadge.Add<EvolveTabHint>(Rect(tabs[1]), UIPanelType.EvolveTab, inset: TabBadgeInset, holder: IconOf(tabs[1]));
        UpgradeBadge.Add<TowerTabHint>(Rect(tabs[2]), UIPanelType.TowersTab, inset: TabBadgeInset, holder: IconOf(tabs[2]));
        UpgradeBadge.Add<PermanentUpgradeHint>(Rect(upgradesButton), UIPanelType.PermanentUpgradeSelection, inset: new Vector2(-10f, -10f),
            holder: IconOf(upgradesButton));
        for (int i = 0; i < evolve.slotBuyButtons.Length; i++)
        {
            int slot = i;
            UpgradeBadge.Add<UnitUnlockHint>(evolve.slotBuyButtons[i], setUp: hint => hint.unitSlotIndex = slot);
        }
        UpgradeBadge.Add<ProductionSpeedUpgradeHint>(Rect(evolve.speedUpgradeButton));
        UpgradeBadge.Add<BaseHealthUpgradeHint>(Rect(evolve.healthUpgradeButton));
        UpgradeBadge.Add<EvolveButtonHint>(Rect(evolve.evolveSubTab));
        foreach (var section in towerCards.categorySections)
        foreach (var card in section?.cardItems ?? [])
            if (card != null) UpgradeBadge.Add<TowerCardHint>(Rect(card), setUp: hint => hint.cardItem = card, inset: new Vector2(20f, 20f));
        if (towerCards.detailsPanel is { upgradeButton: { } upgrade } details)
            UpgradeBadge.Add<TowerDetailUpgradeHint>(Rect(upgrade), setUp: hint => hint.detailPanel = details);
    }

    static RectTransform Rect(Component component) => (RectTransform)component.transform;

    static RectTransform IconOf(ButtonDataMainMenu button) => (RectTransform)button.iconObject!.transform;

    static RectTransform FullPanel(Transform root, string name)
    {
        var rt = UIFactory.CreateRect(name, root);
        rt.Stretch();
        return rt;
    }

    static Label Title(Transform panel, string text)
    {
        var title = MenuLook.TextAt(panel, text, MenuLook.TitleSize, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -190f),
            new Vector2(900f, 100f), "Title");
        title.outlineWidth = 4f;
        return title;
    }

    static Label AgeLabel(Transform panel, float y, float size)
    {
        var label = MenuLook.TextAt(panel, "", size, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, y),
            new Vector2(900f, size * 1.5f), "Age Name");
        label.outlineWidth = 4f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        return label;
    }

    /// Under the battle tab's age: that age is the stages'; the army's may be an earlier one until it evolves.
    public const string ArmyAgeOnBattleTab = "Stages of this age \u00b7 your army: {0}";

    /// Under the evolve tab's age, which is the army's.
    public const string ArmyAgeOnEvolveTab = "Your army's age";

    /// A small line by an age's name saying whose age it is; with {0} in the format it names the army's age.
    public static Label AgeCaption(Transform panel, float y, string format)
    {
        var label = MenuLook.TextAt(panel, format.Contains("{0}") ? "" : format, 30f, MenuLook.Cream.WithAlpha(0.85f), TextAnchor.UpperCenter,
            new Vector2(0f, y), new Vector2(900f, 44f), "Age Caption");
        label.wrapping = false;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        if (format.Contains("{0}"))
        {
            var army = label.sceneObject.AddComponent<ArmyAgeCaption>();
            army.caption = label;
            army.format = format;
        }
        return label;
    }

    /// One picture per age of the first timeline, only the selected age's shown, under a holder at the given place.
    static MainMenuAges Ages(Transform panel, Label label, float y, float size)
    {
        var holder = UIFactory.CreateRect("Age Pictures", panel);
        UIFactory.Place(holder, TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(size, size));
        var data = EvolutionSystem.Instance?.evolutionData;
        int count = data?.timelines is { Count: > 0 } timelines ? timelines[0].ages?.Count ?? 0 : 0;
        var pictures = new SceneObject?[count];
        for (int i = 0; i < count; i++) pictures[i] = AgeMedallion.Build(holder, i, size).sceneObject;
        var ages = holder.sceneObject.AddComponent<MainMenuAges>();
        ages.evolutionData = data;
        ages.ageTexts = [label];
        ages.ageGameObjects = pictures;
        return ages;
    }

    static BattleTabPanel BuildBattleTab(Transform root, out ButtonDataMainMenu upgradesButton, out RectTransform upgradesSide)
    {
        var panel = FullPanel(root, "Battle Tab");
        var ageName = AgeLabel(panel, -172f, 64f);
        Ages(panel, ageName, -290f, MedallionSize);
        // Above the age's name: the medallion's gears reach up under it.
        AgeCaption(panel, -126f, ArmyAgeOnBattleTab);
        upgradesButton = UpgradesButton(panel, out upgradesSide);

        // The stage chests along the campaign, between the age and the stage selector.
        var chests = EnemyWaves.StageChestScreenBuilder.BuildTrack(panel);
        UIFactory.Place((RectTransform)chests.transform, TextAnchor.UpperCenter, new Vector2(0f, -620f), EnemyWaves.StageChestScreenBuilder.TrackSize);

        var selector = LevelSelectorBuilder.Build(panel);
        UIFactory.Place((RectTransform)selector.transform, TextAnchor.UpperCenter, new Vector2(0f, -940f), LevelSelectorBuilder.PanelSize);

        var play = MenuLook.CaptionButton(panel, "Play", null, TextAnchor.UpperCenter, new Vector2(0f, -1418f),
            new Vector2(620f, 160f), MenuLook.Brass, 76f, "Play Button");
        var tab = panel.sceneObject.AddComponent<BattleTabPanel>();
        tab.panelType = UIPanelType.BattleTab;
        tab.startBattleButton = play;
        return tab;
    }

    // The way into the permanent upgrades: a round button on the left of the age, locked until its level.
    static ButtonDataMainMenu UpgradesButton(Transform panel, out RectTransform side)
    {
        side = UIFactory.CreateRect("Upgrades Side", panel);
        UIFactory.Place(side, TextAnchor.UpperLeft, new Vector2(0f, -195f), new Vector2(230f, 240f));
        var rt = UIFactory.CreateRect("Upgrades Button", side);
        UIFactory.Place(rt, TextAnchor.UpperCenter, new Vector2(0f, -10f), new Vector2(160f, 160f));
        var disc = rt.sceneObject.AddComponent<Image>();
        disc.sprite = MenuLook.DiscSprite;
        disc.preserveAspect = true;
        disc.color = MenuLook.SlateLight;
        // Children in the order the button data reads them: the label, then the icon.
        var caption = MenuLook.TextAt(rt, "Upgrades", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.LowerCenter, new Vector2(0f, -62f),
            new Vector2(230f, 52f), "Caption");
        caption.wrapping = false;
        MenuLook.Picture(rt, "Icon", MenuLook.StarIcon, MenuLook.Brass, 96f);
        var padlock = MenuLook.Padlock(rt, 80f);
        MenuLook.Picture(rt, "Rim", MenuLook.RingSprite, MenuLook.Brass.WithAlpha(0.7f), 160f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = disc;
        button.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.PermanentUpgradeSelection));
        MenuLook.Pressable(button);
        return ButtonData(rt, UIPanelType.PermanentUpgradeSelection, padlock.sceneObject);
    }

    static ButtonDataMainMenu ButtonData(RectTransform rt, UIPanelType type, SceneObject padlock)
    {
        var data = rt.sceneObject.AddComponent<ButtonDataMainMenu>();
        data.panelType = type;
        data.isUnlockedByDefault = !Gated.Contains(type);
        data.SetValues();
        data.lockedObject = padlock;
        return data;
    }

    static EvolveTabPanel BuildEvolveTab(Transform root, out EvolveTabBuilder.Parts parts)
    {
        var panel = FullPanel(root, "Evolve Tab");
        parts = EvolveTabBuilder.Build(panel);
        // The evolve button belongs to the evolve part, which carries the evolve out.
        var tab = panel.sceneObject.AddComponent<EvolveTabPanel>();
        tab.panelType = UIPanelType.EvolveTab;
        return tab;
    }

    static TowersTabPanel BuildTowersTab(Transform root, out TowerCardPanelManager cards)
    {
        var panel = FullPanel(root, "Towers Tab");
        Title(panel, "Towers");
        // The tab is the tower cards menu: every tower kind's cards, and their upgrades in its details.
        cards = TowerCardPanelBuilder.Build(panel);
        var tab = panel.sceneObject.AddComponent<TowersTabPanel>();
        tab.panelType = UIPanelType.TowersTab;
        return tab;
    }

    static PermanentUpgradesPanel BuildUpgradesPanel(Transform root)
    {
        var panel = FullPanel(root, "Permanent Upgrades");
        Title(panel, "Upgrades");
        PermanentUpgradesBuilder.Build(panel);
        var upgrades = panel.sceneObject.AddComponent<PermanentUpgradesPanel>();
        upgrades.panelType = UIPanelType.PermanentUpgradeSelection;
        return upgrades;
    }

    static MainMenuPanel BuildTabBar(Transform root, out ButtonDataMainMenu[] buttons)
    {
        var bar = UIFactory.CreateRect("Tab Bar", root);
        bar.Set(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(0f, TabBarHeight));
        var back = bar.sceneObject.AddComponent<Image>();
        back.color = MenuLook.SlateDeep;
        var edge = UIFactory.CreateRect("Top Edge", bar);
        edge.Set(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(0f, 4f));
        var edgeImage = edge.sceneObject.AddComponent<Image>();
        edgeImage.color = MenuLook.Brass.WithAlpha(0.55f);
        edgeImage.raycastTarget = false;

        // The marker first: it is drawn under the buttons.
        var marker = UIFactory.CreateRect("Selection", bar);
        marker.sizeDelta = new Vector2(TabWidth - 16f, TabBarHeight - 24f);
        var markerImage = marker.sceneObject.AddComponent<Image>();
        markerImage.type = ImageType.Sliced;
        markerImage.cornerRadius = 30f;
        markerImage.color = MenuLook.SlateRaised;
        markerImage.outlineWidth = 3f;
        markerImage.outlineColor = MenuLook.Brass.WithAlpha(0.6f);
        markerImage.raycastTarget = false;
        var stripe = UIFactory.CreateRect("Stripe", marker);
        stripe.Set(new Vector2(0.2f, 1f), new Vector2(0.8f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(0f, 8f));
        var stripeImage = stripe.sceneObject.AddComponent<Image>();
        stripeImage.type = ImageType.Sliced;
        stripeImage.cornerRadius = 4f;
        stripeImage.color = MenuLook.Brass;
        stripeImage.raycastTarget = false;

        buttons = new ButtonDataMainMenu[TabLooks.Length];
        for (int i = 0; i < TabLooks.Length; i++)
        {
            float x = (i - (TabLooks.Length - 1) / 2f) * TabWidth;
            buttons[i] = TabButton(bar, TabLooks[i], x);
        }
        var menu = bar.sceneObject.AddComponent<MainMenuPanel>();
        menu.panelType = UIPanelType.MainMenu;
        // The bar stays: it is the way between the tabs.
        menu.hideOnStart = false;
        menu.selectionImage = marker;
        menu.buttonDataCache = buttons;
        menu.startGameSelection = buttons[0];
        return menu;
    }

    static ButtonDataMainMenu TabButton(RectTransform bar, (UIPanelType type, string caption, VectorSprite icon, Color color) look, float x)
    {
        var rt = UIFactory.CreateRect($"{look.caption} Tab Button", bar);
        rt.sizeDelta = new Vector2(TabWidth, TabBarHeight);
        rt.anchoredPosition = new Vector2(x, 0f);
        var hit = rt.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;
        // Children in the order the button data reads them: the label, then the icon.
        var label = MenuLook.TextAt(rt, look.caption, 40f, MenuLook.Cream, TextAnchor.MiddleCenter, new Vector2(0f, -74f),
            new Vector2(TabWidth, 56f), "Label");
        label.wrapping = false;
        label.sceneObject.SetActive(false);
        var icon = MenuLook.Picture(rt, "Icon", look.icon, look.color, 104f);
        ((RectTransform)icon.transform).anchoredPosition = new Vector2(0f, 12f);
        var padlock = MenuLook.Padlock(rt, 84f);
        padlock.anchoredPosition = new Vector2(0f, 12f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = hit;
        MenuLook.Pressable(button);
        return ButtonData(rt, look.type, padlock.sceneObject);
    }

    // The balances on the left, the settings gear on the right.
    static RectTransform BuildTopBar(Transform root, SettingsMenuPanel settings, out RectTransform strip, out CurrencyDisplay[] counters)
    {
        var bar = UIFactory.CreateRect("Top Bar", root);
        bar.Set(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(0f, TopBarHeight));
        counters = CurrencyDisplayBuilder.BuildRow(bar, MenuCurrencies);
        strip = (RectTransform)counters[0].transform.Parent!;
        UIFactory.Place(strip, TextAnchor.UpperLeft, new Vector2(30f, -40f), strip.sizeDelta);
        strip.LocalScale = new Vector3(0.78f, 0.78f, 1f);

        var side = UIFactory.CreateRect("Settings Side", bar);
        UIFactory.Place(side, TextAnchor.UpperRight, Vector2.zero, new Vector2(200f, TopBarHeight));
        var gear = SettingsMenuBuilder.GearButton(side, settings);
        UIFactory.Place((RectTransform)gear.transform, TextAnchor.UpperRight, new Vector2(-30f, -26f),
            new Vector2(SettingsMenuBuilder.GearSize, SettingsMenuBuilder.GearSize));
        return side;
    }

    static void BuildNewAgePopup(Transform root)
    {
        var holder = FullPanel(root, "New Age");
        var popup = FullPanel(holder, "New Age Popup");
        popup.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.62f);
        var window = MenuLook.Panel(popup, "Window", TextAnchor.MiddleCenter, Vector2.zero, new Vector2(840f, 600f), MenuLook.Slate.WithAlpha(0.98f));
        var w = window.transform;
        MenuLook.TextAt(w, "New age unlocked!", MenuLook.HeadingSize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -50f),
            new Vector2(760f, 90f), "Heading");
        var name = MenuLook.TextAt(w, "", 84f, MenuLook.Cream, TextAnchor.MiddleCenter, new Vector2(0f, 30f), new Vector2(760f, 130f), "Age Name");
        name.outlineWidth = 4f;
        MenuLook.CaptionButton(w, "Continue", () => popup.sceneObject.SetActive(false), TextAnchor.LowerCenter, new Vector2(0f, 50f),
            new Vector2(440f, 140f), MenuLook.Brass, 56f, "Continue Button");
        popup.sceneObject.SetActive(false);
        var announcer = holder.sceneObject.AddComponent<NewAgeUnlocked>();
        announcer.ageText = name;
        announcer.newAgeUnlockedPanel = popup.sceneObject;
    }
}
