namespace NoltGames.Core.Events;

/// The coin balance changed.
public sealed class CoinsChangedEvent
{
    /// The balance after the change.
    public readonly int NewAmount;

    public CoinsChangedEvent(int newAmount)
    {
        NewAmount = newAmount;
    }
}
