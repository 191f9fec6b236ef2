namespace NoltGames.Core.Events;

/// A wave began.
public sealed class WaveStartedEvent
{
    /// Index of the wave within the stage.
    public readonly int WaveIndex;

    public WaveStartedEvent(int waveIndex)
    {
        WaveIndex = waveIndex;
    }
}
