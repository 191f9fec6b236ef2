namespace NoltGames.Core.Events;

/// A wave was cleared.
public sealed class WaveClearedEvent
{
    /// Index of the wave within the stage.
    public readonly int WaveIndex;

    public WaveClearedEvent(int waveIndex)
    {
        WaveIndex = waveIndex;
    }
}
