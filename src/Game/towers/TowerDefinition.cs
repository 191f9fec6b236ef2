using System.Text.Json.Serialization;

/// One kind of tower. Only what the board and the unlock rewards read is here so far; the towers' own work
/// completes it.
public sealed class TowerDefinition
{
    /// Stable identity of the kind: the key of its stored cards and unlock flags.
    public string _guid = "";

    /// The tower's name as players see it.
    public string towerName = "";

    /// When the unlock rewards grant this tower's cards.
    public TowerUnlockConditions unlockConditions = new();

    /// Whether the tower fights on the player's side.
    public bool isPlayerTower = true;

    /// Template of the gear blocks of a shape that carries this tower; without one the shape takes board gears.
    [JsonIgnore]
    public Template? towerPrefab;

    /// The stored identity; a kind authored without one gets a new one for this session only, so whatever is
    /// stored under it is not found again after a restart.
    [JsonIgnore]
    public string Guid
    {
        get
        {
            if (string.IsNullOrEmpty(_guid)) _guid = System.Guid.NewGuid().ToString("N");
            return _guid;
        }
    }

    [JsonIgnore]
    public TowerUnlockConditions UnlockConditions => unlockConditions;
}
