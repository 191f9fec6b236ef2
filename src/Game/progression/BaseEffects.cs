/// Roguelike totals of the player's base.
public struct BaseEffects
{
    /// Share of every hit on the base that it does not take, 0 to 1.
    public float baseDamageReduction;

    public static BaseEffects Default => default;

    public void Reset() => this = Default;
}
