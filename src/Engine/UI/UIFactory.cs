namespace DaceGear.Engine;

/// Builds common UI in code with the default look (<see cref="UIStyle"/>). Sizes are canvas units of the
/// 1080x1920 reference layout. Every builder returns its main component; its rect transform is reachable
/// through <c>transform</c>.
public static class UIFactory
{
    /// An empty UI object (a rect transform) under a parent.
    public static RectTransform CreateRect(string name, Transform? parent)
        => (RectTransform)SceneObject.Create<RectTransform>(name, parent).transform;

    /// A screen-overlay canvas filling the game view.
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var rt = CreateRect(name, null);
        var canvas = rt.sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.FitToScreen(rt.World.Screen);
        return canvas;
    }

    /// Anchors and pivots a rectangle at a point of its parent (a corner, an edge's middle or the centre),
    /// offset by <paramref name="position"/>, with a fixed size.
    public static void Place(RectTransform rt, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var a = AnchorPoint(anchor);
        rt.Set(a, a, a, position, size);
    }

    /// The 0..1 point of a rectangle an anchor names (y up).
    public static Vector2 AnchorPoint(TextAnchor anchor)
        => new((int)anchor % 3 * 0.5f, 1f - (int)anchor / 3 * 0.5f);

    /// A rounded panel filling its parent (inset by <paramref name="inset"/>), with a faint border.
    public static Image Panel(Transform parent, string name = "Panel", Color? color = null, float inset = 0f)
    {
        var rt = CreateRect(name, parent);
        rt.Stretch(inset);
        var image = rt.sceneObject.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.cornerRadius = UIStyle.PanelCornerRadius;
        image.color = color ?? UIStyle.PanelColor;
        image.outlineWidth = UIStyle.OutlineWidth;
        image.outlineColor = UIStyle.PanelOutlineColor;
        return image;
    }

    /// An image of a fixed size at the parent's centre: a sprite, or a rounded rectangle when none is given.
    public static Image Image(Transform parent, string name, Color color, VectorSprite? sprite = null, Vector2? size = null)
    {
        var rt = CreateRect(name, parent);
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = sprite is null ? ImageType.Sliced : ImageType.Simple;
        image.color = color;
        return image;
    }

    /// Text filling its parent.
    public static Label Label(Transform parent, string text, float fontSize = UIStyle.BodyFontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label")
    {
        var rt = CreateRect(name, parent);
        rt.Stretch();
        var label = rt.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? UIStyle.TextColor;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// A brass rounded button with a centred caption, 420x120 at the parent's centre.
    public static Button Button(Transform parent, string text, Action? onClick = null, Color? color = null, string name = "Button")
    {
        var rt = CreateRect(name, parent);
        rt.sizeDelta = new Vector2(420f, 120f);
        var background = rt.sceneObject.AddComponent<Image>();
        background.type = ImageType.Sliced;
        background.cornerRadius = UIStyle.ButtonCornerRadius;
        background.color = color ?? UIStyle.ButtonColor;
        background.outlineWidth = UIStyle.OutlineWidth;
        background.outlineColor = new Color(0f, 0f, 0f, 0.25f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = background;
        var label = Label(rt, text, UIStyle.ButtonFontSize, UIStyle.ButtonTextColor, TextAnchor.MiddleCenter, "Text");
        label.overflow = TextOverflowMode.Ellipsis;
        ((RectTransform)label.transform).Stretch(16f);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// A horizontal slider, 600x56: a dark track, a teal fill and a round handle.
    public static Slider Slider(Transform parent, float minValue = 0f, float maxValue = 1f, float value = 0f, string name = "Slider")
    {
        var rt = CreateRect(name, parent);
        rt.sizeDelta = new Vector2(600f, 56f);
        var track = rt.sceneObject.AddComponent<Image>();
        track.type = ImageType.Sliced;
        track.cornerRadius = 28f;
        track.color = UIStyle.TrackColor;

        var fillArea = CreateRect("Fill Area", rt);
        fillArea.Stretch();
        var fill = CreateRect("Fill", fillArea);
        fill.Set(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        var fillImage = fill.sceneObject.AddComponent<Image>();
        fillImage.type = ImageType.Sliced;
        fillImage.cornerRadius = 28f;
        fillImage.color = UIStyle.AccentColor;
        fillImage.raycastTarget = false;

        var handleArea = CreateRect("Handle Slide Area", rt);
        handleArea.Stretch();
        var handle = CreateRect("Handle", handleArea);
        handle.Set(Vector2.zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(72f, 16f));
        var handleImage = handle.sceneObject.AddComponent<Image>();
        handleImage.sprite = VectorSprite.Of(VectorShapeKind.Circle, "SliderHandle");
        handleImage.preserveAspect = true;
        handleImage.color = UIStyle.TextColor;

        var slider = rt.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// A check box with a caption to its right, 520x80.
    public static Toggle Toggle(Transform parent, string text, bool isOn = false, string name = "Toggle")
    {
        var rt = CreateRect(name, parent);
        rt.sizeDelta = new Vector2(520f, 80f);
        var hit = rt.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;   // the whole row takes the click

        var box = CreateRect("Box", rt);
        box.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.zero, new Vector2(64f, 64f));
        var boxImage = box.sceneObject.AddComponent<Image>();
        boxImage.type = ImageType.Sliced;
        boxImage.cornerRadius = 14f;
        boxImage.color = UIStyle.FieldColor;
        boxImage.outlineWidth = UIStyle.OutlineWidth;
        boxImage.outlineColor = UIStyle.PanelOutlineColor;

        var check = CreateRect("Checkmark", box);
        check.Stretch(12f);
        var checkImage = check.sceneObject.AddComponent<Image>();
        checkImage.type = ImageType.Sliced;
        checkImage.cornerRadius = 8f;
        checkImage.color = UIStyle.AccentColor;
        checkImage.raycastTarget = false;

        var label = Label(rt, text, UIStyle.BodyFontSize, UIStyle.TextColor, TextAnchor.MiddleLeft, "Label");
        var lrt = (RectTransform)label.transform;
        lrt.offsetMin = new Vector2(88f, 0f);

        var toggle = rt.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// A vertical scroll view filling its parent. Add rows under <see cref="ScrollRect.content"/>: it stacks
    /// them top down and grows to fit them.
    public static ScrollRect ScrollView(Transform parent, float spacing = 16f, string name = "Scroll View")
    {
        var rt = CreateRect(name, parent);
        rt.Stretch();
        var hit = rt.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;   // empty parts of the view still take drags and the wheel

        var viewport = CreateRect("Viewport", rt);
        viewport.Stretch();
        viewport.sceneObject.AddComponent<RectMask>();

        var content = CreateRect("Content", viewport);
        content.Set(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), Vector2.zero, Vector2.zero);
        var group = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        var fitter = content.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var scroll = rt.sceneObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }

    /// A one-line text field, 600x110, with a muted placeholder.
    public static TextInput TextInput(Transform parent, string placeholder = "", string name = "Text Input")
    {
        var rt = CreateRect(name, parent);
        rt.sizeDelta = new Vector2(600f, 110f);
        var background = rt.sceneObject.AddComponent<Image>();
        background.type = ImageType.Sliced;
        background.cornerRadius = 18f;
        background.color = UIStyle.FieldColor;
        background.outlineWidth = UIStyle.OutlineWidth;
        background.outlineColor = UIStyle.PanelOutlineColor;

        var area = CreateRect("Text Area", rt);
        area.Stretch(24f);
        area.sceneObject.AddComponent<RectMask>();

        var hint = Label(area, placeholder, UIStyle.BodyFontSize, UIStyle.MutedTextColor, TextAnchor.MiddleLeft, "Placeholder");
        hint.wrapping = false;
        var text = Label(area, "", UIStyle.BodyFontSize, UIStyle.TextColor, TextAnchor.MiddleLeft, "Text");
        text.wrapping = false;

        var input = rt.sceneObject.AddComponent<TextInput>();
        input.targetGraphic = background;
        input.textComponent = text;
        input.placeholder = hint;
        return input;
    }
}
