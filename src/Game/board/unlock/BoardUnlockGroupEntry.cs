using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// One tile group of the board layout: the locked cells it opens and what opening them costs.
public sealed class BoardUnlockGroupEntry : IValidatable
{
    /// The cells the group opens (x = column, y = row); they start unlockable.
    public Vector2Int[] cells = [];

    /// Unscaled price; -1 takes the layout's row rule for the row of the group's marker.
    public int price = -1;

    /// Currency of the price.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Paid in the currency (with an advertisement when the player is short) or only through an advertisement.
    public UnlockableTileGroup.UnlockType unlockType = UnlockableTileGroup.UnlockType.Currency;

    /// Whether a player short of the price may watch an advertisement instead.
    public bool canUnlockWithAd = true;

    /// Index in the layout's groups of the group that must open first; -1 for none. Until that group opens this
    /// one stays disabled: it shows no price and cannot be bought.
    public int opensAfter = -1;

    public IEnumerable<ContentProblem> Validate()
    {
        // The layout holds the cells to its own size and the group index to its groups.
        var check = new ContentChecks();
        check.EachCell(nameof(cells), cells, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide);
        if (price < -1) check.Add(nameof(price), $"must be -1 (the row rule) or more, got {price}");
        check.AtMost(nameof(price), price, ContentChecks.MaxAmount);
        check.InRange(nameof(opensAfter), opensAfter, -1, BoardLayoutSO.MaxSide * BoardLayoutSO.MaxSide);
        return check.Problems;
    }
}
