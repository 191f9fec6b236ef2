/*
 * Creates the battle HUD's objects in code and hands them to the components that drive them. Build
 * makes one see-through group and fills it through BuildWavePanel, BuildFootPanel and
 * BuildBossBanner; the hit flash sits beside that group on the canvas. Panel, Text, Icon and Bar
 * create the pieces and fix their layout, and each builder then adds its components and sets their
 * fields inside a RunBatch. The base bar, the wave label and the hit effect come back in Parts for
 * the caller to connect.
 */
using EnemyWaves;

/// Builds the battle's HUD on the game canvas: the wave's panel under the top strip (the wave, the enemies left
/// and their bar), the base's health and the run's experience at the foot (the placement strip is away in battle),
/// the boss banner, the floating texts and the red flash of a hit on the base. Icons are drawn from shapes.
public static class BattleHudBuilder
{
    static readonly Color Cream = Color.FromHex("#F2E6C9");
    static readonly Color Muted = Color.FromHex("#C9C2B3");
    static readonly Color PanelColor = new(0.07f, 0.08f, 0.11f, 0.82f);
    static readonly Color PanelOutline = Color.FromHex("#D9A441").WithAlpha(0.45f);
    static readonly Color Track = new(0f, 0f, 0f, 0.45f);
    static readonly Color EnemyRed = Color.FromHex("#E0513A");
    static readonly Color EnemyLow = Color.FromHex("#B24BD6");
    static readonly Color BaseTeal = Color.FromHex("#3DCB9A");
    static readonly Color Trail = Color.FromHex("#F2E6C9").WithAlpha(0.85f);
    static readonly Color XpBlue = Color.FromHex("#4C8DF0");
    static readonly Color XpFull = Color.FromHex("#5BE3F0");
    static readonly Color Gold = Color.FromHex("#F2C14E");
    static readonly Color Flash = new(0.86f, 0.12f, 0.08f, 1f);

