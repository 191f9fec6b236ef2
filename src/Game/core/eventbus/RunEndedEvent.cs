namespace NoltGames.Core.Events;

/// A run ended.
public sealed class RunEndedEvent
{
}
