/*
 * Checks when synthesis happens and that its result doesn't vary. The tests watch areSamplesMade
 * before and after reading samples, play a clip to its end without reading it, and read one clip
 * from several threads.
 */
namespace DaceGear.Engine.Tests.Audio;

/// A synthesised sound knows its length at once and makes its samples only when they are read: the silent back
/// end keeps a voice's time from the length alone, so a headless game makes no sound at all.
public sealed class DeferredSynthesisTests : EngineTest
{
    public static TheoryData<string> Sounds => new() { "tone", "noise", "music", "coin", "explosion", "victory" };

    /// <summary>
    /// The last arm makes the victory sound for any label not listed above, so a new entry in
    /// Sounds needs its own arm.
    /// </summary>
    static AudioClip Make(string which) => which switch
    {
        "tone" => AudioSynth.Tone(440f, 0.25f),
        "noise" => AudioSynth.Noise(0.3f, 400f, 1500f, seed: 13),
        "music" => AudioSynth.MusicBed(2, 120f, 3),
        "coin" => AudioSynth.Coin(),
        "explosion" => AudioSynth.Explosion(),
        _ => AudioSynth.Victory(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void The_length_comes_first_and_the_samples_when_read_the_same_every_time(string which)
    {
        var clip = Make(which);
        // This has to come before the first read of samples, which is what turns the flag true.
        Assert.False(clip.areSamplesMade);
        Assert.True(clip.length > 0f);
        int frames = clip.frameCount;

        var samples = clip.samples.ToArray();
        Assert.True(clip.areSamplesMade);
        Assert.Equal(frames, samples.Length);
        Assert.Contains(samples, s => s != 0f);
        // A second clip made from the same label has to match, so nothing in the synthesis may
        // depend on chance or on earlier calls.
        Assert.Equal(samples, Make(which).samples.ToArray());
    }

    [Fact]
    public void The_silent_back_end_plays_a_sound_to_its_end_without_making_it()
    {
        var clip = AudioSynth.Tone(440f, 0.5f);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        Host.Step(10);
        Assert.True(source.isPlaying);
        // 40 frames in all are about 0.67 s, past the 0.5 s of the tone.
        Host.Step(30);
        Assert.False(source.isPlaying);
        Assert.False(clip.areSamplesMade);
    }

    [Fact]
    public void Worlds_side_by_side_read_one_shared_clip_alike()
    {
        var clip = AudioSynth.MusicBed(4, 96f, 7);
        // Nothing has read the clip before, so the reads may overlap while the samples are still
        // being made. Each must still see the finished array.
        var reads = Enumerable.Range(0, 4).AsParallel().Select(_ => clip.samples.ToArray()).ToList();
        Assert.All(reads, r => Assert.Equal(reads[0], r));
    }

    /// <summary>
    /// No samples are read here, so the error has to come from the call to Tone itself and not from
    /// a later read.
    /// </summary>
    [Fact]
    public void A_bad_length_is_refused_when_the_sound_is_asked_for() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone(440f, 0f));
}
