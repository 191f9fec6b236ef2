/// How the battle's floating texts look: bold numbers with a dark outline, sized so the pop's peak reads well on a
/// phone, centred on a layer that covers the whole HUD canvas.
public static class FloatingTextLook
{
    /// Letter height of a text at rest, canvas units; the pop doubles it.
    public const float FontSize = 30f;

    static readonly Vector2 LabelSize = new(260f, 60f);

    /// One label anchored at its parent's centre, inactive until shown.
    public static RisingText Build(Transform parent)
    {
        var rt = UIFactory.CreateRect("Rising Text", parent);
        UIFactory.Place(rt, TextAnchor.MiddleCenter, Vector2.zero, LabelSize);
        var label = rt.sceneObject.AddComponent<Label>();
        label.fontSize = FontSize;
        label.bold = true;
        label.wrapping = false;
        label.alignment = TextAnchor.MiddleCenter;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0.05f, 0.05f, 0.08f, 0.85f);
        label.raycastTarget = false;
        var text = rt.sceneObject.AddComponent<RisingText>();
        text.text = label;
        return text;
    }

    /// The pool of floating texts, on a layer stretched over the canvas.
    public static RisingScoresPool BuildPool(Transform canvas)
    {
        var layer = UIFactory.CreateRect("Rising Scores", canvas);
        layer.Stretch();
        RisingScoresPool pool = null!;
        World.Current.RunBatch(() =>
        {
            pool = layer.sceneObject.AddComponent<RisingScoresPool>();
            pool.textTemplate = Build;
        });
        return pool;
    }
}
