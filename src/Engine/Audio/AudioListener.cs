namespace DaceGear.Engine;

/// The current world's ears: master volume and a pause for every sound.
public static class AudioListener
{
    static AudioSystem System => World.Current.GetOrAddSystem<AudioSystem>();

    /// Multiplies every voice, 0..1.
    public static float volume
    {
        get => System.MasterVolume;
        set
        {
            System.MasterVolume = value;
            System.Apply(World.Current);
        }
    }

    /// Holds every voice where it is until set back.
    public static bool pause
    {
        get => System.ListenerPaused;
        set
        {
            System.ListenerPaused = value;
            System.Apply(World.Current);
        }
    }
}
