/*
 * Creates the objects of both result screens in code and returns the PostGameUI that switches
 * between them. Build makes the canvas and backdrop, then calls Screen once per outcome; Screen
 * lays out a window and hands its pieces back as Parts. Wire copies those pieces into the
 * LevelWinUI or LevelFailUI component, and PostGameUI is added last. Creation order matters
 * throughout: it decides what is drawn on top and how the rows of a window stack.
 */
using Ads;

/// Builds the end of a run's two screens on their own canvas, over the HUD and under the settings and the toasts:
/// a dark backdrop and, over it, a window with a medallion, the title, the progress line, the reward slots and the
/// two collect buttons. Sizes are canvas units of the 1080x1920 layout.
public static class PostGameScreensBuilder
{
    /// Sort order of the screens' canvas.
    public const int SortingOrder = 140;

    /// Reward slots of each screen.
    public const int SlotCount = 4;

    /// <summary>
    /// Leaves 60 units free on each side of the 1080 wide layout.
    /// </summary>
    const float WindowWidth = 960f;
    static readonly Vector2 ButtonSize = new(620f, 150f);
    static readonly Color FailColor = Color.FromHex("#E0674B");

    /// <summary>
    /// Each call creates another canvas with its own pair of screens.
    /// </summary>
    public static PostGameUI Build()
    {
        var canvas = UIFactory.CreateCanvas("Post Game Canvas", SortingOrder);
        var root = UIFactory.CreateRect("Post Game", canvas.transform);
        root.Stretch();
        var backdrop = UIFactory.CreateRect("Backdrop", root);
        backdrop.Stretch();
        // Takes every press meant for the board and the HUD below.
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.72f);

        // The two windows share one layout and differ in emblem, colours and the reason line,
        // which only the fail screen has.
        var win = Screen(root, "Level Win Screen", MenuLook.StarIcon, MenuLook.Brass, MenuLook.Cream, MenuLook.Brass, reason: false);
        var fail = Screen(root, "Level Fail Screen", MenuLook.ShieldIcon, FailColor, MenuLook.Cream, FailColor, reason: true);

        // Assigned inside the batch and read right after it, so the batch has to run its delegate
        // before it returns.
        LevelWinUI winScreen = null!;
        LevelFailUI failScreen = null!;
        root.World.RunBatch(() =>
        {
            winScreen = win.Root.sceneObject.AddComponent<LevelWinUI>();
            Wire(winScreen, win);
            failScreen = fail.Root.sceneObject.AddComponent<LevelFailUI>();
            Wire(failScreen, fail);
            // Set here and not in Wire, because the base screen type that Wire takes covers only
            // what both outcomes share.
            failScreen.reasonText = fail.Reason;
        });
        win.Caption.text = "Rewards";
        // The wording comes from the component's own field, so the screen has to exist before its
        // captions can be filled in.
        fail.Caption.text = failScreen.partialRewardsText;
        foreach (var (screen, parts) in new (LevelResultScreen, Parts)[] { (winScreen, win), (failScreen, fail) })
        {
            // The plain button is searched for its label by type, the x2 button for a child named
            // "Caption". Renaming that child in CollectX2Button would break this lookup with a
            // null reference.
            parts.Collect.GetComponentInChildren<Label>()!.text = screen.collectButtonText;
            parts.CollectX2.sceneObject.transform.Find("Caption")!.GetComponent<Label>()!.text = screen.collectX2ButtonText;
        }
        // A stage lost with nothing earned shows no reward row at all.
        fail.Container.sceneObject.SetActive(false);

