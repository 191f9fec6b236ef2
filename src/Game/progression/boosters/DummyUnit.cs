using EnemyWaves;
using NoltGames.Boosters;

/// A booster's decoy: a unit that enemies attack, with health for the player's age, that goes back to the
/// booster's pool rather than the unit pool.
public class DummyUnit : UnitActor
{
    float _scaledMaxHealth;

    public float ScaledMaxHealth => _scaledMaxHealth;

    // Special before its first life begins, so even that one never counts as a spawned player unit.
    protected override void Awake()
    {
        SetSpecialUnit(true);
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ScaleHealthPerAge();
    }

    public override void ReturnUnit()
    {
        if (!sceneObject.ActiveInHierarchy) return;
        var pool = BoosterEffectPool.Instance;
        if (pool != null) pool.ReturnToPool(sceneObject);
        ForgetPlayerSpawnSignal();
    }

    /// Half as strong again as the age's first player unit.
    void ScaleHealthPerAge()
    {
        var evolution = EvolutionSystem.Instance;
        if (evolution == null) return;
        var age = evolution.GetCurrentAge(false);
        if (age.IsEmpty || age.playerUnits is not { Length: > 0 } units || units[0].unitStats is not { } first) return;
        _scaledMaxHealth = TimelineHealth(first.maxHealth) * 1.5f;
        SetHealth(_scaledMaxHealth);
    }
}
