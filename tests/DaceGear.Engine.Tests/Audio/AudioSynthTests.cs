/*
 * Checks the synthesised sounds for length, loudness, quiet ends and repeatability. The tables
 * hold functions rather than clips, so each sound is made inside the test that examines it and a
 * failure belongs to its label. Sample checks read the whole clip; nothing is played, so no engine
 * host is needed.
 */
namespace DaceGear.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// A bed's length follows from four beats to the bar: 4 bars at 120 a minute are 16 beats of
    /// 0.5 s, or 8 s, and 2 bars at 96 are 8 beats of 0.625 s, or 5 s.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float> Lengths() => new()
    {
        { "tone", () => AudioSynth.Tone(440f, 0.5f), 0.5f },
        { "square", () => AudioSynth.Tone(220f, 0.25f, Waveform.Square), 0.25f },
        { "chirp", () => AudioSynth.Chirp(200f, 800f, 0.3f, Waveform.Saw), 0.3f },
        { "noise", () => AudioSynth.Noise(0.75f, 5000f, 300f), 0.75f },
        { "bed 4 bars at 120", () => AudioSynth.MusicBed(4, 120f), 8f },
        { "bed 2 bars at 96", () => AudioSynth.MusicBed(2, 96f), 5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sounds_last_as_long_as_asked(string label, Func<AudioClip> make, float seconds)
    {
        var clip = make();
        Assert.True(clip.isLengthKnown, label);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(AudioSynth.SampleRate, clip.sampleRate);
        Assert.Equal(1, clip.channels);
    }

    public static TheoryData<string, Func<AudioClip>> Effects() => new()
    {
        { "click", AudioSynth.UiClick },
        { "coin", AudioSynth.Coin },
        { "hit", AudioSynth.Hit },
        { "explosion", AudioSynth.Explosion },
        { "whoosh", AudioSynth.Whoosh },
        { "level up", AudioSynth.LevelUp },
        { "victory", AudioSynth.Victory },
        { "defeat", AudioSynth.Defeat },
        { "music", () => AudioSynth.MusicBed() },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Ready_made_sounds_are_audible_unclipped_and_start_and_end_quietly(string label, Func<AudioClip> make)
    {
        var clip = make();
        var s = clip.samples;
        float peak = 0f;
        foreach (float x in s)
        {
            // Checked before the peak is taken, so a NaN or an infinity fails under the sound's
            // label.
            Assert.True(float.IsFinite(x), label);
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        // The lower bound catches a sound that is nearly silent, the upper one a sample beyond
        // full scale.
        Assert.InRange(peak, 0.2f, 1f);
        Assert.InRange(clip.length, 0.04f, 12f);
        // No click at either end (the music bed is checked for its loop seam instead).
        if (label != "music")
        {
            Assert.True(MathF.Abs(s[0]) < 0.05f, $"{label} starts at {s[0]}");
            Assert.True(MathF.Abs(s[^1]) < 0.05f, $"{label} ends at {s[^1]}");
        }
    }

    [Fact]
    public void The_music_bed_loops_without_a_seam_and_its_seed_decides_it()
    {
        // Two clips from one seed must match sample for sample; the third shows that the seed has
        // an effect.
        var a = AudioSynth.MusicBed(seed: 3).samples.ToArray();
        var again = AudioSynth.MusicBed(seed: 3).samples.ToArray();
        var other = AudioSynth.MusicBed(seed: 4).samples.ToArray();
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);

        // The step across the loop point is no bigger than the steps inside the bed.
        float largestStep = 0f;
        // The bed's own largest step between neighbours is the measure, so the jump from last
        // sample to first is judged against what the music already contains and not against a
        // fixed limit.
        for (int i = 1; i < a.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(a[i] - a[i - 1]));
        Assert.True(MathF.Abs(a[0] - a[^1]) <= largestStep, $"seam {MathF.Abs(a[0] - a[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void Impossible_sounds_are_refused()
    {
        // Zero and 30000 Hz both lie outside the accepted pitches; the other two cases ask for no
        // duration and no bars.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone(0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone(30000f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone(440f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.MusicBed(0));
    }
}
