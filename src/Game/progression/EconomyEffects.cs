/// Roguelike totals of the run's economy: what kills and merges pay.
public struct EconomyEffects
{
    /// Factor on experience from kills and merges.
    public float xpBonusMult;

    /// Factor on every currency a killed enemy pays.
    public float coinBonusMult;

    /// Factor on experience from shape merges, on top of the experience factor.
    public float mergeXpBonusMult;

    public static EconomyEffects Default => new() { xpBonusMult = 1f, coinBonusMult = 1f, mergeXpBonusMult = 1f };

    public void Reset() => this = Default;
}
