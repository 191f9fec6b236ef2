using System.Text.Json.Serialization;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

/// One kind of shape: its blocks, what it is and what it costs. Loaded from content/Shapes/; the libraries refer
/// to the kinds by name, so every library shares one copy of each kind (merges compare kinds by identity).
public sealed class ShapeSO : IValidatable
{
    /// Never drawn as a start shape of the offer.
    public bool notAllowedAsFirstShape;

    /// The kind's name.
    public string shapeId = "";

    /// Colour of the blocks while the shape's position is valid, and the colour a gear takes at creation.
    public Color shapeMaterial = new(0.78f, 0.6f, 0.32f);

    /// Cell offsets of the blocks from the pivot cell (x = column, y = row); empty means one block at (0, 0).
    public Vector2Int[] blocks = [];

    /// Not read by the game.
    public int mergeRequirement = 2;

    /// A board-expansion piece: pins instead of gears, placed only over locked cells.
    public bool isUnlockShape;

    /// A tower-carrying shape: its gears hand their rotation to the shape instead of filling.
    public bool isSpecialShape;

    /// Together with a special shape and a tower: the shape's tower part works.
    public bool isTowerShape;

    /// The tower of a special shape, by asset name; none for other shapes.
    public ContentRef<TowerDefinition> towerDefinition;

    /// One visible gear at the shape's centre plus hidden gears on its cells.
    public bool spawnSingleGearInCenter;

    /// Currency of the price.
    public CurrencyType placementCurrencyType = CurrencyType.Coins;

    /// Base price at level 1; 0 means free.
    public int placementCost;

    static readonly Vector2Int[] SingleBlock = [Vector2Int.zero];

    ResolvedRef<TowerDefinition> _tower;

    /// The tower, resolved from its name on first use (or set directly by code that builds kinds).
    [JsonIgnore]
    public TowerDefinition? TowerDefinition { get => _tower.Get(towerDefinition); set => _tower.Set(value); }

    /// A special tower shape with its tower.
    public bool IsActiveTowerShape => isSpecialShape && isTowerShape && TowerDefinition != null;

    /// The block offsets, with the single centre block standing in for an empty list.
    public Vector2Int[] GetBlockOffsets() => blocks.Length > 0 ? blocks : SingleBlock;

    public override string ToString() => shapeId;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(placementCost), placementCost);
        check.Count(nameof(mergeRequirement), mergeRequirement);
        // Offsets from the pivot: a block further out than the largest board could never be placed.
        check.EachCell(nameof(blocks), blocks, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide, relative: true);
        if (isSpecialShape || isTowerShape)
            check.Required(nameof(towerDefinition), towerDefinition, "a tower-carrying shape needs its tower");
        for (int i = 0; i < blocks.Length; i++)
            for (int j = 0; j < i; j++)
                if (blocks[i] == blocks[j]) check.Add($"blocks[{i}]", $"repeats the cell of blocks[{j}]");
        return check.Problems;
    }
}
