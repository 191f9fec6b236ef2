namespace DaceGear.Engine;

/// Makes the game's sounds from nothing: tones, sweeps, filtered noise, and a short looping music bed. Every
/// sound is mono at 44.1 kHz and the same for the same arguments. Build each once and keep it; the ready-made
/// effects below are tuned to sit together at their default volumes.
public static class AudioSynth
{
    public const int SampleRate = 44100;

    // ---- building blocks ----

    /// A tone of one pitch. <paramref name="attack"/> seconds rise to full volume, the last
    /// <paramref name="decay"/> seconds fade out; <paramref name="volume"/> is the peak, 0..1.
    public static AudioClip Tone(float frequency, float duration, Waveform shape = Waveform.Sine,
        float attack = 0.005f, float decay = 0.05f, float volume = 0.5f, string name = "tone")
        => Chirp(frequency, frequency, duration, shape, attack, decay, volume, name);

    /// A tone gliding from one pitch to another (evenly in musical steps).
    public static AudioClip Chirp(float fromFrequency, float toFrequency, float duration, Waveform shape = Waveform.Sine,
        float attack = 0.005f, float decay = 0.05f, float volume = 0.5f, string name = "chirp")
    {
        CheckFrequency(fromFrequency);
        CheckFrequency(toFrequency);
        return Make(name, duration, buffer => AddTone(buffer, 0f, duration, fromFrequency, toFrequency, shape, attack, decay, Maths.Clamp01(volume)));
    }

    /// A burst of noise through a low-pass filter whose cutoff glides from one frequency to another (Hz).
    public static AudioClip Noise(float duration, float cutoffFrom = 4000f, float cutoffTo = 4000f,
        float attack = 0.002f, float decay = 0.1f, float volume = 0.5f, int seed = 1, string name = "noise")
    {
        CheckFrequency(cutoffFrom);
        CheckFrequency(cutoffTo);
        return Make(name, duration, buffer =>
        {
            AddNoise(buffer, 0f, duration, cutoffFrom, cutoffTo, attack, decay, 1f, new RandomSource(seed), false);
            Normalize(buffer, Maths.Clamp01(volume));
        });
    }

