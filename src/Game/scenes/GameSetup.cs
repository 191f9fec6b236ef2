namespace NoltGames;

/// Registers the game's scenes with a world and boots the start-up scene.
public static class GameSetup
{
    public const string StartUpSceneName = "StartUp";

    public static void Install(World world)
    {
        world.MakeCurrent();
        world.Scenes.Register(0, StartUpSceneName, BuildStartUp);
        world.Scenes.LoadScene(0);
    }

    static void BuildStartUp(Scene scene)
    {
        var root = new SceneObject("StartUp");
        var camera = new SceneObject("Main Camera", root.transform).AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#1B2029");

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

        var big = Gear("Brass Gear", bigCenter, bigRadius, bigTeeth, Color.FromHex("#D9A441"));
        var small = Gear("Steel Gear", smallCenter, smallRadius, smallTeeth, Color.FromHex("#9AA8B8"));

        var title = new SceneObject("Title", root.transform);
        title.transform.Position = new Vector3(0f, 6.2f, 0f);
        var text = title.AddComponent<TextRenderer>();
        text.text = "DaceGear";
        text.fontSize = 1.7f;
        text.color = Color.FromHex("#F2E6C9");
        text.sortingLayerName = "Foreground";

        // Turning from the clock keeps the two in step however long a frame takes.
        big.InvokeRepeating(() =>
        {
            float turn = Time.GameTime * 24f;
            big.transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            // Gear B must show a gap where gear A shows a tooth on the line between their centres.
            float a = turn + 90f - contactAngle;
            float b = contactAngle + 180f - 90f - a * bigTeeth / smallTeeth - 180f / smallTeeth;
            small.transform.LocalEulerAngles = new Vector3(0f, 0f, b);
        }, 0f, 0.0001f);

        ShapeRenderer Gear(string name, Vector3 at, float radius, int teeth, Color color)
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
    }
}
