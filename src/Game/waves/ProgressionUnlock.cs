namespace EnemyWaves;

/// Something the player is meant to meet at a player level.
public sealed class ProgressionUnlock : IValidatable
{
    /// The player level at which it unlocks.
    public int levelRequirement;

    /// Identity for lookups.
    public string unlockId = "";

    /// Display name.
    public string unlockName = "";

    /// Author's note.
    public string description = "";

    /// What kind of unlock it is.
    public UnlockType type = UnlockType.NewEnemyType;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(levelRequirement), levelRequirement);
        return check.Problems;
    }
}
