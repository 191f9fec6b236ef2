namespace NoltGames.Core.Events;

/// A run began.
public sealed class RunStartedEvent
{
}