        // Comes after both screens are wired, because PostGameUI's Awake hides them and the
        // backdrop. Its fields are set in the batch that adds it; a screen left unset would be
        // searched for among the children.
        PostGameUI ui = null!;
        root.World.RunBatch(() =>
        {
            ui = root.sceneObject.AddComponent<PostGameUI>();
            ui.levelWinUI = winScreen;
            ui.levelFailUI = failScreen;
            ui.postGameContainer = backdrop.sceneObject;
        });
        return ui;
    }

    /// <summary>
    /// What Screen built and Build still needs for wiring and captions. Reason is null for the win
    /// window.
    /// </summary>
    readonly record struct Parts(RectTransform Root, Label Title, Label? Reason, Label Progress, Label Caption,
        RewardsContainer Container, Button Collect, Button CollectX2);

    static void Wire(LevelResultScreen screen, Parts parts)
    {
        screen.titleText = parts.Title;
        screen.levelProgressText = parts.Progress;
        screen.rewardsContainer = parts.Container;
        screen.collectButton = parts.Collect;
        screen.collectX2Button = parts.CollectX2;
    }

    // One column that the window fits: a hidden x2 offer or an empty reward row leaves no gap.
    static Parts Screen(RectTransform parent, string name, VectorSprite emblem, Color disc, Color emblemColor, Color titleColor,
        bool reason)
    {
        var root = UIFactory.CreateRect(name, parent);
        root.Stretch();
        // The 900 height is only a start value: the size fitter below replaces it with the height
        // of the rows, while the width stays fixed.
        var window = MenuLook.Panel(root, "Window", TextAnchor.MiddleCenter, new Vector2(0f, -40f), new Vector2(WindowWidth, 900f),
            MenuLook.Slate.WithAlpha(0.98f));
        var w = (RectTransform)window.transform;
        window.outlineColor = titleColor.WithAlpha(0.6f);
        w.World.RunBatch(() =>
        {
            var column = w.sceneObject.AddComponent<VerticalLayoutGroup>();
            // The medallion reaches 105 units below the top edge, so 130 keeps the title 25 units
            // clear of it.
            column.padding = new RectOffset { top = 130, bottom = 56 };
            column.spacing = 22f;
            column.childAlignment = TextAnchor.UpperCenter;
            // The column only positions its rows and each keeps its own size. A win window with
            // every row showing is 130 + 100 + 56 + 200 + 150 + 150 + 56 plus four gaps of 22,
            // which makes 930 units.
            column.childControlWidth = false;
            column.childControlHeight = false;
            column.childForceExpandWidth = false;
            column.childForceExpandHeight = false;
            w.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        });

        // Half above the window's top edge, outside the column.
        var medal = MenuLook.Picture(w, "Medallion", MenuLook.DiscSprite, disc, 210f);
        UIFactory.Place((RectTransform)medal.transform, TextAnchor.UpperCenter, new Vector2(0f, 105f), new Vector2(210f, 210f));
        // Otherwise the column would stack the medallion as its first row and add its height to
        // the window.
        medal.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var rim = MenuLook.Picture(medal.transform, "Rim", MenuLook.RingSprite, MenuLook.Cream.WithAlpha(0.5f), 210f);
        rim.raycastTarget = false;
        MenuLook.Picture(medal.transform, "Emblem", emblem, emblemColor, 120f);

        var title = MenuLook.TextAt(w, "", MenuLook.TitleSize, titleColor, TextAnchor.UpperCenter, Vector2.zero,
            new Vector2(880f, 100f), "Title");
        title.outlineWidth = 4f;
        // A long title shrinks down to 48 to fit its 880 by 100 box.
        title.bestFit = true;
        title.minFontSize = 48f;
        title.maxFontSize = MenuLook.TitleSize;
        // Created between the title and the progress line because the column stacks rows in
        // creation order.
        Label? reasonLabel = reason
            ? MenuLook.TextAt(w, "", 48f, MenuLook.Cream, TextAnchor.UpperCenter, Vector2.zero, new Vector2(860f, 64f), "Reason")
            : null;
        var progress = MenuLook.TextAt(w, "", 38f, MenuLook.Muted, TextAnchor.UpperCenter, Vector2.zero,
            new Vector2(860f, 56f), "Progress");

        // The caption sits in the row's holder, so a fail without rewards hides both.
        var holder = UIFactory.CreateRect("Rewards", w);
        // Measured from the holder's top, the caption covers 20 to 80 and the slots 96 to 192, so
        // both fit in 200.
        holder.sizeDelta = new Vector2(900f, 200f);
        var caption = MenuLook.TextAt(holder, "", 42f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -20f),
            new Vector2(900f, 60f), "Caption");
        var row = UIFactory.CreateRect("Slots", holder);
        UIFactory.Place(row, TextAnchor.UpperCenter, new Vector2(0f, -96f), new Vector2(900f, 96f));
        row.World.RunBatch(() =>
        {
            var layout = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 12f;
            layout.childAlignment = TextAnchor.MiddleCenter;
            layout.childControlWidth = false;
            layout.childControlHeight = false;
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
        });
        var slots = new RewardDisplay?[SlotCount];
        // Array order is display order: RewardsContainer fills from index 0.
        for (int i = 0; i < SlotCount; i++) slots[i] = LevelSelectorBuilder.RewardSlot(row, i);
        RewardsContainer container = null!;
        // The slots are assigned in the batch that adds the container, because its Awake hides
        // whatever the array holds, and the array is empty by default.
        holder.World.RunBatch(() =>
        {
            container = holder.sceneObject.AddComponent<RewardsContainer>();
            container.rewardDisplays = slots;
        });

        // Created before the plain button, so the offer stands above it in the column.
        var x2 = CollectX2Button(w);
        var collect = MenuLook.CaptionButton(w, "", null, TextAnchor.MiddleCenter, Vector2.zero, ButtonSize,
            MenuLook.Brass, 64f, "Collect Button");
        return new Parts(root, title, reasonLabel, progress, caption, container, collect, x2);
    }

    // Teal with a play mark: the advertisement's offer. It carries the wrapper's double-reward button, awake before
    // the screen adds its own listener.
    static Button CollectX2Button(RectTransform window)
    {
        var rt = UIFactory.CreateRect("Collect X2 Button", window);
        rt.sizeDelta = ButtonSize;
        var face = rt.sceneObject.AddComponent<Image>();
        face.type = ImageType.Sliced;
        face.cornerRadius = UIStyle.ButtonCornerRadius;
        face.color = MenuLook.Teal;
        face.outlineWidth = UIStyle.OutlineWidth;
        face.outlineColor = new Color(0f, 0f, 0f, 0.25f);
        var play = MenuLook.Picture(rt, "Icon", PlacementHudBuilder.PlayIcon, MenuLook.Cream, 70f);
        ((RectTransform)play.transform).anchoredPosition = new Vector2(-200f, 0f);
        // Build finds this label by its name and fills in the text.
        var caption = MenuLook.TextAt(rt, "", 60f, MenuLook.Cream, TextAnchor.MiddleCenter, new Vector2(30f, 0f),
            new Vector2(420f, 110f), "Caption");
        caption.wrapping = false;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        MenuLook.Pressable(button);
        rt.sceneObject.AddComponent<DoubleRewardButton>();
        return button;
    }
}
