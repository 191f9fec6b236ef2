/// Roguelike totals of the burn, slow and vulnerability that player attacks put on what they hit.
public struct StatusEffects
{
    /// Player hits set their target burning.
    public bool burnEnabled;

    /// Burn damage per second.
    public float burnDps;

    /// Seconds a burn lasts.
    public float burnDuration;

    /// Player hits slow enemies.
    public bool slowEnabled;

    /// Share of the speed a slow takes, 0 to 1.
    public float slowPercent;

    /// Seconds a slow lasts.
    public float slowDuration;

    /// Player hits make enemies take more damage; totalled, not acted on.
    public bool vulnEnabled;

    /// Extra damage share of a vulnerable enemy; totalled, not acted on.
    public float vulnPercent;

    /// Seconds a vulnerability lasts; totalled, not acted on.
    public float vulnDuration;

    public static StatusEffects Default => default;

    public void Reset() => this = Default;
}
