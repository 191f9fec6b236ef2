/*
 * Lets callers play sound in two ways: PlaySFX and PlayMusic take the clip itself, while the named
 * calls carry only the event's facts, such as a position or the attacker's stats, and leave the
 * choice of clip to the implementer.
 */
namespace NoltGames.Core.Interfaces;

/// The sound service as the battle and the board reach it.
public interface IAudioManager
{
    void PlaySFX(AudioClip clip, float volume, float pitch);
    void PlayMusic(AudioClip clip, bool loop, float fadeTime);
    void SetMasterVolume(float volume);
    void SetSFXVolume(float volume);
    void SetMusicVolume(float volume);
    bool IsInitialized { get; }
    void PlayCriticalHitSound(Vector3 position);
    void PlayUnitDeathSound(Vector3 position);
    void PlayHealSound(Vector3 position);
    void PlayPuffSound(Vector3 position);
    void PlayCoinCollectSound(Vector3 position);
    /// <summary>
    /// Takes a TowerDamageType, not the DamageType that particle hit effects use.
    /// </summary>
    void PlayDamageImpactSound(TowerDamageType damageType, Vector3 position);
    void PlayProjectileLaunchSound(ProjectileType projectileType, Vector3 position);
    void PlayUnitAttackSound(UnitStats unitStats, Vector3 position);
    void PlayKnifeSound(Vector3 position);
    void PlayButtonClickSound();
    void PlayButtonHoverSound();
    void PlayMenuOpenSound();
    void PlayMenuCloseSound();
}
