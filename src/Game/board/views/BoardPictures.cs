namespace NoltGames.Core.GridGearSystem;

/// The board's pieces are drawn from vector pictures and world text on a layer and order of the palette.
internal static class BoardPictures
{
    public static ShapeRenderer Picture(SceneObject obj, VectorSprite sprite, Vector2 size, Color color, string layer, int order)
    {
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    public static TextRenderer Text(SceneObject parent, string name, Vector3 localPosition, float size, Color color,
        string layer, int order)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.transform.LocalPosition = localPosition;
        var t = obj.AddComponent<TextRenderer>();
        t.fontSize = size;
        t.color = color;
        t.sortingLayerName = layer;
        t.sortingOrder = order;
        return t;
    }
}
