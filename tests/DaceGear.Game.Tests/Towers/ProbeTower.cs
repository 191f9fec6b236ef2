namespace DaceGear.Game.Tests.Towers;

/// A tower off the board that opens its choices to the tests: its targets, and what it fired and sounded.
public sealed class ProbeTower : BaseTower
{
    public readonly List<SceneObject> Projectiles = new();
    public readonly List<SceneObject> Powerups = new();
    public readonly List<UnitActor?> Units = new();
    public readonly List<TowerEffectType> Sounds = new();

    public UnitActor? PowerupTarget(PowerupEffect effect) => FindBestPowerupTarget(effect);

    public UnitActor? ProjectileTarget() => FindBestProjectileTarget();

    public float ShotDamage => GetShotDamage();

    protected override void OnProjectileSpawned(SceneObject projectile) => Projectiles.Add(projectile);

    protected override void OnPowerupSpawned(SceneObject powerup) => Powerups.Add(powerup);

    protected override void OnUnitSpawned(UnitActor? unit) => Units.Add(unit);

    protected override void PlayTowerFireSound(TowerEffectType effectType)
    {
        Sounds.Add(effectType);
        base.PlayTowerFireSound(effectType);
    }
}
