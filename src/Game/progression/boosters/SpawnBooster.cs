using System.Collections;
using System.Text.Json.Serialization;
using NoltGames.Core;

namespace NoltGames.Boosters.Examples;

/// Puts one object into the battlefield where it is dropped, for a while: the decoy is one. Loaded from
/// content/Boosters (the decoy's is Decoy.json).
public sealed class SpawnBooster : BoosterDefinition
{
    /// Name of the look of what is put into the battlefield; empty: nothing can be spawned.
    public string spawnTemplate = "";

    /// Seconds the object stays before the pool takes it back, above 0: one kept for good would pile up.
    public float duration = 5f;

    /// World z the object stands at when aligned to the ground.
    public float zOffset;

    /// Whether the drop point's z is replaced by <see cref="zOffset"/>.
    public bool alignToGround = true;

    /// Name of the sound of the spawn; empty for none.
    public string spawnSoundName = "";

    /// Volume of the spawn sound, 0..1.
    public float spawnVolume = 0.6f;

    Template? _prefabToSpawn;

    [JsonIgnore]
    public Template? prefabToSpawn
    {
        get => _prefabToSpawn ?? BoosterCatalog.FindTemplate(spawnTemplate);
        set => _prefabToSpawn = value;
    }

    [JsonIgnore]
    public AudioClip? spawnSound => BoosterCatalog.Sound(spawnSoundName);

    /// Whether an object was put into the battlefield.
    public override bool Activate(Vector3 worldPosition)
    {
        var pool = BoosterEffectPool.Instance;
        if (prefabToSpawn is not { } template || pool == null) return false;
        if (alignToGround) worldPosition.z = zOffset;
        var spawned = pool.Spawn(template, worldPosition, Quaternion.identity);
        if (spawned is null) return false;
        Cue(spawnSound, spawnVolume);
        if (duration > 0f && pool.IsActiveAndEnabled) pool.StartSequence(ReturnAfterDelay(spawned, duration));
        return true;
    }

    /// Only while it is still out: a decoy beaten down before its time is already back in the pool.
    static IEnumerator ReturnAfterDelay(SceneObject obj, float delay)
    {
        yield return Wait.For(delay);
        var pool = BoosterEffectPool.Instance;
        if (EngineObject.Exists(obj) && obj.ActiveSelf && pool != null) pool.ReturnToPool(obj);
    }

    public override IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        foreach (var problem in base.Validate()) check.Add(problem.Field, problem.Message);
        if (BoosterCatalog.TemplateProblem(spawnTemplate) is { } spawn) check.Add(nameof(spawnTemplate), spawn);
        if (BoosterCatalog.SoundProblem(spawnSoundName) is { } sound) check.Add(nameof(spawnSoundName), sound);
        check.InRange(nameof(spawnVolume), spawnVolume, 0f, 1f);
        check.Above(nameof(duration), duration, 0f);
        check.AtMost(nameof(duration), duration, ContentChecks.MaxSeconds);
        check.Distance(nameof(zOffset), zOffset, -ContentChecks.MaxDistance);
        return check.Problems;
    }
}
