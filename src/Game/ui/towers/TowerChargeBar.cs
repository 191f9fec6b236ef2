/// A tower's charge drawn as a thin rounded bar: a dark track and a brass fill growing from its left end.
public sealed class TowerChargeBar : ProgressFill
{
    static readonly VectorSprite BarSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "Charge Bar" };

    /// The fill's picture; its width follows the share.
    public ShapeRenderer? fill;

    /// Full width of the bar, world units.
    public float width = 0.8f;

    public override void SetFill(float fillAmount)
    {
        base.SetFill(fillAmount);
        if (fill == null) return;
        float share = Math.Clamp(float.IsNaN(fillAmount) ? 0f : fillAmount, 0f, 1f);
        fill.Enabled = share > 0f;
        fill.size = new Vector2(width * share, fill.size.y);
        fill.transform.LocalPosition = new Vector3(-width * (1f - share) / 2f, 0f, 0f);
    }

    /// A bar under a parent, empty, drawn on the layer at the order given (the fill one above).
    public static TowerChargeBar Create(Transform parent, Vector3 localPosition, float width, string layer, int order)
    {
        var obj = new SceneObject("Charge Bar", parent);
        obj.transform.LocalPosition = localPosition;
        var track = obj.AddComponent<ShapeRenderer>();
        track.sprite = BarSprite;
        track.size = new Vector2(width + 0.06f, 0.16f);
        track.color = new Color(0.1f, 0.12f, 0.16f, 0.85f);
        track.sortingLayerName = layer;
        track.sortingOrder = order;
        var fillObject = new SceneObject("Fill", obj.transform);
        var fill = fillObject.AddComponent<ShapeRenderer>();
        fill.sprite = BarSprite;
        fill.size = new Vector2(width, 0.1f);
        fill.color = new Color(0.95f, 0.75f, 0.32f);
        fill.sortingLayerName = layer;
        fill.sortingOrder = order + 1;
        var bar = obj.AddComponent<TowerChargeBar>();
        bar.fill = fill;
        bar.width = width;
        bar.SetFill(0f);
        return bar;
    }
}
