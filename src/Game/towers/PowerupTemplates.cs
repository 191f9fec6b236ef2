/// The flying powerups, drawn from shapes: a glowing star for effects, a gold coin for coins. Both cast a shadow,
/// so their arc reads as height.
public static class PowerupTemplates
{
    /// <summary>
    /// One sprite serves both powerups; each renderer sets its own size and colour, so a change to
    /// the sprite itself shows in both.
    /// </summary>
    static readonly VectorSprite GlowSprite = VectorSprite.Of(VectorShapeKind.Circle, "Powerup Glow");
    static readonly VectorSprite StarSprite = new() { kind = VectorShapeKind.Star, innerRadius = 0.45f, sides = 5, outline = 0.06f, name = "Powerup Star" };
    static readonly VectorSprite CoinSprite = new() { kind = VectorShapeKind.Coin, outline = 0.08f, name = "Powerup Coin" };

    public static readonly Template Effect = new("Powerup", o =>
    {
        o.AddComponent<Powerup>();
        Glow(o, new Color(0.45f, 0.95f, 0.85f, 0.45f));
        Figure(o, StarSprite, new Vector2(0.36f, 0.36f), new Color(0.95f, 0.98f, 0.9f));
    });

    /// <summary>
    /// Same build as the star, but the root carries CoinPowerup instead of Powerup.
    /// </summary>
    public static readonly Template Coin = new("Powerup Coin", o =>
    {
        o.AddComponent<CoinPowerup>();
        Glow(o, new Color(1f, 0.85f, 0.35f, 0.4f));
        Figure(o, CoinSprite, new Vector2(0.34f, 0.34f), new Color(0.98f, 0.78f, 0.28f));
    });

    /// <summary>
    /// Adds the halo as a child of the root, so it moves with the powerup. It requests no shadow;
    /// only the figure does.
    /// </summary>
    static void Glow(SceneObject o, Color color)
    {
        var glow = new SceneObject("Glow", o.transform).AddComponent<ShapeRenderer>();
        glow.sprite = GlowSprite;
        // Wider than either figure: around the 0.36 star box, (0.56 - 0.36) / 2 leaves 0.10 of
        // halo per side, around the 0.34 coin 0.11.
        glow.size = new Vector2(0.56f, 0.56f);
        glow.color = color;
        glow.sortingLayerName = "Projectiles";
    }

    static void Figure(SceneObject o, VectorSprite sprite, Vector2 size, Color color)
    {
        var figure = new SceneObject("Figure", o.transform).AddComponent<ShapeRenderer>();
        figure.sprite = sprite;
        figure.size = size;
        figure.color = color;
        figure.castShadow = true;
        figure.sortingLayerName = "Projectiles";
        // Glow and figure share a layer, so this order draws the figure over its halo.
        figure.sortingOrder = 1;
    }
}
