namespace DaceGear.Engine;

/// Keeps a world's voices in step once per frame (EndOfFrame, order 0): passes the sources' volume and pitch
/// on, holds everything while the game is in the background or the listener is paused, and moves the voices'
/// clocks on by the frame's real time.
public sealed class AudioSystem : IFrameSystem
{
    readonly List<AudioSource> _sources = new();
    float _masterVolume = 1f;

    public FramePhase Phase => FramePhase.EndOfFrame;
    public int Order => 0;

    /// Multiplies every voice, 0..1 (<see cref="AudioListener.volume"/>).
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Maths.Clamp01(float.IsFinite(value) ? value : 1f);
    }

    /// Holds every voice (<see cref="AudioListener.pause"/>).
    public bool ListenerPaused { get; set; }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// Hands the master volume and the pause state to the back end.
    internal void Apply(World world)
    {
        var backend = world.Audio;
        backend.MasterVolume = _masterVolume;
        backend.Paused = ListenerPaused || world.IsPaused;
    }

    public void Run(World world)
    {
        Apply(world);
        foreach (var s in _sources) s.Refresh();
        world.Audio.Update(world.Time.UnscaledDeltaTime);
    }
}
