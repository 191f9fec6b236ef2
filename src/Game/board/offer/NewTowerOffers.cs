using NoltGames.Core.GridGearSystem.Grid.Components;

namespace NoltGames.Core.GridGearSystem;

/// The first time a tower's gear comes among the offers, it comes with the tower's name ("Fire Tower — new!"),
/// so the player knows which gear is the tower just won. Each tower is named once per progress.
public static class NewTowerOffers
{
    /// Stored per tower GUID once its gear has been offered.
    public const string OfferedKeyPrefix = "TowerOffered_";

    public static string TagText(TowerDefinition tower) => $"{tower.displayName} — new!";

    public static bool WasOffered(TowerDefinition tower) => SaveSystem.GetBool(OfferedKeyPrefix + tower._guid, false);

    /// Tags a shape that carries a tower never offered before and remembers the tower; true when it tagged.
    public static bool Announce(Shape shape)
    {
        if (shape == null || shape.ShapeData is not { IsActiveTowerShape: true } data || data.TowerDefinition is not { } tower) return false;
        if (WasOffered(tower)) return false;
        SaveSystem.SetBool(OfferedKeyPrefix + tower._guid, true);
        var ui = shape.GetComponent<ShapeUIController>();
        if (ui != null) ui.ShowNewTowerTag(TagText(tower));
        return true;
    }
}
