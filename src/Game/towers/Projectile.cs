/// A shot in flight. Only what the battle frame calls is here; the towers work completes it.
public class Projectile : Component
{
    /// Flight speed, world units per second.
    public float speed = 10f;

    /// Sets the shot up to fly from the attacker to the target and deal the damage on impact.
    public virtual void InitAdvanced(UnitActor? attacker, UnitActor? target, float damage, ProjectileType type,
        bool useDynamicTargeting, float areaRadius, bool isAreaDamage, bool isCritical, float flightTime, float arcHeight,
        AnimationCurve? damageFalloff, int sourceTeam, float speedOverride, Vector2? firingOriginOverride,
        TowerDamageType towerDamageType, float towerEffectAmount, float towerEffectDuration, bool isFromUnit,
        NoltGames.Audio.CombatSoundEvent unitImpactSound)
    {
    }
}
