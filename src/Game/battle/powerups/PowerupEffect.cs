/// One kind of powerup: the effects it hands a unit and how long they last. What the units' powerup controllers and
/// the instant applier read is here so far; the powerups' flight completes it.
public sealed class PowerupEffect
{
    /// The effects, applied in order.
    public PowerupEffectData[] effects = [new PowerupEffectData()];

    /// Seconds each effect stays active on a unit.
    public float duration = 10f;

    /// The effects never expire.
    public bool isPermanent;

    /// A unit that already has one of the effect types active may take it again; that effect is renewed.
    public bool canStack;

    /// Effect object attached to a unit while the powerup's effects are active; none shows nothing.
    public Template? visualEffectPrefab;
}
