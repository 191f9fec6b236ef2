/// Roguelike totals of the player's base.
public struct BaseEffects
{
    /// Factor on the base's health; totalled, not acted on.
    public float baseHealthMult;

    /// Share of every hit on the base that it does not take, 0 to 1.
    public float baseDamageReduction;

    /// Health per second the base heals around it; totalled, not acted on.
    public float baseHealAuraHPS;

    /// Radius of that healing, world units; totalled, not acted on.
    public float baseHealAuraRadius;

    public static BaseEffects Default => new() { baseHealthMult = 1f };

    public void Reset() => this = Default;
}
