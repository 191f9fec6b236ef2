namespace NoltGames;

/// The shared look of the flow scenes: a dark backdrop with a slow pair of gears, and the title.
public static class SceneLook
{
    public static readonly Color Background = Color.FromHex("#1B2029");
    public static readonly Color Brass = Color.FromHex("#D9A441");
    public static readonly Color Steel = Color.FromHex("#9AA8B8");
    public static readonly Color Cream = Color.FromHex("#F2E6C9");

    /// A camera and two meshing gears turning behind the interface.
    public static SceneObject Backdrop(string name)
    {
        var root = new SceneObject(name);
        var camera = new SceneObject("Main Camera", root.transform).AddComponent<Camera>();
        camera.backgroundColor = Background;

        // Both gears share one tooth pitch and tooth height, so their teeth mesh as they turn.
        const int bigTeeth = 12, smallTeeth = 8;
        const float bigRadius = 3f, toothHeight = 0.6f;
        float pitchRadius = bigRadius - toothHeight / 2f;
        float smallPitchRadius = pitchRadius * smallTeeth / bigTeeth;
        float smallRadius = smallPitchRadius + toothHeight / 2f;
        const float contactAngle = 35f;
        var bigCenter = new Vector3(-1.3f, -1.2f, 0f);
        float distance = pitchRadius + smallPitchRadius + 0.05f;
        float c = contactAngle * MathF.PI / 180f;
        var smallCenter = bigCenter + new Vector3(MathF.Cos(c) * distance, MathF.Sin(c) * distance, 0f);

        var big = Gear(root, "Brass Gear", bigCenter, bigRadius, bigTeeth, toothHeight, Brass);
        var small = Gear(root, "Steel Gear", smallCenter, smallRadius, smallTeeth, toothHeight, Steel);

        // Turning from the clock keeps the two in step however long a frame takes.
        big.InvokeRepeating(() =>
        {
            float turn = Time.GameTime * 24f;
            big.transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            // The small gear shows a gap where the big one shows a tooth on the line between their centres.
            float a = turn + 90f - contactAngle;
            float b = contactAngle + 180f - 90f - a * bigTeeth / smallTeeth - 180f / smallTeeth;
            small.transform.LocalEulerAngles = new Vector3(0f, 0f, b);
        }, 0f, 0.0001f);
        return root;
    }

    static ShapeRenderer Gear(SceneObject root, string name, Vector3 at, float radius, int teeth, float toothHeight, Color color)
    {
        var obj = new SceneObject(name, root.transform);
        obj.transform.Position = at;
        var gear = obj.AddComponent<ShapeRenderer>();
        gear.sprite = new VectorSprite
        {
            kind = VectorShapeKind.Gear,
            sides = teeth,
            toothDepth = toothHeight / radius,
            innerRadius = 0.22f,
            name = name,
        };
        gear.size = new Vector2(radius * 2f, radius * 2f);
        gear.color = color;
        gear.sortingLayerName = "Shapes";
        return gear;
    }

    /// The game's name across the top of a canvas.
    public static Label Title(Transform canvas, string text, float y = -300f)
    {
        var label = UIFactory.Label(canvas, text, 132f, Cream);
        label.outlineWidth = 6f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        UIFactory.Place((RectTransform)label.transform, TextAnchor.UpperCenter, new Vector2(0f, y), new Vector2(1000f, 200f));
        return label;
    }

    /// A line of small print: which scene this is and what it holds so far.
    public static Label Caption(Transform canvas, string text, float y)
    {
        var label = UIFactory.Label(canvas, text, 40f, new Color(1f, 1f, 1f, 0.7f));
        UIFactory.Place((RectTransform)label.transform, TextAnchor.LowerCenter, new Vector2(0f, y), new Vector2(1000f, 80f));
        return label;
    }
}
