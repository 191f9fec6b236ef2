using NoltGames.BattleSystem.Units;

/// The figures tower content may name: units, projectiles and powerups, each drawn in code and named here, so a
/// content file picks a look by name and a typing mistake fails the load.
public static class TowerTemplateCatalog
{
    static readonly Dictionary<string, Template> Units = new(StringComparer.Ordinal)
    {
        ["Melee"] = UnitTemplates.Melee,
        ["Archer"] = UnitTemplates.Archer,
        ["Tank"] = UnitTemplates.Tank,
    };

    static readonly Dictionary<string, Template> Projectiles = new(StringComparer.Ordinal)
    {
        ["Arrow"] = ProjectileTemplates.Arrow,
        ["Bolt"] = ProjectileTemplates.Bolt,
        ["Stone"] = ProjectileTemplates.Stone,
        ["Fireball"] = ProjectileTemplates.Fireball,
        ["FrostShard"] = ProjectileTemplates.FrostShard,
        ["VenomGlob"] = ProjectileTemplates.VenomGlob,
    };

    // Coins are left out on purpose: a tower's coins would reach the wallet without its change notices.
    static readonly Dictionary<string, Template> Powerups = new(StringComparer.Ordinal)
    {
        ["Star"] = PowerupTemplates.Effect,
    };

    public static Template? Unit(string? name) => Find(Units, name);

    public static Template? Projectile(string? name) => Find(Projectiles, name);

    public static Template? Powerup(string? name) => Find(Powerups, name);

    /// A problem for a name that is set but not in the list, else none.
    public static string? UnitProblem(string? name) => Problem(Units, name, "unit figure");

    public static string? ProjectileProblem(string? name) => Problem(Projectiles, name, "projectile");

    public static string? PowerupProblem(string? name) => Problem(Powerups, name, "powerup");

    static Template? Find(Dictionary<string, Template> table, string? name)
        => !string.IsNullOrEmpty(name) && table.TryGetValue(name, out var template) ? template : null;

    static string? Problem(Dictionary<string, Template> table, string? name, string what)
        => string.IsNullOrEmpty(name) || table.ContainsKey(name)
            ? null
            : $"no {what} is called \"{name}\"; known: {string.Join(", ", table.Keys)}";
}
