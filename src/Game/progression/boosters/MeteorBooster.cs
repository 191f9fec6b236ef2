using System.Collections;
using System.Text.Json.Serialization;
using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace NoltGames.Boosters.Examples;

/// Rains a volley of meteors around the drop point: each falls from the sky, bursts, and hurts every unit near
/// where it lands, the player's as much as the enemy's, less the further from the impact. How hard it hits follows
/// the strongest unit the player's age fields. Loaded from content/Boosters/Meteor.json.
public sealed class MeteorBooster : BoosterDefinition
{
    /// Name of the falling meteor's look; empty: the volley is silent and harmless.
    public string meteorTemplate = "";

    /// Name of the impact's look; empty: impacts show nothing.
    public string explosionTemplate = "";

    /// Name of the sound each meteor starts with; empty for none.
    public string spawnSoundName = "";

    /// Name of the sound of each impact; empty for none.
    public string impactSoundName = "";

    /// Volume of the start sound, 0..1.
    public float spawnVolume = 0.6f;

    /// Volume of the impact sound, 0..1.
    public float impactVolume = 0.8f;

    /// Meteors in one volley.
    public int meteorCount = 5;

    /// Seconds between two meteors of a volley.
    public float spawnInterval = 0.2f;

    /// World units around the drop point within which the impacts fall, evenly over the disc.
    public float spawnRadius = 3f;

    /// World units above its impact point that a meteor starts.
    public float spawnHeight = 20f;

    /// World z of every impact point.
    public float impactZOffset = 0.5f;

    /// Seconds a meteor falls.
    public float dropDuration = 1f;

    /// How the fall speeds up.
    public Ease dropEase = Ease.InQuad;

    /// World units around an impact that take damage.
    public float damageRadius = 2f;

    /// Not read: the damage follows the player's age.
    public float damage = 50f;

    /// Share of the damage by the distance from the impact over the damage radius (0 at the impact, 1 at the edge).
    public AnimationCurve damageFalloff = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// Seconds an impact's look stays out before the pool takes it back.
    const float ExplosionLifetime = 2f;

    /// World units along x from its impact that a meteor starts: the volley slants in from the right.
    const float StartSideways = 5f;

    Template? _meteorPrefab, _explosionPrefab;

    [JsonIgnore]
    public Template? meteorPrefab
    {
        get => _meteorPrefab ?? BoosterCatalog.FindTemplate(meteorTemplate);
        set => _meteorPrefab = value;
    }

    [JsonIgnore]
    public Template? explosionPrefab
    {
        get => _explosionPrefab ?? BoosterCatalog.FindTemplate(explosionTemplate);
        set => _explosionPrefab = value;
    }

    [JsonIgnore]
    public AudioClip? spawnSound => BoosterCatalog.Sound(spawnSoundName);

    [JsonIgnore]
    public AudioClip? impactSound => BoosterCatalog.Sound(impactSoundName);

    /// One list for every impact of the world: cleared before and after each use, so an impact allocates none.
    static List<UnitActor> _tempUnitsInRange => WorldState<Scratch>.Value.units;

    sealed class Scratch
    {
        public readonly List<UnitActor> units = new(64);
    }

    /// Starts the volley on the effect pool; false, and nothing falls, without a pool to run it.
    public override bool Activate(Vector3 worldPosition)
    {
        var pool = BoosterEffectPool.Instance;
        if (pool == null || !pool.IsActiveAndEnabled)
        {
            Log.Warning("[MeteorBooster] no booster effect pool in the scene: the meteors cannot fall");
            return false;
        }
        if (LastPlayerUnitStats() is null)
            Log.Warning("[MeteorBooster] the player's age has no player unit to take the damage from: this volley deals none");
        pool.StartSequence(SpawnMeteorsRoutine(worldPosition));
        return true;
    }

    IEnumerator SpawnMeteorsRoutine(Vector3 center)
    {
        for (int i = 0; i < meteorCount; i++)
        {
            var u = InsideUnitCircle(i);
            var target = new Vector3(center.x + u.x * spawnRadius, center.y + u.y * spawnRadius, impactZOffset);
            var start = new Vector3(target.x + StartSideways, target.y, impactZOffset - spawnHeight);
            SpawnSingleMeteor(start, target);
            yield return Wait.For(spawnInterval);
        }
    }

    void SpawnSingleMeteor(Vector3 startPos, Vector3 targetPos)
    {
        var pool = BoosterEffectPool.Instance;
        if (meteorPrefab is not { } template || pool == null) return;
        Play(spawnSound, spawnVolume);
        var meteor = pool.Spawn(template, startPos, Quaternion.identity);
        if (meteor is null) return;
        meteor.transform.Rotation = Facing(startPos, targetPos);
        meteor.transform.TweenMove(targetPos, dropDuration).SetEase(dropEase).OnComplete(() => OnMeteorImpact(targetPos, meteor));
    }

