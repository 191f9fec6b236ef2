using NoltGames.Audio;

/// What the towers and their shots want heard: a tower says which sound and where, and the sound manager, when
/// there is one, plays it. Held by the current world.
public static class TowerSounds
{
    /// A combat sound (which, where, volume).
    public static event Action<CombatSoundEvent, Vector3, float>? OnCombatSound
    {
        add => S.OnCombatSound += value;
        remove => S.OnCombatSound -= value;
    }

    /// A tower's own clip (clip, volume).
    public static event Action<AudioClip, float>? OnClip { add => S.OnClip += value; remove => S.OnClip -= value; }

    /// A tower's unit took off towards the lane (where).
    public static event Action<Vector3>? OnUnitSpawn { add => S.OnUnitSpawn += value; remove => S.OnUnitSpawn -= value; }

    /// Whether anything plays the towers' sounds.
    public static bool Heard => S.OnCombatSound != null;

    internal static void Combat(CombatSoundEvent sound, Vector3 at, float volume) => S.OnCombatSound?.Invoke(sound, at, volume);

    internal static void Clip(AudioClip clip, float volume) => S.OnClip?.Invoke(clip, volume);

    internal static void UnitSpawn(Vector3 at) => S.OnUnitSpawn?.Invoke(at);

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<CombatSoundEvent, Vector3, float>? OnCombatSound;
        public Action<AudioClip, float>? OnClip;
        public Action<Vector3>? OnUnitSpawn;
    }

    static Notices S => WorldState<Notices>.Value;
}
