/// Builds the settings menu on its own canvas (above the screen's interface, below the toasts), the gear
/// button that opens it and the Escape key that opens and closes it.
public static class SettingsMenuBuilder
{
    /// Sort order of the settings canvas: above the menus and the HUD, below the toasts and the fade.
    public const int SortingOrder = 200;

    public const float WindowWidth = 860f;
    public const float GearSize = 120f;

    /// The menu, hidden from its first frame. With <paramref name="quitToMenu"/> it offers the way back to the
    /// main menu, which only a run has.
    public static SettingsMenuPanel Build(bool quitToMenu)
    {
        var canvas = UIFactory.CreateCanvas("Settings Canvas", SortingOrder);
        var root = UIFactory.CreateRect("Settings Menu", canvas.transform);
        root.Stretch();
        var veil = root.sceneObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.62f);   // takes every press meant for what lies below

        // One column that the window fits: a link that is not shown leaves no gap. A little below the middle, so
        // that the toasts' band stays clear of its close button.
        var window = MenuLook.Panel(root, "Window", TextAnchor.MiddleCenter, new Vector2(0f, -80f), new Vector2(WindowWidth, 900f),
            MenuLook.Slate.WithAlpha(0.98f));
        var w = (RectTransform)window.transform;
        w.World.RunBatch(() =>
        {
            var column = w.sceneObject.AddComponent<VerticalLayoutGroup>();
            column.padding = new RectOffset { top = 36, bottom = 30 };
            column.spacing = 22f;
            column.childAlignment = TextAnchor.UpperCenter;
            column.childControlWidth = false;
            column.childControlHeight = false;
            column.childForceExpandWidth = false;
            column.childForceExpandHeight = false;
            w.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        });
        MenuLook.TextAt(w, "Settings", MenuLook.TitleSize, MenuLook.Cream, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(560f, 100f), "Title");
        var close = MenuLook.IconButton(w, "Close Button", MenuLook.CrossIcon, MenuLook.Cream, 110f, null);
        UIFactory.Place((RectTransform)close.transform, TextAnchor.UpperRight, new Vector2(-26f, -26f), new Vector2(110f, 110f));
        close.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;

        float width = WindowWidth - 120f;
        Caption(w, "Sound effects", width);
        var sfx = VolumeSlider(w, "Sound Effects Slider", width);
        Caption(w, "Music", width);
        var music = VolumeSlider(w, "Music Slider", width);
        var vibration = UIFactory.Toggle(w, "Vibration", true, "Vibration Toggle");
        ((RectTransform)vibration.transform).sizeDelta = new Vector2(width, 100f);
        vibration.GetComponentInChildren<Label>()!.fontSize = MenuLook.BodySize;
        var privacy = MenuLook.CaptionButton(w, "Privacy policy", null, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(520f, 100f), MenuLook.SlateLight, 40f, "Privacy Policy Button");
        privacy.GetComponentInChildren<Label>()!.color = MenuLook.Cream;
        var resume = MenuLook.CaptionButton(w, "Resume", null, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(560f, 130f), MenuLook.Brass, 54f, "Resume Button");
        Button? quit = null;
        if (quitToMenu)
        {
            quit = MenuLook.CaptionButton(w, "Quit to menu", null, TextAnchor.MiddleCenter, Vector2.zero,
                new Vector2(560f, 116f), MenuLook.Steel, 46f, "Quit Button");
        }
        var version = MenuLook.TextAt(w, "", MenuLook.SmallSize, MenuLook.Muted, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(560f, 50f), "Version");

        var (confirmation, confirm, cancel) = QuitQuestion(w);

        SettingsMenuPanel menu = null!;
        root.World.RunBatch(() =>
        {
            menu = root.sceneObject.AddComponent<SettingsMenuPanel>();
            menu.panelType = UIPanelType.SettingsMenu;
            menu.versionText = version;
            menu.sfxVolumeSlider = sfx;
            menu.musicVolumeSlider = music;
            menu.musicSliderParent = music.sceneObject;
            menu.vibrationToggle = vibration;
            menu.privacyPolicyButton = privacy;
            menu.resumeButton = resume;
            menu.closeButton = close;
            menu.quitButton = quit;
            menu.quitConfirmationPanel = confirmation;
            menu.confirmQuitButton = confirm;
            menu.cancelQuitButton = cancel;
        });
        return menu;
    }

    static void Caption(Transform body, string text, float width)
    {
        MenuLook.TextAt(body, text, MenuLook.BodySize, MenuLook.Cream, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(width, 60f),
            text, TextAnchor.LowerLeft);
    }

    static Slider VolumeSlider(Transform body, string name, float width)
    {
        var slider = UIFactory.Slider(body, 0f, 1f, 1f, name);
        ((RectTransform)slider.transform).sizeDelta = new Vector2(width - 40f, 60f);
        return slider;
    }

    // Asked before a run is left: covers the window until answered.
    static (SceneObject panel, Button confirm, Button cancel) QuitQuestion(RectTransform window)
    {
        var panel = UIFactory.Panel(window, "Quit Confirmation", MenuLook.SlateDeep);
        var rt = (RectTransform)panel.transform;
        panel.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var question = MenuLook.TextAt(rt, "Leave this run and go back to the menu?", MenuLook.HeadingSize, MenuLook.Cream,
            TextAnchor.MiddleCenter, new Vector2(0f, 110f), new Vector2(700f, 260f), "Question");
        question.wrapping = true;
        var confirm = MenuLook.CaptionButton(rt, "Leave", null, TextAnchor.MiddleCenter, new Vector2(-170f, -120f),
            new Vector2(300f, 130f), MenuLook.Brass, 52f, "Confirm Quit Button");
        var cancel = MenuLook.CaptionButton(rt, "Stay", null, TextAnchor.MiddleCenter, new Vector2(170f, -120f),
            new Vector2(300f, 130f), MenuLook.Steel, 52f, "Cancel Quit Button");
        return (panel.sceneObject, confirm, cancel);
    }

    /// A round gear button that opens the menu.
    public static Button GearButton(Transform parent, SettingsMenuPanel menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        return MenuLook.IconButton(parent, "Settings Button", MenuLook.GearIcon, MenuLook.Brass, GearSize, menu.OpenSettingsMenu);
    }

    /// Escape opens and closes the menu.
    public static SettingsMenuShortcut Shortcut(SettingsMenuPanel menu)
    {
        var host = new SceneObject("Settings Shortcut");
        SettingsMenuShortcut shortcut = null!;
        host.World.RunBatch(() =>
        {
            shortcut = host.AddComponent<SettingsMenuShortcut>();
            shortcut.menu = menu;
        });
        return shortcut;
    }

    /// The run's settings: the menu with its way back, a gear at the top right of the HUD and Escape.
    public static SettingsMenuPanel BuildForRun(Transform hud)
    {
        var menu = Build(quitToMenu: true);
        var gear = GearButton(hud, menu);
        UIFactory.Place((RectTransform)gear.transform, TextAnchor.UpperRight, new Vector2(-40f, -190f), new Vector2(GearSize, GearSize));
        Shortcut(menu);
        return menu;
    }
}
