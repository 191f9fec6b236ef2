namespace DaceGear.Engine;

/// Plays clips on its object: one main voice (Play, Pause, Stop, loop) and any number of overlapping
/// one-shots. Volume, pitch and mute may change while playing; the audio system passes them on each frame.
/// Disabling the source silences it.
public sealed class AudioSource : Component
{
    /// The clip Play starts.
    public AudioClip? clip;

    /// 0..1, before the master volume.
    public float volume = 1f;

    /// Playback speed; 2 is an octave up and twice as fast.
    public float pitch = 1f;

    /// The main voice starts over when it ends (set before Play).
    public bool loop;

    /// Plays the clip when enabled.
    public bool playOnAwake = true;

    /// Silences the source without stopping it.
    public bool mute;

    IAudioBackend? _backend;
    int _voice;
    bool _paused;
    bool _missingClipLogged;
    readonly List<(int Voice, float Scale)> _oneShots = new();

    /// The main voice is playing and not paused.
    public bool isPlaying => _voice != 0 && !_paused && _backend!.IsPlaying(_voice);

    /// Seconds into the main voice's clip.
    public float time => _voice != 0 ? _backend!.GetTime(_voice) : 0f;

    float EffectiveVolume(float scale) => mute ? 0f : Maths.Clamp01(volume * scale);

    /// Starts the clip from the beginning on the main voice.
    public void Play()
    {
        StopMain();
        if (clip is null)
        {
            if (!_missingClipLogged) Log.Warning($"[AudioSource] '{Name}' has no clip to play");
            _missingClipLogged = true;
            return;
        }
        var backend = Backend();
        _voice = backend.Play(clip, EffectiveVolume(1f), pitch, loop);
    }

    /// Stops the main voice and every one-shot.
    public void Stop()
    {
        StopMain();
        if (_backend is not null)
            foreach (var (voice, _) in _oneShots) _backend.Stop(voice);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice == 0) return;
        _paused = true;
        _backend!.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        _backend!.Resume(_voice);
    }

    /// Plays a clip over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        var backend = Backend();
        int voice = backend.Play(oneShot, EffectiveVolume(volumeScale), pitch, false);
        _oneShots.Add((voice, volumeScale));
    }

    void StopMain()
    {
        if (_voice != 0) _backend?.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    IAudioBackend Backend()
    {
        var current = World.Audio;
        // Voices belong to the back end that started them; after a swap the old ones are let go.
        if (_backend is not null && !ReferenceEquals(_backend, current))
        {
            Stop();
        }
        _backend = current;
        World.GetOrAddSystem<AudioSystem>();
        return current;
    }

    /// Passes volume and pitch on to the voices and forgets the ones that ended.
    internal void Refresh()
    {
        if (_backend is null) return;
        if (_voice != 0)
        {
            if (_backend.IsPlaying(_voice))
            {
                _backend.SetVolume(_voice, EffectiveVolume(1f));
                _backend.SetPitch(_voice, pitch);
            }
            else
            {
                _voice = 0;
                _paused = false;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = _oneShots[i];
            if (!_backend.IsPlaying(voice))
            {
                _oneShots.RemoveAt(i);
                continue;
            }
            _backend.SetVolume(voice, EffectiveVolume(scale));
            _backend.SetPitch(voice, pitch);
        }
    }

    protected internal override void OnEnable()
    {
        World.GetOrAddSystem<AudioSystem>().Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.GetSystem<AudioSystem>()?.Remove(this);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        // The host may stop running frames while in the background, so hold the sound now, not next frame.
        World.GetOrAddSystem<AudioSystem>().Apply(World);
    }
}
