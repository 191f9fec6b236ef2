namespace DaceGear.Engine;

/// The back end with no device (headless, or when none opens): nothing is heard, but every voice keeps time
/// as if it were: a clip plays for its length divided by its pitch in real seconds, loops until stopped.
public sealed class SilentAudioBackend : IAudioBackend
{
    const float LowestPitch = 0.01f;

    sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public double Position;   // seconds into the clip
        public bool Fresh;        // started during a frame: most of that frame's time passed before it began
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    int _lastId;
    float _masterVolume = 1f;
    bool _oggWarned;

    public bool HasDevice => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Maths.Clamp01(value);
    }

    public bool Paused { get; set; }

    public int VoiceCount => _voices.Count;

    /// Called with a voice's id when it ends or is stopped (the device back end releases its sound then).
    internal Action<int>? VoiceEnded;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_lastId;
        _voices[id] = new Voice
        {
            Clip = clip,
            Volume = Maths.Clamp01(volume),
            Pitch = ClampPitch(pitch),
            Loop = loop,
            // Played between frames (set-up, tests), the whole next frame counts.
            Fresh = World.CurrentOrNull?.InFrame ?? false,
        };
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) VoiceEnded?.Invoke(voice);
    }

    /// Ends every voice.
    public void StopAll()
    {
        _ended.Clear();
        _ended.AddRange(_voices.Keys);
        foreach (int id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Maths.Clamp01(volume);
    }

    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = ClampPitch(pitch);
    }

    internal float GetPitch(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pitch : 1f;

    internal bool IsLooping(int voice) => _voices.TryGetValue(voice, out var v) && v.Loop;

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    public void Update(float unscaledDelta)
    {
        float dt = MathF.Max(0f, unscaledDelta);
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            double length = v.Clip.length;
            if (length <= 0.0)
            {
                // Nothing to play (or a stand-in of unknown length): a one-shot is over at once.
                if (!v.Loop) _ended.Add(id);
                continue;
            }
            if (v.Fresh)
            {
                v.Fresh = false;
                continue;
            }
            if (Paused || v.Paused) continue;
            v.Position += dt * v.Pitch;
            if (v.Position < length) continue;
            if (v.Loop) v.Position %= length;
            else _ended.Add(id);
        }
        foreach (int id in _ended) Stop(id);
        _ended.Clear();
    }

    public AudioClip? Decode(string name, string fileType, byte[] data)
    {
        if (!_oggWarned)
        {
            _oggWarned = true;
            Log.Warning($"[Audio] no audio device to decode {fileType} files; '{name}' and the like stay silent");
        }
        return null;
    }

    public void Dispose() => StopAll();

    static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, LowestPitch, 100f) : 1f;
}
