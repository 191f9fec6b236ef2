/// Roguelike totals of the run's rewards.
public struct EconomyEffects
{
    /// Factor on experience from kills and merges.
    public float xpBonusMult;

    /// Factor on coin rewards.
    public float coinBonusMult;

    /// Factor on experience from merges.
    public float mergeXpBonusMult;

    public static EconomyEffects Default => new() { xpBonusMult = 1f, coinBonusMult = 1f, mergeXpBonusMult = 1f };

    public void Reset() => this = Default;
}
