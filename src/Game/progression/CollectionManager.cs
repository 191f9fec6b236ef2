namespace NoltGames.Economy;

/// An older in-memory count of tower cards by tower id; nothing is stored and nothing else uses it.
public sealed class CollectionManager
{
    public static CollectionManager Instance => WorldState<CollectionManager>.Value;

    /// Cards per tower id.
    public readonly Dictionary<string, int> cards = new();

    public void AddCard(string towerId) => cards[towerId] = GetCardCount(towerId) + 1;

    public int GetCardCount(string towerId) => cards.GetValueOrDefault(towerId);
}
