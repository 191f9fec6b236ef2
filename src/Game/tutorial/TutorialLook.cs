/// How the tutorials' pointers look: a cream hand with its index finger out, drawn from rounded strips over a dark
/// rim, the fingertip at the pointer's own position. The board's finger is drawn in the world above the shapes;
/// the interface's pointer is the same hand in images, turned to point down at a button from above.
public static class TutorialLook
{
    /// Colour of the hand and of its rim.
    public static readonly Color HandColor = Color.FromHex("#F7EBD3");
    public static readonly Color RimColor = Color.FromHex("#2A1C10");

    /// Side of the world finger's box in world units (a board cell is 1).
    public const float WorldHandSize = 1.35f;

    /// Side of the interface pointer's box in canvas units.
    public const float UiHandSize = 170f;

    /// Degrees the hand leans from pointing straight at its target, so that it does not cover what it points at.
    public const float Lean = 18f;

    /// The hand, pointing up, the fingertip at the top centre of the box.
    public static readonly VectorSprite Hand = new() { kind = VectorShapeKind.Custom, customTriangles = true, name = "tutorial-hand", points = HandTriangles(0f) };

    /// The hand's rim: the same parts, a little wider.
    public static readonly VectorSprite HandRim = new() { kind = VectorShapeKind.Custom, customTriangles = true, name = "tutorial-hand-rim", points = HandTriangles(0.035f) };

    // The parts of the hand in the unit box, pointing up: the index finger, three curled fingers, the palm, the thumb.
    static Vector2[] HandTriangles(float grow)
    {
        var triangles = new List<Vector2>(512);
        RoundedStrip(triangles, -0.085f, -0.1f, 0.085f, 0.47f, 0.085f, grow);
        RoundedStrip(triangles, 0.03f, -0.04f, 0.27f, 0.1f, 0.07f, grow);
        RoundedStrip(triangles, 0.03f, -0.18f, 0.29f, -0.04f, 0.07f, grow);
        RoundedStrip(triangles, 0.03f, -0.32f, 0.27f, -0.18f, 0.07f, grow);
        RoundedStrip(triangles, -0.27f, -0.47f, 0.2f, 0.03f, 0.13f, grow);
        var thumb = new List<Vector2>(64);
        RoundedStrip(thumb, -0.44f, -0.2f, -0.16f, -0.05f, 0.075f, grow);
        foreach (var p in thumb) triangles.Add(Turn(p, new Vector2(-0.2f, -0.14f), 38f));
        return [.. triangles];
    }

    // A rounded rectangle as triangles: a centre cross and four quarter fans.
    static void RoundedStrip(List<Vector2> t, float x0, float y0, float x1, float y1, float r, float grow)
    {
        x0 -= grow; y0 -= grow; x1 += grow; y1 += grow; r += grow;
        r = MathF.Min(r, MathF.Min(x1 - x0, y1 - y0) / 2f);
        Quad(t, x0 + r, y0, x1 - r, y1);
        Quad(t, x0, y0 + r, x0 + r, y1 - r);
        Quad(t, x1 - r, y0 + r, x1, y1 - r);
        Fan(t, new Vector2(x1 - r, y1 - r), r, 0f);
        Fan(t, new Vector2(x0 + r, y1 - r), r, 90f);
        Fan(t, new Vector2(x0 + r, y0 + r), r, 180f);
        Fan(t, new Vector2(x1 - r, y0 + r), r, 270f);
    }

    static void Quad(List<Vector2> t, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        t.Add(new(x0, y0)); t.Add(new(x0, y1)); t.Add(new(x1, y1));
        t.Add(new(x0, y0)); t.Add(new(x1, y1)); t.Add(new(x1, y0));
    }

    static void Fan(List<Vector2> t, Vector2 centre, float r, float fromDegrees)
    {
        const int Steps = 6;
        for (int i = 0; i < Steps; i++)
        {
            float a0 = (fromDegrees + 90f * i / Steps) * MathF.PI / 180f;
            float a1 = (fromDegrees + 90f * (i + 1) / Steps) * MathF.PI / 180f;
            t.Add(centre);
            t.Add(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r);
            t.Add(centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r);
        }
    }

    static Vector2 Turn(Vector2 p, Vector2 about, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var d = p - about;
        return about + new Vector2(d.x * c - d.y * s, d.x * s + d.y * c);
    }

    /// The board's finger under <paramref name="parent"/>: hidden until a tutorial step shows it.
    public static TutorialFinger BuildWorldFinger(Transform? parent, string name)
    {
        var root = new SceneObject(name, parent);
        // The hand hangs below and to the right of its tip, which is the finger's own position.
        var hand = new SceneObject("Hand", root.transform);
        hand.transform.LocalEulerAngles = new Vector3(0f, 0f, Lean);
        var rim = HandRenderer(hand.transform, "Rim", HandRim, RimColor.WithAlpha(0.9f), 0);
        var fill = HandRenderer(hand.transform, "Fill", Hand, HandColor, 1);
        rim.castShadow = true;
        TutorialFinger finger = null!;
        root.World.RunBatch(() =>
        {
            finger = root.AddComponent<TutorialFinger>();
            finger.spriteRenderer = fill;
        });
        root.SetActive(false);
        return finger;
    }

    static ShapeRenderer HandRenderer(Transform parent, string name, VectorSprite sprite, Color color, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.LocalPosition = new Vector3(0f, -WorldHandSize / 2f, 0f);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = new Vector2(WorldHandSize, WorldHandSize);
        r.color = color;
        r.sortingLayerName = "Foreground";
        r.sortingOrder = 50 + order;
        return r;
    }

    /// The interface's pointer under <paramref name="parent"/>: a hand pointing down, its fingertip at the
    /// rectangle's pivot, bobbing gently; hidden until a tutorial step shows it.
    public static RectTransform BuildUiPointer(Transform parent, string name)
    {
        var root = UiHandRoot(parent, name, 180f + Lean, out var bob);
        root.World.RunBatch(() => root.sceneObject.AddComponent<TutorialPointerBob>().target = bob);
        return root;
    }

    /// The interface's hand that shows a drag: pointing up, its fingertip at the rectangle's pivot, the hand
    /// below and to the right of it; hidden until shown.
    public static RectTransform BuildUiHand(Transform parent, string name) => UiHandRoot(parent, name, Lean, out _);

    static RectTransform UiHandRoot(Transform parent, string name, float turn, out RectTransform bob)
    {
        var root = UIFactory.CreateRect(name, parent);
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(UiHandSize, UiHandSize));
        var group = root.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        bob = UIFactory.CreateRect("Bob", root);
        bob.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(UiHandSize, UiHandSize));
        var hand = UIFactory.CreateRect("Hand", bob);
        // Turned about the box's top, the fingertip, which sits at the pivot.
        hand.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.zero, new Vector2(UiHandSize, UiHandSize));
        hand.LocalEulerAngles = new Vector3(0f, 0f, turn);
        HandImage(hand, "Rim", HandRim, RimColor.WithAlpha(0.92f));
        HandImage(hand, "Fill", Hand, HandColor);
        root.sceneObject.SetActive(false);
        return root;
    }

    static void HandImage(RectTransform parent, string name, VectorSprite sprite, Color color)
    {
        var image = UIFactory.Image(parent, name, color, sprite, new Vector2(UiHandSize, UiHandSize));
        image.raycastTarget = false;
        ((RectTransform)image.transform).Stretch();
    }
}