    void OnMeteorImpact(Vector3 impactPos, SceneObject meteor)
    {
        var pool = BoosterEffectPool.Instance;
        if (pool == null) return;
        Play(impactSound, impactVolume);
        if (explosionPrefab is { } blast && pool.Spawn(blast, impactPos, Quaternion.identity) is { } explosion && pool.IsActiveAndEnabled)
            pool.StartSequence(ReturnAfterDelay(explosion, ExplosionLifetime));
        pool.ReturnToPool(meteor);
        ProcessAreaDamage(new Vector2(impactPos.x, impactPos.y));
    }

    void ProcessAreaDamage(Vector2 center)
    {
        var units = _tempUnitsInRange;
        units.Clear();
        CentralizedUnitProcessor.GetEnemiesInRadius(center, true, damageRadius, units, false);
        var effects = BattleEffects.Current;
        foreach (var unit in units)
        {
            if (unit == null) continue;
            var p = unit.CachedPosition;
            float distance = Vector2.Distance(center, new Vector2(p.x, p.y));
            float t = damageRadius > 0f ? distance / damageRadius : 0f;
            float hit = damageFalloff.Evaluate(t) * ScaleDamagePerAge(damage);
            unit.TakeDamage(hit);
            if (effects != null) effects.HandleUnitDamage(hit, false, unit.CachedPosition);
        }
        units.Clear();
    }

    /// The damage of the last unit the player's age fields, as the timeline scales it; none without such a unit.
    float ScaleDamagePerAge(float _)
    {
        if (LastPlayerUnitStats() is not { } stats) return 0f;
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledTimelineDamage(stats.damage) : stats.damage;
    }

    static UnitStats? LastPlayerUnitStats()
    {
        var evolution = EvolutionSystem.Instance;
        if (evolution == null) return null;
        var units = evolution.GetCurrentAge(false).playerUnits;
        return units is { Length: > 0 } ? units[^1].unitStats : null;
    }

    static IEnumerator ReturnAfterDelay(SceneObject obj, float delay)
    {
        yield return Wait.For(delay);
        var pool = BoosterEffectPool.Instance;
        if (EngineObject.Exists(obj) && pool != null) pool.ReturnToPool(obj);
    }

    /// Turned about z so that its front leads where it is seen to go: height shows as a lift up the screen.
    static Quaternion Facing(Vector3 from, Vector3 to)
    {
        float dx = to.x - from.x, dy = (to.y - to.z) - (from.y - from.z);
        return Quaternion.Euler(0f, 0f, MathF.Atan2(dy, dx) * Maths.Rad2Deg - 90f);
    }

    // A deterministic run lands its meteors the same way every time.
    static Vector2 InsideUnitCircle(int meteor)
    {
        if (!BattleTime.IsDeterministic) return Rng.InsideUnitCircle;
        int step = (int)DeterministicTimeManager.StepCount;
        float angle = DeterministicRandom.Value(step, meteor, 1) * MathF.PI * 2f;
        float distance = MathF.Sqrt(DeterministicRandom.Value(step, meteor, 2));
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    static void Play(AudioClip? clip, float volume) => Cue(clip, volume);

    const int MaxMeteors = 100;

    public override IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        foreach (var problem in base.Validate()) check.Add(problem.Field, problem.Message);
        if (BoosterCatalog.TemplateProblem(meteorTemplate) is { } meteor) check.Add(nameof(meteorTemplate), meteor);
        if (BoosterCatalog.TemplateProblem(explosionTemplate) is { } explosion) check.Add(nameof(explosionTemplate), explosion);
        if (BoosterCatalog.SoundProblem(spawnSoundName) is { } start) check.Add(nameof(spawnSoundName), start);
        if (BoosterCatalog.SoundProblem(impactSoundName) is { } impact) check.Add(nameof(impactSoundName), impact);
        check.InRange(nameof(spawnVolume), spawnVolume, 0f, 1f);
        check.InRange(nameof(impactVolume), impactVolume, 0f, 1f);
        // Each meteor of a volley is a falling look and an impact of its own.
        check.Count(nameof(meteorCount), meteorCount, 0, MaxMeteors);
        check.Seconds(nameof(spawnInterval), spawnInterval);
        check.Distance(nameof(spawnRadius), spawnRadius);
        check.Distance(nameof(spawnHeight), spawnHeight);
        check.Distance(nameof(impactZOffset), impactZOffset, -ContentChecks.MaxDistance);
        check.Seconds(nameof(dropDuration), dropDuration);
        check.Distance(nameof(damageRadius), damageRadius);
        check.Amount(nameof(damage), damage);
        return check.Problems;
    }
}
