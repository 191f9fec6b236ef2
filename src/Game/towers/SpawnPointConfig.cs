using System.Text.Json.Serialization;

/// Where one of a tower's effects appears around the tower, and how its shots fly. Several projectile spots make a
/// volley; a unit or a powerup uses one spot of its kind.
public sealed class SpawnPointConfig : IValidatable
{
    /// Which effect appears here.
    public TowerEffectType effectType = TowerEffectType.Unit;

    /// Icon of the effect in the card menu; pictures come from code, not from content files.
    [JsonIgnore]
    public VectorSprite? icon;

    /// Position in the tower's local space, world units.
    public Vector3 localOffset;

    /// The effect takes the tower's rotation; false means no rotation.
    public bool inheritTowerRotation = true;

    /// How projectiles fired here fly.
    public ProjectileType projectileType = ProjectileType.Arc;

    /// Seconds before the effect appears; not read by the game.
    public float spawnDelay;

    /// Speed of projectiles fired here; not read by the game (each projectile has its own).
    public float projectileSpeed;

    /// Height of an arc flight at its middle, world units.
    public float arcHeight = 1.5f;

    /// Largest random turn of a shot, degrees, on each of two axes.
    public float angleNoise;

    /// Shots from here damage every enemy around the impact.
    public bool isAreaDamage;

    /// Radius of that area, world units.
    public float areaRadius = 2f;

    /// Damage share over the distance from the impact centre divided by the radius: full at 0, none at 1.
    public AnimationCurve damageFalloff = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Offset(nameof(localOffset), localOffset);
        check.Seconds(nameof(spawnDelay), spawnDelay);
        check.Distance(nameof(projectileSpeed), projectileSpeed);
        check.Distance(nameof(arcHeight), arcHeight);
        check.InRange(nameof(angleNoise), angleNoise, 0f, 90f);
        if (isAreaDamage) check.Above(nameof(areaRadius), areaRadius, 0f);
        else check.AtLeast(nameof(areaRadius), areaRadius, 0f);
        check.AtMost(nameof(areaRadius), areaRadius, ContentChecks.MaxDistance);
        if (damageFalloff.length == 0) check.Add(nameof(damageFalloff), "needs at least one key");
        return check.Problems;
    }
}
