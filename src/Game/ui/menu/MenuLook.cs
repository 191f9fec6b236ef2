/// The menus' look: the palette, the icons drawn from shapes, and the small widgets the screens share. Sizes are
/// canvas units of the 1080x1920 layout; nothing a player reads is below 32 (16 pixels in the 540x960 window).
public static class MenuLook
{
    /// <summary>
    /// The four slates run from SlateDeep, the darkest, through Slate and SlateLight to
    /// SlateRaised. Static fields are set in the order they are written, so a field that reads one
    /// of these colours has to stand below it.
    /// </summary>
    public static readonly Color Slate = Color.FromHex("#1B2029");
    public static readonly Color SlateDeep = Color.FromHex("#12161D");
    public static readonly Color SlateLight = Color.FromHex("#2A313D");
    public static readonly Color SlateRaised = Color.FromHex("#343C4A");
    public static readonly Color Brass = Color.FromHex("#D9A441");
    public static readonly Color BrassDark = Color.FromHex("#8A6424");
    public static readonly Color Steel = Color.FromHex("#9AA8B8");
    public static readonly Color Cream = Color.FromHex("#F2E6C9");
    public static readonly Color Muted = Color.FromHex("#A3A9B3");
    public static readonly Color Teal = Color.FromHex("#3DB8BD");
    public static readonly Color Ink = Color.FromHex("#241A0F");

    public const float TitleSize = 72f;
    public const float HeadingSize = 56f;
    public const float BodySize = 42f;
    /// <summary>
    /// The smallest of these steps stays above the floor of 32: the 540 wide window halves canvas
    /// units, so 34 shows as 17 pixels.
    /// </summary>
    public const float SmallSize = 34f;

