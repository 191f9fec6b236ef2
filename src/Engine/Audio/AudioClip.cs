namespace DaceGear.Engine;

/// A sound held in memory as float samples in -1..1, interleaved by channel. Built by the synthesiser, read
/// from WAV files by our own parser, or decoded from OGG through the audio device. Immutable once built. A
/// synthesised clip knows its length at once and makes its samples when they are first read, so a game that
/// plays through the silent back end (which only keeps time) never spends its start-up making sound.
public sealed class AudioClip
{
    float[]? _samples;
    Func<float[]>? _render;
    readonly int _sampleCount;
    readonly object _making = new();

    AudioClip(string name, float[]? samples, Func<float[]>? render, int sampleCount, int sampleRate, int channels, bool lengthKnown)
    {
        this.name = name;
        _samples = samples;
        _render = render;
        _sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        this.channels = channels;
        isLengthKnown = lengthKnown;
    }

    public string name { get; }

    /// Sample frames per second.
    public int sampleRate { get; }

    /// 1 mono, 2 stereo.
    public int channels { get; }

    /// Every sample, interleaved by channel. (Clips are made in code or loaded from sound files, never from JSON.)
    [System.Text.Json.Serialization.JsonIgnore]
    public ReadOnlySpan<float> samples => Volatile.Read(ref _samples) ?? Render();

    /// Whether the samples exist yet (a synthesised clip makes them when first read).
    public bool areSamplesMade => Volatile.Read(ref _samples) is not null;

    /// Number of sample frames (one sample per channel each).
    public int frameCount => _sampleCount / channels;

    /// Seconds at pitch 1; 0 when unknown.
    public float length => isLengthKnown ? (float)((double)frameCount / sampleRate) : 0f;

    /// False for a stand-in clip whose file could not be decoded here (OGG with no audio device).
    public bool isLengthKnown { get; }

    /// A clip of the given samples (copied), interleaved by channel.
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate, int channels)
        => Own(name, samples.ToArray(), sampleRate, channels);

    /// A clip that takes over the array; for builders that made it and keep no reference.
    internal static AudioClip Own(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"[AudioClip] '{name}': sample rate {sampleRate} must be positive");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), $"[AudioClip] '{name}': channel count {channels} must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"[AudioClip] '{name}': {samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, null, samples.Length, sampleRate, channels, true);
    }

    /// A mono clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when they are
    /// first read; the renderer must give exactly that many, the same every time.
    internal static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"[AudioClip] '{name}': sample rate {sampleRate} must be positive");
        return new AudioClip(name, null, render, sampleCount, sampleRate, 1, true);
    }

    /// A silent stand-in of unknown length.
    internal static AudioClip Unknown(string name) => new(name, [], null, 0, 44100, 1, false);

    // Clips are shared between worlds that run side by side: one thread makes the samples, the others wait.
    float[] Render()
    {
        lock (_making)
        {
            if (_samples is { } made) return made;
            var samples = _render!();
            if (samples.Length != _sampleCount)
                throw new InvalidOperationException($"[AudioClip] '{name}': made {samples.Length} samples, not the {_sampleCount} it said");
            Volatile.Write(ref _samples, samples);
            _render = null;
            return samples;
        }
    }

    // ---- files ----

    /// Reads a RIFF/WAVE file: 8- or 16-bit PCM or 32-bit float. Throws <see cref="InvalidDataException"/>
    /// saying what is wrong with it.
    public static AudioClip FromWav(ReadOnlySpan<byte> data, string name = "wav") => WavFile.Read(data, name);

    public static AudioClip FromWav(string path) => FromWav(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// Decodes an OGG Vorbis file through the world's audio back end. With no audio device (headless) the clip
    /// is a silent stand-in of unknown length, and the back end says so once.
    public static AudioClip FromOgg(byte[] data, string name = "ogg")
    {
        ArgumentNullException.ThrowIfNull(data);
        var backend = World.CurrentOrNull?.Audio;
        return backend?.Decode(name, ".ogg", data) ?? Unknown(name);
    }

    public static AudioClip FromOgg(string path) => FromOgg(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// Reads a .wav or .ogg file by its extension.
    public static AudioClip Load(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".wav" => FromWav(path),
            ".ogg" => FromOgg(path),
            _ => throw new NotSupportedException($"[AudioClip] '{path}': only .wav and .ogg files are read, not '{ext}'"),
        };
    }

    /// The clip as a WAV file: 8- or 16-bit PCM, or 32-bit float.
    public byte[] ToWav(int bitsPerSample = 16) => WavFile.Write(this, bitsPerSample);

    public override string ToString() => $"{name} ({length:0.###} s, {sampleRate} Hz, {channels} ch)";
}
