namespace NoltGames.Core.Interfaces;

/// Which mix an audio source plays in.
public enum AudioSourceType
{
    SFX = 0,
    Music = 1,
    UI = 2,
}
