/// One piece of an age's gear on a figure: a shape on the body (helmets, armour) or in the weapon hand (it swings
/// with the attack). Sizes and offsets are in the figure's own units; the torso is 0.56 across.
public sealed record UnitGearPart(VectorSprite sprite, Vector2 size, Vector2 offset, UnitGearPaint paint, Color color,
    int order, bool inHand)
{
    public static UnitGearPart Body(VectorSprite sprite, float w, float h, float x, float y, Color color, int order = 3)
        => new(sprite, new Vector2(w, h), new Vector2(x, y), UnitGearPaint.Material, color, order, false);

    public static UnitGearPart Hand(VectorSprite sprite, float w, float h, float x, float y, Color color, int order = 5)
        => new(sprite, new Vector2(w, h), new Vector2(x, y), UnitGearPaint.Material, color, order, true);

    /// The same piece in the side's colour instead of its material's.
    public UnitGearPart InSide(UnitGearPaint side) => this with { paint = side };
}
