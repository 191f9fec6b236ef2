/// Which tower kinds the game has, by name: the fixed main tower of each board segment, the towers that shapes
/// carry, and the card balance. Loaded from content/Towers/TowerLibrary.json through <see cref="TowerLibrary"/>.
public sealed class TowerLibrarySO : IValidatable
{
    /// The main tower of each segment, segment 0 first; each fires the army's unit slot of its segment.
    public ContentRef<TowerDefinition>[] mainTowers = [];

    /// Every other tower kind, in the order the card menu lists them.
    public ContentRef<TowerDefinition>[] towers = [];

    /// The card progression's numbers.
    public ContentRef<TowerBalanceConfig> balance;

    public IEnumerable<ContentProblem> Validate()
    {
        if (mainTowers.Length == 0) yield return ContentProblem.At(nameof(mainTowers), "needs one main tower per board segment");
        for (int i = 0; i < mainTowers.Length; i++)
            if (mainTowers[i].IsEmpty) yield return ContentProblem.At($"{nameof(mainTowers)}[{i}]", "names no tower");
        for (int i = 0; i < towers.Length; i++)
            if (towers[i].IsEmpty) yield return ContentProblem.At($"{nameof(towers)}[{i}]", "names no tower");
        if (balance.IsEmpty) yield return ContentProblem.At(nameof(balance), "is required");
    }
}