    static readonly VectorSprite CrossedSwords = VectorSprite.Of(VectorShapeKind.Sword, "hud-sword");
    static readonly VectorSprite KeepIcon = VectorSprite.Of(VectorShapeKind.Shield, "hud-keep");
    static readonly VectorSprite StarIcon = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "hud-star" };
    static readonly VectorSprite CrownIcon = new() { kind = VectorShapeKind.Crown, outline = 0.06f, name = "hud-crown" };

    /// What the scene wires to the rest of the battle.
    public readonly record struct Parts(BaseHealthBar baseBar, Label waveLabel, BaseHitEffect hitEffect);

    public static Parts Build(Transform canvas)
    {
        FloatingTextLook.BuildPool(canvas);
        var group = UIFactory.CreateRect("Battle HUD", canvas);
        group.Stretch();
        var hud = group.sceneObject.AddComponent<CanvasGroup>();
        // Starts hidden; BattleHud sets the alpha from the current state in its Start and on each
        // later change, so a HUD built during a battle still appears.
        hud.alpha = 0f;
        var waveLabel = BuildWavePanel(group);
        var baseBar = BuildFootPanel(group);
        BuildBossBanner(group);
        // A child of the canvas, not of the group, so BattleHud's fading does not touch it. It
        // covers the whole canvas, so it starts at alpha 0 and must not be a raycast target, or it
        // would catch the player's input.
        var flash = UIFactory.Image(canvas, "Base Hit Flash", Flash.WithAlpha(0f));
        ((RectTransform)flash.transform).Stretch();
        flash.raycastTarget = false;

        // Filled inside the batch and read right after it, which relies on RunBatch running its
        // action before it returns.
        BaseHitEffect hit = null!;
        World.Current.RunBatch(() =>
        {
            group.sceneObject.AddComponent<BattleHud>().group = hud;
            var source = flash.sceneObject.AddComponent<CameraImpulseSource>();
            hit = flash.sceneObject.AddComponent<BaseHitEffect>();
            hit.hitEffect = flash;
            hit.impulseSource = source;
            // A soft red wash, not a wall: the battle stays readable under it.
            hit.alphaMax = 0.32f;
        });
        return new Parts(baseBar, waveLabel, hit);
    }

    /// <summary>
    /// Returns the background image, not the placed rect. Callers that add content go up through
    /// transform.Parent, so icons, texts and bars become siblings of the background and are laid
    /// out against the full panel size.
    /// </summary>
    static Image Panel(RectTransform parent, string name, TextAnchor anchor, Vector2 at, Vector2 size)
    {
        var rt = UIFactory.CreateRect(name, parent);
        UIFactory.Place(rt, anchor, at, size);
        var image = UIFactory.Panel(rt, "Background", PanelColor);
        image.outlineColor = PanelOutline;
        image.outlineWidth = 3f;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The label stretches with its parent: min is the inset from the lower left corner, max the
    /// offset from the upper right, so negative max values pull it inwards. Wrapping is off, so a
    /// long text stays on one line and can run past its rect.
    /// </summary>
    static Label Text(Transform parent, string name, string text, float size, Color color, TextAnchor alignment, Vector2 min, Vector2 max)
    {
        var label = UIFactory.Label(parent, text, size, color, alignment, name);
        var rt = (RectTransform)label.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = min;
        rt.offsetMax = max;
        label.wrapping = false;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        return label;
    }

    /// <summary>
    /// The position runs from the middle of the parent's left edge to the icon's centre: at x 62
    /// with size 84 it covers 20 to 104.
    /// </summary>
    static Image Icon(Transform parent, string name, VectorSprite sprite, Color color, Vector2 at, float size)
    {
        var icon = UIFactory.Image(parent, name, color, sprite, new Vector2(size, size));
        var rt = (RectTransform)icon.transform;
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return icon;
    }

    /// A bar along its parent between the insets, the fill in its colour over a dark track.
    static Slider Bar(Transform parent, string name, Color fill, float left, float right, float y, float height, bool track = true)
    {
        var slider = UIFactory.Slider(parent, name: name);
        var rt = (RectTransform)slider.transform;
        // The width is the parent's less both insets, and the centre moves by half their
        // difference. In the 850 wide wave panel, insets 120 and 40 give a width of 690 and a
        // shift of 40, so the bar runs from 120 to 810.
        rt.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, y),
            new Vector2(-(left + right), height));
        slider.interactable = false;
        var background = slider.GetComponent<Image>()!;
        background.color = track ? Track : Color.clear;
        background.cornerRadius = height / 2f;
        background.raycastTarget = false;
        var fillImage = slider.fillRect!.GetComponent<Image>()!;
        fillImage.color = fill;
        fillImage.cornerRadius = height / 2f;
        // The handle belongs to sliders a player drags; these only show.
        slider.handleRect!.sceneObject.SetActive(false);
        slider.handleRect = null;
        return slider;
    }

    /// <summary>
    /// Returns the wave label because WaveHealthBar is not given it; the caller gets it through
    /// Parts.
    /// </summary>
    static Label BuildWavePanel(RectTransform group)
    {
        // Left of the settings gear and under the phase's caption.
        var panel = (RectTransform)Panel(group, "Wave Panel", TextAnchor.UpperLeft, new Vector2(40f, -268f), new Vector2(850f, 146f)).transform.Parent!;
        Icon(panel, "Wave Icon", CrossedSwords, EnemyRed, new Vector2(62f, 0f), 84f);
        // This label and the enemy count share one rect, 690 by 63 in the panel's upper part, and
        // only their opposite alignment keeps them apart. Longer texts in either can meet in the
        // middle.
        var wave = Text(panel, "Wave", "", 44f, Cream, TextAnchor.MiddleLeft, new Vector2(120f, 75f), new Vector2(-40f, -8f));
        wave.bold = true;
        var enemies = Text(panel, "Enemies", "", 36f, Muted, TextAnchor.MiddleRight, new Vector2(120f, 75f), new Vector2(-40f, -8f));
        // With the panel 146 high, y -30 and height 46 put the bar 20 to 66 above the panel's
        // bottom edge, just under the texts, which begin at 75.
        var slider = Bar(panel, "Wave Strength", EnemyRed, 120f, 40f, -30f, 46f);
        var remaining = Text(slider.transform, "Remaining", "", 32f, Cream, TextAnchor.MiddleCenter, Vector2.zero, Vector2.zero);
        remaining.bold = true;

        World.Current.RunBatch(() =>
        {
            var bar = panel.sceneObject.AddComponent<WaveHealthBar>();
            bar.waveHealthBar = slider;
            bar.waveHealthText = remaining;
            bar.enemyCountText = enemies;
            bar.waveHealthColor = EnemyRed;
            bar.waveHealthLowColor = EnemyLow;
        });
        return wave;
    }

    static BaseHealthBar BuildFootPanel(RectTransform group)
    {
        var panel = (RectTransform)Panel(group, "Base And Experience", TextAnchor.LowerCenter, new Vector2(0f, 40f), new Vector2(1000f, 156f)).transform.Parent!;

        Icon(panel, "Base Icon", KeepIcon, BaseTeal, new Vector2(62f, 36f), 62f);
        // The trail and the front bar need the same insets, y and height to line up. The trail is
        // made first so that the front lies over it, and the front has no track of its own, which
        // would cover the trail.
        var trail = Bar(panel, "Base Trail", Trail, 120f, 40f, 36f, 40f);
        var front = Bar(panel, "Base Health", BaseTeal, 120f, 40f, 36f, 40f, track: false);
        // Both start full, matching BaseHealthBar's initial target of 1. If the first health set
        // is 0.4, the front jumps there and the trail drains from 1 at 1.5 per second, taking
        // about 0.4 seconds.
        trail.SetValueWithoutNotify(1f);
        front.SetValueWithoutNotify(1f);

        Icon(panel, "Experience Icon", StarIcon, Gold, new Vector2(62f, -36f), 58f);
        // The left inset of 260 leaves room for the level label, whose rect spans 112 to 200 in
        // this 1000 wide panel. Change the two together.
        var xp = Bar(panel, "Experience", XpBlue, 260f, 40f, -36f, 34f);
        var level = Text(panel, "Level", "Lvl.1", 38f, Gold, TextAnchor.MiddleLeft, new Vector2(112f, 8f), new Vector2(-800f, -86f));
        level.bold = true;

        BaseHealthBar baseBar = null!;
        World.Current.RunBatch(() =>
        {
            // hideWhenZero stays off here. BaseHealthBar hides the front bar's parent, which is
            // this whole panel, so turning it on would take the experience bar away too.
            baseBar = panel.sceneObject.AddComponent<BaseHealthBar>();
            baseBar.foregroundBar = front;
            baseBar.backgroundBar = trail;
            var xpBar = panel.sceneObject.AddComponent<XPProgressBar>();
            xpBar.xpProgressBar = xp;
            xpBar.xpText = level;
            xpBar.xpBarColor = XpBlue;
            xpBar.xpBarCompleteColor = XpFull;
        });
        return baseBar;
    }

    static void BuildBossBanner(RectTransform group)
    {
        var rt = UIFactory.CreateRect("Boss Banner", group);
        UIFactory.Place(rt, TextAnchor.MiddleCenter, new Vector2(0f, 260f), new Vector2(820f, 170f));
        var background = UIFactory.Panel(rt, "Background", new Color(0.35f, 0.06f, 0.05f, 0.92f));
        background.outlineColor = Gold.WithAlpha(0.8f);
        background.outlineWidth = 5f;
        background.raycastTarget = false;
        Icon(rt, "Crown", CrownIcon, Gold, new Vector2(100f, 4f), 110f);
        var text = Text(rt, "Text", "BOSS INCOMING!", 64f, Cream, TextAnchor.MiddleCenter, new Vector2(170f, 0f), new Vector2(-30f, 0f));
        text.bold = true;
        // The banner has its own group so that BossIncomingWarning can fade it without writing the
        // alpha that BattleHud sets on the outer one.
        var canvasGroup = rt.sceneObject.AddComponent<CanvasGroup>();
        canvasGroup.blocksRaycasts = false;
        World.Current.RunBatch(() =>
        {
            // The banner's own object hides; the warning that shows it lives on the HUD group beside it.
            var warning = group.sceneObject.AddComponent<BossIncomingWarning>();
            warning.warningPanel = rt.sceneObject;
            warning.warningCanvasGroup = canvasGroup;
            warning.panelRect = rt;
        });
        // Hidden until the last wave is reached. BossIncomingWarning subscribes in OnEnable, so it
        // has to stay on an active object to hear that event and switch the banner on.
        rt.sceneObject.SetActive(false);
    }
}
