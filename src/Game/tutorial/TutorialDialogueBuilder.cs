/// Makes the tutorial dialogue once for the session: a dimming overlay over the whole screen and, low in the
/// middle, a rounded panel with the guide's gear medallion, the typed line and the tap prompt. Its canvas is drawn
/// above every other, the toasts included; the system lives on the root object, the canvas under it, so that the
/// system keeps running while the canvas is switched off.
public static class TutorialDialogueBuilder
{
    /// Sort order of the dialogue's canvas: above the HUD, the menus, the choice, the settings and the toasts.
    public const int SortingOrder = 600;

    /// Size of the panel, canvas units of the 1080x1920 layout.
    public static readonly Vector2 PanelSize = new(980f, 400f);

    /// Height of the panel's centre above the bottom of the screen: over the placement controls and the menu tabs.
    public const float PanelCentreY = 560f;

    static readonly Color OverlayColor = new(0.02f, 0.03f, 0.05f, 0.62f);
    static readonly Color PanelColor = new(0.09f, 0.105f, 0.135f, 0.98f);
    static readonly Color Brass = Color.FromHex("#D9A441");
    static readonly Color Cream = Color.FromHex("#F2E6C9");
    static readonly Color Muted = Color.FromHex("#A3A9B3");
    static readonly VectorSprite MedallionGear = new() { kind = VectorShapeKind.Gear, sides = 12, toothDepth = 0.2f, innerRadius = 0.3f, name = "dialogue-gear" };
    static readonly VectorSprite Disc = VectorSprite.Of(VectorShapeKind.Circle, "dialogue-disc");

    /// The live system, made with its canvas when there is none yet.
    public static TutorialDialogueSystem Build()
    {
        if (TutorialDialogueSystem.Instance is { } live && EngineObject.Exists(live)) return live;
        var root = new SceneObject("Tutorial Dialogue");
        var canvas = UIFactory.CreateCanvas("Tutorial Dialogue Canvas", SortingOrder);
        canvas.transform.SetParent(root.transform, false);

        var overlay = UIFactory.CreateRect("Overlay", canvas.transform);
        overlay.Stretch();
        // The overlay takes every tap: nothing under the dialogue reacts while it is up.
        overlay.sceneObject.AddComponent<Image>().color = OverlayColor;
        var group = overlay.sceneObject.AddComponent<CanvasGroup>();

        var panel = UIFactory.CreateRect("Dialogue Panel", overlay);
        panel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, PanelCentreY), PanelSize);
        var face = UIFactory.Panel(panel, "Background", PanelColor);
        face.outlineWidth = 5f;
        face.outlineColor = Brass.WithAlpha(0.8f);
        face.raycastTarget = false;

        // The guide's medallion on the panel's upper left edge.
        var medallion = UIFactory.CreateRect("Guide", panel);
        UIFactory.Place(medallion, TextAnchor.UpperLeft, new Vector2(28f, 62f), new Vector2(150f, 150f));
        Picture(medallion, "Disc", Disc, new Color(0.16f, 0.18f, 0.23f, 1f), 150f);
        Picture(medallion, "Gear", MedallionGear, Brass, 118f);
        Picture(medallion, "Hub", Disc, Cream, 34f);

        var text = UIFactory.Label(panel, "", 54f, Cream, TextAnchor.UpperLeft, "Dialogue Text");
        var textRect = (RectTransform)text.transform;
        textRect.offsetMin = new Vector2(56f, 96f);
        textRect.offsetMax = new Vector2(-56f, -104f);
        text.wrapping = true;
        text.lineSpacing = 1.12f;
        text.shadowOffset = new Vector2(0f, -3f);
        text.raycastTarget = false;

        var hint = UIFactory.Label(panel, "", 38f, Muted, TextAnchor.LowerRight, "Continue Hint");
        var hintRect = (RectTransform)hint.transform;
        hintRect.offsetMin = new Vector2(56f, 30f);
        hintRect.offsetMax = new Vector2(-48f, -300f);
        hint.wrapping = false;
        hint.raycastTarget = false;

        TutorialDialogueSystem system = null!;
        root.World.RunBatch(() =>
        {
            system = root.AddComponent<TutorialDialogueSystem>();
            system._canvas = canvas;
            system._overlayGroup = group;
            system._dialoguePanel = panel;
            system._dialogueText = text;
            system._continueHint = hint;
        });
        return system;
    }

    static void Picture(RectTransform parent, string name, VectorSprite sprite, Color color, float size)
    {
        var image = UIFactory.Image(parent, name, color, sprite, new Vector2(size, size));
        image.preserveAspect = true;
        image.raycastTarget = false;
    }
}