    /// <summary>
    /// Icons carry shape and no tint; the colour comes from the image that shows them, as in
    /// Picture, so one icon can serve in several colours.
    /// </summary>
    public static readonly VectorSprite SwordIcon = VectorSprite.Of(VectorShapeKind.Sword, "menu-sword");
    public static readonly VectorSprite CoinIcon = new() { kind = VectorShapeKind.Coin, outline = 0.06f, name = "menu-coin" };
    public static readonly VectorSprite StarIcon = new() { kind = VectorShapeKind.Star, sides = 5, toothDepth = 0.45f, name = "menu-star" };
    public static readonly VectorSprite ShieldIcon = VectorSprite.Of(VectorShapeKind.Shield, "menu-shield");
    public static readonly VectorSprite DiscSprite = VectorSprite.Of(VectorShapeKind.Circle, "menu-disc");
    public static readonly VectorSprite RingSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.86f, name = "menu-ring" };
    public static readonly VectorSprite ArrowIcon = VectorSprite.Of(VectorShapeKind.Arrow, "menu-arrow");
    public static readonly VectorSprite StoneIcon = new() { kind = VectorShapeKind.Polygon, sides = 6, outline = 0.05f, name = "menu-stone" };
    /// <summary>
    /// The smaller inner radius leaves a thicker band than RingSprite's 0.86, so that it reads as a
    /// padlock's bow and not as a thin rim.
    /// </summary>
    public static readonly VectorSprite ShackleSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.62f, name = "menu-shackle" };

    public static readonly VectorSprite GearIcon = new()
    {
        kind = VectorShapeKind.Gear, sides = 10, toothDepth = 0.24f, innerRadius = 0.3f, name = "menu-gear",
    };

    /// Two stacked chevrons pointing up: moving on to the next age.
    public static readonly VectorSprite EvolveIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "menu-evolve",
        points = [.. Chevron(0.22f), .. Chevron(-0.22f)],
    };

    /// A tower with three merlons.
    public static readonly VectorSprite TowerIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "menu-tower",
        points =
        [
            .. Box(-0.27f, -0.5f, 0.27f, 0.18f), .. Box(-0.38f, 0.14f, 0.38f, 0.3f),
            .. Box(-0.38f, 0.3f, -0.22f, 0.48f), .. Box(-0.08f, 0.3f, 0.08f, 0.48f), .. Box(0.22f, 0.3f, 0.38f, 0.48f),
        ],
    };

    /// A tick.
    public static readonly VectorSprite CheckIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "menu-check",
        points = [.. Quad(new(-0.42f, 0.02f), new(-0.22f, 0.2f), new(-0.06f, 0.02f), new(-0.1f, -0.34f)),
                  .. Quad(new(-0.1f, -0.34f), new(-0.06f, 0.02f), new(0.28f, 0.4f), new(0.44f, 0.24f))],
    };

    /// Two crossed bars: close.
    public static readonly VectorSprite CrossIcon = new()
    {
        kind = VectorShapeKind.Custom, customTriangles = true, name = "menu-cross",
        points = [.. Quad(new(-0.4f, -0.3f), new(-0.3f, -0.4f), new(0.4f, 0.3f), new(0.3f, 0.4f)),
                  .. Quad(new(-0.4f, 0.3f), new(0.3f, -0.4f), new(0.4f, -0.3f), new(-0.3f, 0.4f))],
    };

    /// <summary>
    /// Two slanted arms that meet at x = 0, returned as 12 points, three per triangle. Lift moves
    /// the whole shape up or down: EvolveIcon's 0.22 and -0.22 put the tips at 0.48 and 0.04. With
    /// arms 0.2 thick, the upper chevron's inner corner lies at 0.28, which leaves a gap of 0.24
    /// above the lower tip.
    /// </summary>
    static Vector2[] Chevron(float lift)
    {
        Vector2 l = new(-0.46f, -0.16f + lift), lb = new(-0.46f, -0.36f + lift);
        Vector2 r = new(0.46f, -0.16f + lift), rb = new(0.46f, -0.36f + lift);
        Vector2 top = new(0f, 0.26f + lift), inner = new(0f, 0.06f + lift);
        // Both quads use the edge from inner to top, so the arms join at the middle without a gap
        // or an overlap.
        return [.. Quad(lb, l, top, inner), .. Quad(inner, top, r, rb)];
    }

    /// <summary>
    /// Takes the lower left corner, then the upper right one, and walks the outline from the lower
    /// left upwards. TowerIcon's first box, from (-0.27, -0.5) to (0.27, 0.18), becomes a body 0.54
    /// wide and 0.68 high.
    /// </summary>
    static Vector2[] Box(float x0, float y0, float x1, float y1)
        => Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0));

    /// <summary>
    /// Splits a four-cornered shape along the diagonal from a to c into the triangles a, b, c and
    /// a, c, d. The corners must follow the outline in order, or the two triangles overlap and
    /// leave part of the shape empty. Either direction occurs: Box goes clockwise, the bars of
    /// CrossIcon the other way.
    /// </summary>
    static Vector2[] Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => [a, b, c, a, c, d];

    /// A label with the menus' outline and shadow, filling its rectangle.
    public static Label Text(Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        string name = "Label")
    {
        var label = UIFactory.Label(parent, text, size, color, alignment, name);
        // The shadow falls three units straight down, so it sets the text off from its background
        // without shifting it sideways.
        label.shadowOffset = new Vector2(0f, -3f);
        label.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        return label;
    }

    /// A label of a fixed size at an anchor point of its parent.
    public static Label TextAt(Transform parent, string text, float size, Color color, TextAnchor anchor, Vector2 position,
        Vector2 box, string name = "Label", TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // Anchor places the box in the parent, while alignment places the text inside that box;
        // the two are independent. Text leaves the label filling its parent, so Place has to come
        // afterwards to give it the fixed box.
        var label = Text(parent, text, size, color, alignment, name);
        UIFactory.Place((RectTransform)label.transform, anchor, position, box);
        return label;
    }

    /// An image at the centre of its parent.
    public static Image Picture(Transform parent, string name, VectorSprite sprite, Color color, float size)
    {
        // The same size goes in for width and height, so the sprite gets a square.
        var image = UIFactory.Image(parent, name, color, sprite, new Vector2(size, size));
        image.preserveAspect = true;
        // A picture takes no pointer hits, so one laid over a button, such as the icon in
        // IconButton, leaves the press to the graphic beneath it.
        image.raycastTarget = false;
        return image;
    }

    /// A rounded panel of a fixed size at an anchor point.
    public static Image Panel(Transform parent, string name, TextAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = UIFactory.CreateRect(name, parent);
        UIFactory.Place(rt, anchor, position, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.cornerRadius = UIStyle.PanelCornerRadius;
        // The default applies when no colour is passed at all; a fully transparent colour counts
        // as given and is kept.
        image.color = color ?? new Color(0.12f, 0.135f, 0.17f, 0.94f);
        image.outlineWidth = 3f;
        image.outlineColor = Brass.WithAlpha(0.35f);
        return image;
    }

    /// A button that shrinks and clicks when pressed, while it can be used.
    public static Button Pressable(Button button)
    {
        // CaptionButton and IconButton end with this call, so their buttons need no second one,
        // which would add the component again.
        button.sceneObject.AddComponent<PressableControl>();
        return button;
    }

    /// A brass button with a caption, pressable.
    public static Button CaptionButton(Transform parent, string text, Action? onClick, TextAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 48f, string name = "Button")
    {
        var button = UIFactory.Button(parent, text, onClick, color ?? Brass, name);
        UIFactory.Place((RectTransform)button.transform, anchor, position, size);
        // Relies on the factory putting a Label under the button; without one the next line
        // throws. The factory takes no font size here, so the size is set on the finished caption.
        var label = button.GetComponentInChildren<Label>()!;
        label.fontSize = fontSize;
        return Pressable(button);
    }

    /// A round dark button with an icon, pressable.
    public static Button IconButton(Transform parent, string name, VectorSprite icon, Color iconColor, float size, Action? onClick)
    {
        var rt = UIFactory.CreateRect(name, parent);
        // Sets the size but no place: the caller positions the button after it is returned.
        rt.sizeDelta = new Vector2(size, size);
        var disc = rt.sceneObject.AddComponent<Image>();
        disc.sprite = DiscSprite;
        disc.preserveAspect = true;
        disc.color = SlateLight;
        var rim = Picture(rt, "Rim", RingSprite, Brass.WithAlpha(0.7f), size);
        rim.raycastTarget = false;
        // The icon fills 60 percent of the disc, so a button of size 100 holds an icon of 60,
        // clear of the rim. It is made after the rim and the disc, and so is drawn over them.
        Picture(rt, "Icon", icon, iconColor, size * 0.6f);
        var button = rt.sceneObject.AddComponent<Button>();
        // The disc is the graphic that takes the press and shows the button's state, since the rim
        // and the icon let hits through.
        button.targetGraphic = disc;
        // With no action given, the button is still built and a caller can add its own listener
        // later.
        if (onClick is not null) button.onClick.AddListener(onClick);
        return Pressable(button);
    }

    /// A padlock: a rounded body under a shackle, at its parent's centre.
    public static RectTransform Padlock(Transform parent, float size, string name = "Lock")
    {
        // All measures are shares of size. At 100 the shackle is 58 across and raised by 20,
        // reaching from -9 to 49; the body is 56 high and lowered by 16, reaching from -44 to 12.
        // They overlap by 21, and as the body is made later it covers the shackle's lower part.
        var root = UIFactory.CreateRect(name, parent);
        root.sizeDelta = new Vector2(size, size);
        var shackle = Picture(root, "Shackle", ShackleSprite, Steel, size * 0.58f);
        ((RectTransform)shackle.transform).anchoredPosition = new Vector2(0f, size * 0.2f);
        var body = UIFactory.Image(root, "Body", Steel, null, new Vector2(size * 0.78f, size * 0.56f));
        body.type = ImageType.Sliced;
        body.cornerRadius = size * 0.1f;
        body.raycastTarget = false;
        ((RectTransform)body.transform).anchoredPosition = new Vector2(0f, -size * 0.16f);
        // A child of the body, so it stays centred there when the body is moved.
        var hole = Picture(body.transform, "Keyhole", DiscSprite, SlateDeep, size * 0.16f);
        hole.raycastTarget = false;
        return root;
    }

    /// A rounded bar over a dark track at an anchor point: the fill grows from the left edge, its full width the
    /// track's.
    public static FillImage Bar(Transform parent, string name, Color color, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var track = UIFactory.CreateRect(name, parent);
        UIFactory.Place(track, anchor, position, size);
        var back = track.sceneObject.AddComponent<Image>();
        back.type = ImageType.Sliced;
        // Half the height as radius makes the ends full half circles; the fill uses the same
        // radius to match the track.
        back.cornerRadius = size.y / 2f;
        back.color = new Color(0f, 0f, 0f, 0.45f);
        back.raycastTarget = false;
        var fillRect = UIFactory.CreateRect("Fill", track);
        // The anchors span the left edge from bottom to top, so a height of 0 means as high as the
        // track. The pivot on the left keeps that edge still while the width changes. The
        // rectangle starts at the full width.
        fillRect.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.zero, new Vector2(size.x, 0f));
        var image = fillRect.sceneObject.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.cornerRadius = size.y / 2f;
        image.color = color;
        image.raycastTarget = false;
        FillImage fill = null!;
        // The component is added and set up inside one batch. The variable is filled there too, so
        // the return below relies on the action having run by the time this call ends.
        track.World.RunBatch(() =>
        {
            fill = fillRect.sceneObject.AddComponent<FillImage>();
            fill.rectTransform = fillRect;
            fill.autoInitialize = false;
            fill.maxWidth = size.x;
        });
        return fill;
    }

    /// Greys a control out: not usable and dimmed, its caption with it.
    public static void Unavailable(Selectable control)
    {
        // The group acts on the control and its children, which is how the caption dims too. The
        // control's own interactable flag stays as it was, and each call adds a group, so call it
        // once per control.
        var group = control.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.45f;
        group.interactable = false;
    }
}
