/// Builds the fast-forward's control for the top strip: a brass offer "x1.5" with the advertisements' play badge,
/// and under it a dark pill with the fast-forward arrows and the time left, which shows once the offer is taken.
/// Sizes are canvas units of the 1080x1920 layout.
public static class FastForwardControlBuilder
{
    public static readonly Vector2 Size = new(196f, 84f);

    static readonly VectorSprite Arrow = VectorSprite.Of(VectorShapeKind.Triangle, "fast-forward-arrow");
    static readonly VectorSprite Badge = VectorSprite.Of(VectorShapeKind.Circle, "fast-forward-badge");

    /// The control at the given place of the strip, and the system that drives it.
    public static FastForwardSystem Build(RectTransform strip, TextAnchor anchor, Vector2 position)
    {
        var root = UIFactory.CreateRect("Fast Forward", strip);
        UIFactory.Place(root, anchor, position, Size);

        var pill = root.sceneObject.AddComponent<Image>();
        pill.type = ImageType.Sliced;
        pill.cornerRadius = Size.y / 2f;
        pill.color = new Color(0.07f, 0.08f, 0.11f, 0.92f);
        pill.outlineWidth = 3f;
        pill.outlineColor = MenuLook.Teal.WithAlpha(0.8f);
        pill.raycastTarget = false;
        // The arrows belong to the time left, and hide with it.
        var timer = MenuLook.Text(root, "", 40f, MenuLook.Cream, TextAnchor.MiddleRight, "Fast Forward Timer");
        var timerRect = (RectTransform)timer.transform;
        timerRect.Stretch();
        timerRect.offsetMax = new Vector2(-20f, 0f);
        timer.bold = true;
        timer.raycastTarget = false;
        Arrows(timerRect, MenuLook.Teal);

        var button = MenuLook.CaptionButton(root, "", null, TextAnchor.MiddleCenter, Vector2.zero, Size, MenuLook.Brass, 40f,
            "Fast Forward Button");
        ((Image)button.targetGraphic!).cornerRadius = Size.y / 2f;
        var speed = button.GetComponentInChildren<Label>()!;
        speed.Name = "Speed";
        speed.color = MenuLook.Ink;
        speed.bold = true;
        var speedRect = (RectTransform)speed.transform;
        speedRect.offsetMin = new Vector2(76f, 0f);
        speedRect.offsetMax = new Vector2(-10f, 0f);
        var badge = MenuLook.Picture(button.transform, "Ad Badge", Badge, MenuLook.Ink.WithAlpha(0.85f), 60f);
        UIFactory.Place((RectTransform)badge.transform, TextAnchor.MiddleLeft, new Vector2(12f, 0f), new Vector2(60f, 60f));
        var play = MenuLook.Picture(badge.transform, "Play", Arrow, MenuLook.Brass, 30f);
        play.transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        ((RectTransform)play.transform).anchoredPosition = new Vector2(2f, 0f);

        var systemObject = new SceneObject("Fast Forward System");
        FastForwardSystem system = null!;
        World.Current.RunBatch(() =>
        {
            system = systemObject.AddComponent<FastForwardSystem>();
            system.parentButton = root.sceneObject;
            system.watchAdButton = button.sceneObject;
            system.speedAmountText = speed;
            system.timerText = timer;
        });
        button.onClick.AddListener(system.RequestFastForwardAd);
        return system;
    }

    /// Two arrows pointing ahead, side by side at the left of the parent.
    static void Arrows(RectTransform parent, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            var arrow = MenuLook.Picture(parent, "Arrow", Arrow, color, 30f);
            ((RectTransform)arrow.transform).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(30f + i * 20f, 0f), new Vector2(30f, 30f));
            arrow.transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        }
    }
}
