using System.Text.Json.Serialization;

/// What one level of a tower fires. Content names the figures (see <see cref="TowerTemplateCatalog"/>); code may set
/// the templates directly.
public sealed class EvolutionStep : IValidatable
{
    /// Name of the unit figure this level sends; empty for none.
    public string unitTemplate = "";

    /// Name of the projectile this level shoots; empty for none.
    public string projectileTemplate = "";

    /// The powerup whose magnitudes the card panel shows for a projectile tower; the shots do not carry it.
    public PowerupEffect? projectilePowerupEffect;

    /// Name of the flying powerup this level releases; empty for none.
    public string powerupTemplate = "";

    /// The powerup this level releases.
    public PowerupEffect? powerupEffect;

    Template? _unitPrefab, _projectilePrefab, _powerupPrefab;

    [JsonIgnore]
    public Template? unitPrefab
    {
        get => _unitPrefab ?? TowerTemplateCatalog.Unit(unitTemplate);
        set => _unitPrefab = value;
    }

    [JsonIgnore]
    public Template? projectilePrefab
    {
        get => _projectilePrefab ?? TowerTemplateCatalog.Projectile(projectileTemplate);
        set => _projectilePrefab = value;
    }

    [JsonIgnore]
    public Template? powerupPrefab
    {
        get => _powerupPrefab ?? TowerTemplateCatalog.Powerup(powerupTemplate);
        set => _powerupPrefab = value;
    }

    /// Fill that makes one firing: always one whole unit.
    [JsonIgnore]
    public float threshold => 1f;

    public IEnumerable<ContentProblem> Validate()
    {
        if (TowerTemplateCatalog.UnitProblem(unitTemplate) is { } unit) yield return ContentProblem.At(nameof(unitTemplate), unit);
        if (TowerTemplateCatalog.ProjectileProblem(projectileTemplate) is { } shot)
            yield return ContentProblem.At(nameof(projectileTemplate), shot);
        if (TowerTemplateCatalog.PowerupProblem(powerupTemplate) is { } powerup)
            yield return ContentProblem.At(nameof(powerupTemplate), powerup);
    }
}
