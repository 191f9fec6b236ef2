namespace NoltGames.PermanentUpgrades;

/// The permanent upgrades on offer, one definition per type. Loaded from content/Campaign/PermanentUpgrades.json.
public sealed class PermanentUpgradesConfig : IValidatable
{
    /// The definitions; the first one of each type counts.
    public PermanentUpgradeDef?[] upgrades = [];

    /// The first definition of the type; none when there is none.
    public PermanentUpgradeDef? GetUpgrade(PermanentUpgradeType type)
    {
        if (upgrades is null) return null;
        foreach (var def in upgrades)
            if (def is not null && def.upgradeType == type) return def;
        return null;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        // A second definition of a type would never be read: an authoring slip worth refusing.
        var seen = new HashSet<PermanentUpgradeType>();
        for (int i = 0; i < (upgrades?.Length ?? 0); i++)
        {
            if (upgrades![i] is { } def && !seen.Add(def.upgradeType))
                yield return ContentProblem.At($"upgrades[{i}].upgradeType", $"{def.upgradeType} is already defined");
        }
    }
}
