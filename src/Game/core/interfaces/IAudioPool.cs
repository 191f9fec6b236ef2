namespace NoltGames.Core.Interfaces;

/// A pool of audio sources per mix (nothing implements it yet).
public interface IAudioPool
{
    AudioSource GetPooledSource(AudioSourceType type);
    void ReturnToPool(AudioSource source, AudioSourceType type);
}