    /// A few bars of chords, bass, a plucked arpeggio and soft hats that loop seamlessly: notes that ring past
    /// the end come back in at the start. The seed picks the key, progression and pattern.
    public static AudioClip MusicBed(int bars = 4, float beatsPerMinute = 96f, int seed = 7, float volume = 0.35f, string name = "music")
    {
        if (bars < 1 || bars > 64) throw new ArgumentOutOfRangeException(nameof(bars), $"[AudioSynth] {bars} bars: 1 to 64");
        if (!(beatsPerMinute >= 30f && beatsPerMinute <= 300f))
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), $"[AudioSynth] {beatsPerMinute} beats per minute: 30 to 300");
        float length = bars * (4f * (60f / beatsPerMinute));
        return Make(name, length, buffer => RenderMusicBed(buffer, bars, beatsPerMinute, seed, volume));
    }

    static void RenderMusicBed(float[] buffer, int bars, float beatsPerMinute, int seed, float volume)
    {
        var random = new RandomSource(seed);
        float beat = 60f / beatsPerMinute;
        float bar = 4f * beat;

        int[][] progressions = [[0, 7, 9, 5], [9, 5, 0, 7], [0, 9, 5, 7], [0, 5, 9, 7], [2, 7, 0, 0]];
        int[] roots = [55, 57, 60, 62];
        int[][] patterns = [[0, 1, 2, 1], [0, 2, 1, 2], [0, 1, 2, 3], [2, 1, 0, 1]];
        var progression = progressions[random.Range(0, progressions.Length)];
        int key = roots[random.Range(0, roots.Length)];
        var pattern = patterns[random.Range(0, patterns.Length)];

        for (int b = 0; b < bars; b++)
        {
            int degree = progression[b % progression.Length];
            // Degrees 2, 4 and 9 of the major scale carry minor chords.
            int third = degree is 2 or 4 or 9 ? 3 : 4;
            int root = key + degree - (degree > 6 ? 12 : 0);
            int[] chord = [root, root + third, root + 7];
            float at = b * bar;

            foreach (int note in chord)
            {
                AddTone(buffer, at, bar + 0.35f, Hz(note), Hz(note), Waveform.Triangle, 0.12f, 0.4f, 0.11f, wrap: true);
                AddTone(buffer, at, bar + 0.35f, Hz(note + 12), Hz(note + 12), Waveform.Sine, 0.2f, 0.4f, 0.035f, wrap: true);
            }

            float bass = Hz(root - 24);
            AddTone(buffer, at, beat * 1.8f, bass, bass, Waveform.Triangle, 0.01f, 0.5f, 0.32f, wrap: true);
            AddTone(buffer, at + 2f * beat, beat * 1.3f, bass, bass, Waveform.Triangle, 0.01f, 0.5f, 0.28f, wrap: true);
            if (random.Value < 0.6f)
            {
                float pickup = Hz(root - 24 + 7);
                AddTone(buffer, at + 3.5f * beat, beat * 0.45f, pickup, pickup, Waveform.Triangle, 0.01f, 0.3f, 0.22f, wrap: true);
            }

            for (int step = 0; step < 8; step++)
            {
                float t = at + step * beat * 0.5f;
                if (step > 0 && random.Value < 0.2f) continue;
                int tone = pattern[step % pattern.Length];
                int note = tone < 3 ? chord[tone] + 12 : root + 24;
                AddTone(buffer, t, beat * 0.9f, Hz(note), Hz(note), Waveform.Sine, 0.003f, beat * 0.85f, 0.09f, wrap: true);
                AddTone(buffer, t, beat * 0.3f, Hz(note + 12), Hz(note + 12), Waveform.Sine, 0.002f, beat * 0.28f, 0.02f, wrap: true);
                if (step % 2 == 1)
                    AddNoise(buffer, t, 0.04f, 7000f, 7000f, 0.001f, 0.038f, 0.05f, random, true, wrap: true);
            }
        }
        Normalize(buffer, Maths.Clamp01(volume));
    }

    // ---- ready-made effects ----

    /// A short bright tick for buttons.
    public static AudioClip UiClick()
    {
        return Make("ui_click", 0.06f, b =>
        {
            AddTone(b, 0f, 0.05f, 2200f, 1400f, Waveform.Triangle, 0.001f, 0.048f, 0.6f);
            AddNoise(b, 0f, 0.012f, 6000f, 6000f, 0.0005f, 0.011f, 0.25f, new RandomSource(11), false);
            Normalize(b, 0.45f);
        });
    }

    /// The two-note chime of a coin picked up.
    public static AudioClip Coin()
    {
        return Make("coin", 0.42f, b =>
        {
            AddTone(b, 0f, 0.08f, 988f, 988f, Waveform.Square, 0.002f, 0.02f, 0.3f);
            AddTone(b, 0.07f, 0.35f, 1319f, 1319f, Waveform.Square, 0.002f, 0.33f, 0.3f);
            AddTone(b, 0.07f, 0.22f, 2638f, 2638f, Waveform.Sine, 0.002f, 0.21f, 0.12f);
            Normalize(b, 0.5f);
        });
    }

    /// A dull thump with a crack on top, for a blow landing.
    public static AudioClip Hit()
    {
        return Make("hit", 0.2f, b =>
        {
            AddNoise(b, 0f, 0.14f, 3500f, 600f, 0.001f, 0.13f, 0.8f, new RandomSource(23), false);
            AddTone(b, 0f, 0.18f, 220f, 70f, Waveform.Sine, 0.001f, 0.17f, 0.9f);
            Normalize(b, 0.75f);
        });
    }

    /// A deep boom that rumbles away.
    public static AudioClip Explosion()
    {
        return Make("explosion", 1.0f, b =>
        {
            AddNoise(b, 0f, 1.0f, 3000f, 120f, 0.003f, 0.95f, 1f, new RandomSource(37), false);
            AddNoise(b, 0f, 0.3f, 8000f, 2000f, 0.001f, 0.29f, 0.3f, new RandomSource(38), false);
            AddTone(b, 0f, 0.7f, 110f, 35f, Waveform.Sine, 0.003f, 0.68f, 0.9f);
            Normalize(b, 0.9f);
        });
    }

    /// Air rushing past, rising.
    public static AudioClip Whoosh()
    {
        return Make("whoosh", 0.45f, b =>
        {
            AddNoise(b, 0f, 0.45f, 300f, 2600f, 0.25f, 0.2f, 1f, new RandomSource(41), false);
            Normalize(b, 0.5f);
        });
    }

    /// A rising arpeggio that lands on a ringing top note.
    public static AudioClip LevelUp()
    {
        return Make("level_up", 0.8f, b =>
        {
            int[] notes = [72, 76, 79, 84];
            for (int i = 0; i < notes.Length; i++)
            {
                bool last = i == notes.Length - 1;
                float at = i * 0.08f;
                float length = last ? 0.55f : 0.12f;
                float f = Hz(notes[i]);
                AddTone(b, at, length, f, f, Waveform.Square, 0.002f, last ? 0.5f : 0.06f, 0.16f);
                AddTone(b, at, length, f, f, Waveform.Triangle, 0.002f, last ? 0.5f : 0.06f, 0.3f);
            }
            Normalize(b, 0.6f);
        });
    }

    /// A short fanfare ending on a held major chord.
    public static AudioClip Victory()
    {
        return Make("victory", 1.75f, b =>
        {
            (int Note, float At, float Length)[] melody = [(67, 0f, 0.14f), (72, 0.15f, 0.14f), (76, 0.3f, 0.14f), (79, 0.45f, 0.28f), (76, 0.75f, 0.12f), (79, 0.88f, 0.85f)];
            foreach (var (note, at, length) in melody)
            {
                float f = Hz(note);
                float decay = length > 0.5f ? 0.7f : 0.08f;
                AddTone(b, at, length, f, f, Waveform.Square, 0.004f, decay, 0.14f);
                AddTone(b, at, length, f, f, Waveform.Triangle, 0.004f, decay, 0.26f);
            }
            int[] chord = [60, 64, 67, 72];
            foreach (int note in chord)
                AddTone(b, 0.88f, 0.85f, Hz(note), Hz(note), Waveform.Triangle, 0.03f, 0.65f, 0.12f);
            AddTone(b, 0.88f, 0.85f, Hz(48), Hz(48), Waveform.Saw, 0.02f, 0.6f, 0.12f);
            Normalize(b, 0.7f);
        });
    }

    /// Four falling notes, the last one sinking.
    public static AudioClip Defeat()
    {
        return Make("defeat", 1.85f, b =>
        {
            int[] notes = [67, 66, 65, 64];
            for (int i = 0; i < notes.Length; i++)
            {
                bool last = i == notes.Length - 1;
                float at = i * 0.35f;
                float length = last ? 0.8f : 0.34f;
                float f = Hz(notes[i]);
                float to = last ? f * 0.94f : f;
                AddTone(b, at, length, f, to, Waveform.Triangle, 0.02f, last ? 0.6f : 0.12f, 0.35f);
                AddTone(b, at, length, f * 0.5f, to * 0.5f, Waveform.Sine, 0.02f, last ? 0.6f : 0.12f, 0.2f);
            }
            AddTone(b, 1.05f, 0.8f, Hz(40), Hz(38), Waveform.Sine, 0.05f, 0.6f, 0.35f);
            Normalize(b, 0.6f);
        });
    }

    // ---- rendering ----

    static int SampleCount(float duration)
    {
        if (!(duration > 0f && duration <= 600f))
            throw new ArgumentOutOfRangeException(nameof(duration), $"[AudioSynth] a sound lasts more than 0 and at most 600 seconds, not {duration}");
        return Math.Max(1, (int)MathF.Round(duration * SampleRate));
    }

    static void CheckFrequency(float hz)
    {
        if (!(hz > 0f && hz < SampleRate / 2f))
            throw new ArgumentOutOfRangeException(nameof(hz), $"[AudioSynth] {hz} Hz is outside 0..{SampleRate / 2}");
    }

    /// Equal-tempered pitch of a MIDI note (69 is A 440).
    static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// Gain at <paramref name="t"/> seconds into a note: a linear rise, then a squared fade over the tail.
    static float Envelope(float t, float duration, float attack, float decay)
    {
        float rise = attack > 0f ? Maths.Clamp01(t / attack) : 1f;
        float fall = decay > 0f ? Maths.Clamp01((duration - t) / decay) : 1f;
        return rise * fall * fall;
    }

    static void AddTone(float[] buffer, float start, float duration, float fromHz, float toHz, Waveform shape,
        float attack, float decay, float volume, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        bool glide = fromHz != toHz;
        float ratio = toHz / fromHz;
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            float t = i / (float)SampleRate;
            float hz = glide ? fromHz * MathF.Pow(ratio, t / duration) : fromHz;
            double step = hz / (double)SampleRate;
            buffer[at] += Oscillate(shape, phase, step) * Envelope(t, duration, attack, decay) * volume;
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    static float Oscillate(Waveform shape, double phase, double step) => shape switch
    {
        Waveform.Square => (phase < 0.5 ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5) % 1.0, step),
        Waveform.Triangle => 1f - 4f * MathF.Abs((float)phase - 0.5f),
        Waveform.Saw => (float)(2.0 * phase - 1.0) - Blep(phase, step),
        _ => MathF.Sin((float)(phase * 2.0 * Math.PI)),
    };

    /// Rounds off the jump of a square or saw wave within one sample of it, which keeps high notes from
    /// folding back as harsh tones.
    static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }

    /// White noise through two low-pass stages (or what they take out, for a hiss), gliding cutoff.
    static void AddNoise(float[] buffer, float start, float duration, float cutoffFrom, float cutoffTo,
        float attack, float decay, float volume, RandomSource random, bool highPass, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        float ratio = cutoffTo / cutoffFrom;
        float low1 = 0f, low2 = 0f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            float t = i / (float)SampleRate;
            float cutoff = cutoffFrom * MathF.Pow(ratio, t / duration);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            float white = random.Value * 2f - 1f;
            low1 += k * (white - low1);
            low2 += k * (low1 - low2);
            float s = highPass ? white - low2 : low2;
            buffer[at] += s * Envelope(t, duration, attack, decay) * volume;
        }
    }

    // Checks the length now and renders the samples when they are first read.
    static AudioClip Make(string name, float duration, Action<float[]> render)
    {
        int count = SampleCount(duration);
        return AudioClip.Deferred(name, count, SampleRate, () =>
        {
            var buffer = new float[count];
            render(buffer);
            return buffer;
        });
    }

    /// Scales the sound so its loudest sample is <paramref name="peak"/>.
    static void Normalize(float[] buffer, float peak)
    {
        float loudest = 0f;
        foreach (float s in buffer) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest <= 1e-9f) return;
        float k = peak / loudest;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
