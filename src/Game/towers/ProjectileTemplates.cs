/// The projectiles' looks, drawn from vector shapes.
public static class ProjectileTemplates
{
    static readonly VectorSprite ArrowSprite = new() { kind = VectorShapeKind.Arrow, outline = 0.08f, name = "Arrow" };

    /// A brass-tipped arrow that arcs and casts a shadow.
    public static readonly Template Arrow = new("Projectile Arrow", o =>
    {
        o.AddComponent<Projectile>();
        var r = o.AddComponent<ShapeRenderer>();
        r.sprite = ArrowSprite;
        r.size = new Vector2(0.16f, 0.5f);
        r.color = new Color(0.86f, 0.7f, 0.4f);
        r.castShadow = true;
        r.sortingLayerName = "Projectiles";
    });
}
