using NoltGames.BattleSystem;

namespace NoltGames.Boosters;

/// Builds the boosters of the game scene: the panel at the right edge of the battle's view with a button a booster
/// (a coloured token with the booster's icon, its cooldown dial and its lock), the manager that locks and opens
/// them, the drag manager that slides the panel and carries the boosters out, the pool of what they put into the
/// world, and the booster tutorial. Sizes are canvas units of the 1080x1920 layout.
public static class BoosterPanelBuilder
{
    /// Buttons the panel has room for.
    public const int MaxButtons = BoosterPanelConfig.MaxButtons;

    public const float ButtonSize = 164f;

    const float PanelWidth = 196f, Padding = 20f, CaptionHeight = 40f, SlotGap = 14f;
    const float TokenSize = 146f, IconSize = 92f;

    static readonly VectorSprite TokenSprite = VectorSprite.Of(VectorShapeKind.Circle, "booster-token");
    static readonly VectorSprite RimSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.88f, name = "booster-rim" };
    static readonly Color Frame = new(0.09f, 0.1f, 0.13f, 0.9f);
    static readonly Color Dial = new(0.04f, 0.05f, 0.07f, 0.7f);

    /// What the scene and tests reach.
    public readonly record struct Parts(RectTransform panel, BoosterButton[] buttons, BoosterDragManager drag, BoosterUnlockTutorial tutorial);

    /// Sort order of the booster tutorial's hand: over the HUD and the panel, under the upgrade choice.
    public const int TutorialSortingOrder = 170;

    public static Parts Build(Canvas canvas, UnifiedBattleSystemConfig lane) => Build(canvas, BoosterPanelConfig.Load(), World.Current.Content, lane);

    /// The panel; the booster tutorial's drop spot in the middle of <paramref name="lane"/> (the shipped lane's
    /// when not given).
    public static Parts Build(Canvas canvas, BoosterPanelConfig config, ContentLoader loader, UnifiedBattleSystemConfig? lane = null)
    {
        var pool = new SceneObject("Booster Effect Pool");
        World.Current.RunBatch(() => pool.AddComponent<BoosterEffectPool>());
        // Made here, before the panel, as the booster tutorial has always been; it is built on below.
        var tutorialObject = new SceneObject("Booster Tutorial");

        var slots = config.buttons;
        float slotHeight = ButtonSize + CaptionHeight;
        float height = 2f * Padding + slots.Count * slotHeight + Math.Max(0, slots.Count - 1) * SlotGap;
        var panel = UIFactory.CreateRect("Booster Panel", canvas.transform);
        UIFactory.Place(panel, TextAnchor.MiddleRight, new Vector2(-24f, -40f), new Vector2(PanelWidth, height));
        var background = panel.sceneObject.AddComponent<Image>();
        background.type = ImageType.Sliced;
        background.cornerRadius = 36f;
        background.color = new Color(0.07f, 0.08f, 0.11f, 0.78f);
        background.outlineWidth = 3f;
        background.outlineColor = MenuLook.Brass.WithAlpha(0.45f);
        background.raycastTarget = false;

        var buttons = new BoosterButton[slots.Count];
        var tutorial = BoosterUnlockTutorial.BuildOn(tutorialObject, lane ?? UnifiedBattleSystemConfig.LoadOrDefault());
        for (int i = 0; i < slots.Count; i++)
        {
            float top = -(Padding + i * (slotHeight + SlotGap));
            buttons[i] = Button(panel, slots[i], slots[i].Booster(loader), top, tutorial);
        }
        // The hand starts from the first booster that teaches itself.
        int taught = slots.FindIndex(slot => slot.showTutorialOnUnlock);
        if (buttons.Length > 0) tutorial._startButton = (RectTransform)buttons[Math.Max(taught, 0)].transform;

        World.Current.RunBatch(() =>
        {
            var unlocks = panel.sceneObject.AddComponent<BoosterUnlockManager>();
            unlocks.boosterUnlockConditions = slots.Select((slot, i) => new BoosterUnlockCondition
            {
                boosterButton = buttons[i],
                requiredLevel = slot.requiredLevel,
                requiredSubLevel = slot.requiredSubLevel,
            }).ToArray();
        });

        var dragObject = new SceneObject("Booster Drag Manager");
        BoosterDragManager drag = null!;
        World.Current.RunBatch(() =>
        {
            drag = dragObject.AddComponent<BoosterDragManager>();
            drag._mainCanvas = canvas;
            drag._boosterButtonsPanel = panel.sceneObject;
            drag._mainCamera = Camera.main;
        });
        return new Parts(panel, buttons, drag, tutorial);
    }

    /// The button's frame; its first child the picture the player drags (a token with the icon), then the
    /// cooldown dial and count, the lock over all, and the caption under it.
    static BoosterButton Button(RectTransform panel, BoosterSlotConfig slot, BoosterDefinition booster, float top, BoosterUnlockTutorial tutorial)
    {
        string name = string.IsNullOrEmpty(slot.caption) ? booster.PreviewKey : slot.caption;
        var root = UIFactory.CreateRect($"{name} Button", panel);
        UIFactory.Place(root, TextAnchor.UpperCenter, new Vector2(0f, top), new Vector2(ButtonSize, ButtonSize));
        var frame = root.sceneObject.AddComponent<Image>();
        frame.type = ImageType.Sliced;
        frame.cornerRadius = 40f;
        frame.color = Frame;
        frame.outlineWidth = 4f;
        frame.outlineColor = slot.tokenColor.WithAlpha(0.8f);
        frame.raycastTarget = false;

        // The picture is what takes the press: clear, over the whole button.
        var picture = UIFactory.Image(root, "Picture", Color.clear);
        ((RectTransform)picture.transform).Stretch();
        MenuLook.Picture(picture.transform, "Token", TokenSprite, slot.tokenColor, TokenSize);
        MenuLook.Picture(picture.transform, "Rim", RimSprite, MenuLook.Cream.WithAlpha(0.5f), TokenSize);
        var icon = MenuLook.Picture(picture.transform, "Icon", booster.icon ?? TokenSprite, Color.white, IconSize);

        var dial = MenuLook.Picture(root, "Cooldown Dial", TokenSprite, Dial, TokenSize);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillClockwise = false;
        dial.fillAmount = 0f;
        var count = MenuLook.TextAt(root, "", 72f, MenuLook.Cream, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(ButtonSize, ButtonSize), "Cooldown Text");
        count.bold = true;
        count.outlineWidth = 4f;
        count.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        count.raycastTarget = false;

        var locked = UIFactory.CreateRect("Locked", root);
        locked.Stretch();
        var veil = MenuLook.Picture(locked, "Veil", TokenSprite, new Color(0.05f, 0.06f, 0.08f, 0.82f), TokenSize);
        veil.raycastTarget = false;
        MenuLook.Padlock(locked, 70f);

        var caption = MenuLook.TextAt(panel, name, 30f, MenuLook.Cream, TextAnchor.UpperCenter,
            new Vector2(0f, top - ButtonSize - 2f), new Vector2(PanelWidth, CaptionHeight), $"{name} Caption");
        caption.bold = true;
        caption.raycastTarget = false;

        BoosterButton button = null!;
        World.Current.RunBatch(() =>
        {
            button = root.sceneObject.AddComponent<BoosterButton>();
            button._booster = booster;
            button._visualTarget = picture.transform;
            button._visualImage = icon;
            button._cooldownOverlay = dial;
            button._cooldownText = count;
            button._lockedIcon = locked.sceneObject;
            // Locked until its condition opens it; a first unlock that teaches the booster keeps it so until the
            // battle runs.
            button._isLocked = true;
            button._showTutorialOnUnlock = slot.showTutorialOnUnlock;
            button.BoosterUnlockTutorial = tutorial;
        });
        return button;
    }
}
