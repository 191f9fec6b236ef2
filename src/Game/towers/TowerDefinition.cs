using System.Text.Json.Serialization;

/// One kind of tower. Only what the board reads is here so far; the towers' own work completes it.
public sealed class TowerDefinition
{
    /// The tower's name as players see it.
    public string towerName = "";

    /// Whether the tower fights on the player's side.
    public bool isPlayerTower = true;

    /// Template of the gear blocks of a shape that carries this tower; without one the shape takes board gears.
    [JsonIgnore]
    public Template? towerPrefab;
}
