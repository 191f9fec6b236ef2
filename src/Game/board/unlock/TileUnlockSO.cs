using System.Text.Json.Serialization;

namespace NoltGames.Core.GridGearSystem;

/// A set of cells with an unlock price, loaded from content/TileUnlock.json on first use. Nothing in the game
/// reads it: the board's tile groups carry their own cells and prices.
public sealed class TileUnlockSO : IValidatable
{
    /// Asset name of the cells.
    public const string AssetName = "TileUnlock";

    /// The cells (x = column, y = row).
    public Vector2Int[] tilePositions = [];

    /// Unscaled price of the cells.
    public int unlockCost = 100;

    /// Whether a rewarded advertisement may open them.
    public bool adUnlockAllowed = true;

    /// Whether they are open.
    public bool isUnlocked;


    [JsonIgnore]
    public Vector2Int[] TilePositions => tilePositions;

    [JsonIgnore]
    public int UnlockCost => unlockCost;

    [JsonIgnore]
    public bool AdUnlockAllowed => adUnlockAllowed;

    [JsonIgnore]
    public bool IsUnlocked
    {
        get => isUnlocked;
        set => isUnlocked = value;
    }

    /// The asset, loaded once; none (with an error) when the file is missing.
    [JsonIgnore]
    public static TileUnlockSO? Instance
    {
        get
        {
            if (WorldSlot<TileUnlockSO>.Value is { } loaded) return loaded;
            var found = Content.TryLoad<TileUnlockSO>(AssetName);
            if (found == null) Log.Error("[TileUnlockSO] TileUnlock not found in content/");
            WorldSlot<TileUnlockSO>.Value = found;
            return found;
        }
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(unlockCost), unlockCost);
        check.EachCell(nameof(tilePositions), tilePositions, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide);
        return check.Problems;
    }
}
