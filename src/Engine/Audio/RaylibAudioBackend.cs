// Aliases, not a using of the namespace: engine types of the same names (an Image, a Sound) must not clash.
using Rl = Raylib_cs.Raylib;
using RlAudioStream = Raylib_cs.AudioStream;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace DaceGear.Engine;

/// Sound through the audio device. One-shots play from a small pool of sound aliases per clip, so a clip can
/// overlap itself; loops play from a stream we keep fed, so they wrap without a gap. Voices keep the silent back
/// end's clock, which decides when they end: a game behaves the same with or without a device.
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// Voices of one clip heard at once; a further play takes over the oldest.
    const int AliasesPerClip = 8;

    /// Frames per stream refill: about 90 ms at 44.1 kHz, two refills queued, so a slow frame does not starve it.
    const int StreamChunkFrames = 4096;

    /// Sounds of a clip nobody has played for this long are handed back to the device.
    const double UnusedClipSeconds = 30.0;
    const double SweepEverySeconds = 5.0;

    sealed class ClipSounds
    {
        public readonly List<RlSound> Slots = new(2);
        public readonly List<int> Owners = new(2);   // voice per slot, 0 free
        public double LastUsed;
        public bool Failed;
    }

    sealed class StreamVoice
    {
        public RlAudioStream Stream;
        public required AudioClip Clip;
        public required float[] Chunk;
        public int Cursor;
    }

    readonly SilentAudioBackend _clock = new();
    readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    readonly Dictionary<int, (ClipSounds Sounds, int Slot)> _oneShots = new();
    readonly Dictionary<int, StreamVoice> _streams = new();
    readonly List<AudioClip> _unused = new();
    double _now;
    double _nextSweep = SweepEverySeconds;
    bool _disposed;

    RaylibAudioBackend()
    {
        _clock.VoiceEnded = Release;
    }

    /// Opens the audio device. With none (or no native library) it warns once through the logger and returns
    /// the silent back end instead. The caller disposes what it gets after the world has shut down.
    public static IAudioBackend TryOpen(Logger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!AudioDeviceProbe.LooksAvailable())
        {
            logger.Warning("[Audio] no audio device; running silent");
            return new SilentAudioBackend();
        }
        try
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady())
            {
                Rl.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            logger.Debug($"[Audio] the native audio library did not load: {e.Message}");
        }
        logger.Warning("[Audio] no audio device; running silent");
        return new SilentAudioBackend();
    }

    public bool HasDevice => !_disposed;

    public float MasterVolume
    {
        get => _clock.MasterVolume;
        set
        {
            _clock.MasterVolume = value;
            if (!_disposed) Rl.SetMasterVolume(_clock.MasterVolume);
        }
    }

    public bool Paused
    {
        get => _clock.Paused;
        set
        {
            if (_clock.Paused == value) return;
            _clock.Paused = value;
            foreach (int id in _oneShots.Keys) ApplyPause(id);
            foreach (int id in _streams.Keys) ApplyPause(id);
        }
    }

    public int VoiceCount => _clock.VoiceCount;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _clock.Play(clip, volume, pitch, loop);
        if (_disposed || clip.frameCount == 0) return id;
        if (loop) StartStream(id, clip);
        else StartOneShot(id, clip);
        return id;
    }

    public void Stop(int voice) => _clock.Stop(voice);

    public void Pause(int voice)
    {
        _clock.Pause(voice);
        ApplyPause(voice);
    }

    public void Resume(int voice)
    {
        _clock.Resume(voice);
        ApplyPause(voice);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public bool IsPaused(int voice) => _clock.IsPaused(voice);

    public void SetVolume(int voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        float v = _clock.GetVolume(voice);
        if (_oneShots.TryGetValue(voice, out var o)) Rl.SetSoundVolume(o.Sounds.Slots[o.Slot], v);
        else if (_streams.TryGetValue(voice, out var s)) Rl.SetAudioStreamVolume(s.Stream, v);
    }

    public float GetVolume(int voice) => _clock.GetVolume(voice);

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        float p = _clock.GetPitch(voice);
        if (_oneShots.TryGetValue(voice, out var o)) Rl.SetSoundPitch(o.Sounds.Slots[o.Slot], p);
        else if (_streams.TryGetValue(voice, out var s)) Rl.SetAudioStreamPitch(s.Stream, p);
    }

    public float GetTime(int voice) => _clock.GetTime(voice);

    public void Update(float unscaledDelta)
    {
        if (_disposed) return;
        _now += MathF.Max(0f, unscaledDelta);
        _clock.Update(unscaledDelta);
        foreach (var s in _streams.Values)
        {
            // Both halves of the stream's buffer may have drained after a long frame.
            for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(s.Stream); i++) Feed(s);
        }
        if (_now >= _nextSweep)
        {
            _nextSweep = _now + SweepEverySeconds;
            UnloadUnusedClips();
        }
    }

    public AudioClip? Decode(string name, string fileType, byte[] data)
    {
        if (_disposed) return null;
        var wave = Rl.LoadWaveFromMemory(fileType, data);
        if (wave.Data == null) throw new InvalidDataException($"[AudioClip] '{name}': not a readable {fileType} file");
        try
        {
            if (wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
                throw new InvalidDataException($"[AudioClip] '{name}': the {fileType} file holds no sound");
            int count = checked((int)(wave.SampleCount * wave.Channels));
            float* decoded = Rl.LoadWaveSamples(wave);
            try
            {
                var samples = new ReadOnlySpan<float>(decoded, count).ToArray();
                return AudioClip.Own(name, samples, (int)wave.SampleRate, (int)wave.Channels);
            }
            finally
            {
                Rl.UnloadWaveSamples(decoded);
            }
        }
        finally
        {
            Rl.UnloadWave(wave);
        }
    }

    /// Stops every voice, hands every sound back and closes the device.
    public void Dispose()
    {
        if (_disposed) return;
        _clock.StopAll();
        foreach (var sounds in _sounds.Values) Unload(sounds);
        _sounds.Clear();
        _disposed = true;
        Rl.CloseAudioDevice();
    }

    // ---- one-shots ----

    void StartOneShot(int id, AudioClip clip)
    {
        var sounds = SoundsFor(clip);
        if (sounds.Failed) return;
        sounds.LastUsed = _now;
        int slot = FreeSlot(sounds);
        sounds.Owners[slot] = id;
        _oneShots[id] = (sounds, slot);
        var sound = sounds.Slots[slot];
        Rl.SetSoundVolume(sound, _clock.GetVolume(id));
        Rl.SetSoundPitch(sound, _clock.GetPitch(id));
        Rl.PlaySound(sound);
        if (_clock.Paused) Rl.PauseSound(sound);
    }

    ClipSounds SoundsFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var found)) return found;
        var sounds = new ClipSounds();
        RlSound sound;
        fixed (float* data = clip.samples)
        {
            // The device copies the samples into its own format; ours stay in the clip.
            var wave = new RlWave
            {
                SampleCount = (uint)clip.frameCount,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (Rl.IsSoundValid(sound))
        {
            sounds.Slots.Add(sound);
            sounds.Owners.Add(0);
        }
        else
        {
            sounds.Failed = true;
            Log.Warning($"[Audio] the device refused clip '{clip.name}'; it plays silent");
        }
        _sounds[clip] = sounds;
        return sounds;
    }

    int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Owners.Count; i++)
            if (sounds.Owners[i] == 0) return i;
        if (sounds.Slots.Count < AliasesPerClip)
        {
            var alias = Rl.LoadSoundAlias(sounds.Slots[0]);
            if (Rl.IsSoundValid(alias))
            {
                sounds.Slots.Add(alias);
                sounds.Owners.Add(0);
                return sounds.Slots.Count - 1;
            }
        }
        // Every slot is busy: the oldest voice (lowest id) gives way.
        int oldest = 0;
        for (int i = 1; i < sounds.Owners.Count; i++)
            if (sounds.Owners[i] < sounds.Owners[oldest]) oldest = i;
        _clock.Stop(sounds.Owners[oldest]);
        return oldest;
    }

    // ---- loops ----

    void StartStream(int id, AudioClip clip)
    {
        var stream = Rl.LoadAudioStream((uint)clip.sampleRate, 32, (uint)clip.channels);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Log.Warning($"[Audio] the device refused a stream for clip '{clip.name}'; it plays silent");
            return;
        }
        var voice = new StreamVoice { Stream = stream, Clip = clip, Chunk = new float[StreamChunkFrames * clip.channels] };
        Feed(voice);
        Feed(voice);
        Rl.SetAudioStreamVolume(stream, _clock.GetVolume(id));
        Rl.SetAudioStreamPitch(stream, _clock.GetPitch(id));
        Rl.PlayAudioStream(stream);
        if (_clock.Paused) Rl.PauseAudioStream(stream);
        _streams[id] = voice;
    }

    /// Hands the stream the next chunk of the clip, wrapping to its start.
    static void Feed(StreamVoice voice)
    {
        var source = voice.Clip.samples;
        int channels = voice.Clip.channels;
        int frames = voice.Clip.frameCount;
        var chunk = voice.Chunk.AsSpan();
        int written = 0;
        while (written < StreamChunkFrames)
        {
            int take = Math.Min(StreamChunkFrames - written, frames - voice.Cursor);
            source.Slice(voice.Cursor * channels, take * channels).CopyTo(chunk[(written * channels)..]);
            written += take;
            voice.Cursor += take;
            if (voice.Cursor >= frames) voice.Cursor = 0;
        }
        fixed (float* data = voice.Chunk) Rl.UpdateAudioStream(voice.Stream, data, StreamChunkFrames);
    }

    // ---- shared ----

    void ApplyPause(int voice)
    {
        if (_disposed) return;
        bool hold = _clock.Paused || _clock.IsPaused(voice);
        if (_oneShots.TryGetValue(voice, out var o))
        {
            var sound = o.Sounds.Slots[o.Slot];
            if (hold) Rl.PauseSound(sound);
            else Rl.ResumeSound(sound);
        }
        else if (_streams.TryGetValue(voice, out var s))
        {
            if (hold) Rl.PauseAudioStream(s.Stream);
            else Rl.ResumeAudioStream(s.Stream);
        }
    }

    /// The clock ended a voice (its time ran out, or it was stopped): silence it and free its sound.
    void Release(int voice)
    {
        if (_oneShots.Remove(voice, out var o))
        {
            if (o.Sounds.Owners[o.Slot] == voice)
            {
                Rl.StopSound(o.Sounds.Slots[o.Slot]);
                o.Sounds.Owners[o.Slot] = 0;
            }
            o.Sounds.LastUsed = _now;
        }
        else if (_streams.Remove(voice, out var s))
        {
            Rl.StopAudioStream(s.Stream);
            Rl.UnloadAudioStream(s.Stream);
        }
    }

    void UnloadUnusedClips()
    {
        _unused.Clear();
        foreach (var (clip, sounds) in _sounds)
            if (_now - sounds.LastUsed > UnusedClipSeconds && sounds.Owners.TrueForAll(static o => o == 0))
                _unused.Add(clip);
        foreach (var clip in _unused)
        {
            Unload(_sounds[clip]);
            _sounds.Remove(clip);
        }
        _unused.Clear();
    }

    static void Unload(ClipSounds sounds)
    {
        // Aliases go before the sound whose samples they share.
        for (int i = sounds.Slots.Count - 1; i >= 1; i--) Rl.UnloadSoundAlias(sounds.Slots[i]);
        if (sounds.Slots.Count > 0) Rl.UnloadSound(sounds.Slots[0]);
        sounds.Slots.Clear();
        sounds.Owners.Clear();
    }
}
