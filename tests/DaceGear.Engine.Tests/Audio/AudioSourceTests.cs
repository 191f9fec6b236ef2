/*
 * Plays clips through AudioSource on the silent back end and checks how long voices last, what
 * holds or ends them, and what volume they get. No sound is needed: a voice's time moves as the
 * host steps, at 60 frames a second, so each test calls Play, steps a number of frames and reads
 * isPlaying, time or the back end's VoiceCount. Two kinds of holding behave differently: Pause on
 * a source makes isPlaying false, while a paused world or listener leaves it true.
 */
namespace DaceGear.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    /// <summary>
    /// Silent mono at 1000 samples a second, so 0.5 s is 500 samples. The cast drops any part of a
    /// sample.
    /// </summary>
    static AudioClip Clip(float seconds) => AudioClip.Create($"{seconds}s", new float[(int)(seconds * 1000)], 1000, 1);

    /// <summary>
    /// setUp runs after the clip is assigned and before the source is handed back, so settings are
    /// in place before the test calls Play.
    /// </summary>
    AudioSource NewSource(AudioClip? clip = null, Action<AudioSource>? setUp = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        setUp?.Invoke(s);
        return s;
    }

    [Theory]
    // pitch, frames still playing, frames stopped (60 a second)
    [InlineData(1f, 15, 36)]   // a 0.5 s clip: playing at 0.25 s, over at 0.6 s
    [InlineData(2f, 12, 18)]   // twice as fast: over by 0.3 s
    [InlineData(0.5f, 55, 62)] // half speed: a second
    public void A_voice_lasts_its_clip_length_over_its_pitch(float pitch, int playingAfter, int stoppedAfter)
    {
        var s = NewSource(Clip(0.5f), x => x.pitch = pitch);
        s.Play();
        Host.Step(playingAfter);
        Assert.True(s.isPlaying);
        // time is the position in the clip, not the time elapsed: 12 frames at pitch 2 are 0.2 s
        // but 0.4 s of clip.
        Assert.Equal(playingAfter / 60f * pitch, s.time, 2);
        Host.Step(stoppedAfter - playingAfter);
        Assert.False(s.isPlaying);
        Assert.Equal(0, World.Audio.VoiceCount);
    }

    sealed class PlayOnFirstUpdate : Component
    {
        public AudioSource? Source;
        protected internal override void Update()
        {
            if (Time.FrameCount == 1) Source!.Play();
        }
    }

    [Fact]
    public void A_voice_started_inside_a_frame_counts_from_the_next_one()
    {
        var s = NewSource(Clip(0.5f));
        s.AddComponent<PlayOnFirstUpdate>().Source = s;
        Host.Step(30);
        Assert.True(s.isPlaying);
        // The voice starts during frame 1, which doesn't count, so 30 steps give 29 frames of
        // time. The next step reaches 0.5 s and ends it.
        Assert.Equal(29f / 60f, s.time, 4);
        Host.Step(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_its_time_wraps()
    {
        var s = NewSource(Clip(0.2f), x => x.loop = true);
        s.Play();
        Host.Step(100);
        Assert.True(s.isPlaying);
        // 100 frames are about 1.67 s, or eight whole loops of 0.2 s and some 0.07 s of the ninth.
        Assert.InRange(s.time, 0f, 0.2f);
        s.Stop();
        Assert.False(s.isPlaying);
        Host.Step();
        Assert.Equal(0, World.Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_is_built_with_it()
    {
        // Inside the batch the object and its clip arrive together, so the source has something to
        // play when it wakes.
        World.RunBatch(() => NewSource(Clip(0.5f)));
        var quiet = NewSource(Clip(0.5f), x => x.playOnAwake = false);
        // Two sources exist by now. The asserts hold only if the lookup returns the batched one,
        // which was built first.
        var s = World.FindObjectOfType<AudioSource>()!;
        Host.Step();
        Assert.True(s.isPlaying);
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_voice_and_unpause_carries_on()
    {
        var s = NewSource(Clip(0.5f));
        s.Play();
        Host.Step(12);
        s.Pause();
        float held = s.time;
        Host.Step(60);
        // A source paused by itself doesn't count as playing, yet it keeps its position, here 12
        // frames or 0.2 s.
        Assert.False(s.isPlaying);
        Assert.Equal(held, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        Host.Step(15);   // 0.45 s played in all
        Assert.True(s.isPlaying);
        // 12 + 15 + 4 frames make 31, one more than the clip's 30. The 60 paused frames count for
        // nothing.
        Host.Step(4);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_world_going_to_the_background_holds_every_voice()
    {
        var s = NewSource(Clip(0.5f));
        s.Play();
        Host.Step(6);
        World.SetPaused(true);
        Assert.True(World.Audio.Paused);
        Host.Step(60);
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        World.SetPaused(false);
        // With the 6 frames from before the pause this makes 36, past the 30 the clip lasts.
        Host.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_stop_with_it()
    {
        var s = NewSource(Clip(1f));
        s.Play();
        s.PlayOneShot(Clip(0.1f));
        s.PlayOneShot(Clip(2f), 0.5f);
        Host.Step();
        Assert.Equal(3, World.Audio.VoiceCount);
        // Eleven frames are about 0.18 s, so only the 0.1 s one-shot has ended.
        Host.Step(10);
        Assert.Equal(2, World.Audio.VoiceCount);
        s.Stop();
        Assert.Equal(0, World.Audio.VoiceCount);
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_the_voices()
    {
        // The cast gives access to the volume of single voices and to the master volume.
        var audio = (SilentAudioBackend)World.Audio;
        var s = NewSource(Clip(1f), x => x.volume = 0.8f);
        s.Play();
        s.PlayOneShot(Clip(1f), 0.5f);
        AudioListener.volume = 0.25f;
        Assert.Equal(0.25f, audio.MasterVolume);
        Host.Step();
        // A one-shot's volume is its own scale times the source's, 0.5 * 0.8. The master volume is
        // kept apart and doesn't show here.
        Assert.Equal([0.8f, 0.4f], Voices(audio));

        s.volume = 0.5f;
        // Voices already playing take up a new source volume once a frame has run.
        Host.Step();
        Assert.Equal([0.5f, 0.25f], Voices(audio));
        s.mute = true;
        Host.Step();
        Assert.Equal([0f, 0f], Voices(audio));
        Assert.True(s.isPlaying);

        AudioListener.volume = 7f;
        // The master volume is capped at 1.
        Assert.Equal(1f, audio.MasterVolume);
    }

    /// <summary>
    /// Looks only at voice ids 1 to 8 and returns volumes in id order. A test with higher ids would
    /// need a wider range.
    /// </summary>
    static float[] Voices(SilentAudioBackend audio)
        => Enumerable.Range(1, 8).Where(audio.IsPlaying).Select(audio.GetVolume).ToArray();

    [Fact]
    public void The_listener_pause_holds_every_voice_until_lifted()
    {
        var s = NewSource(Clip(0.5f));
        s.Play();
        AudioListener.pause = true;
        Host.Step(60);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        Host.Step(32);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Disabling_the_source_silences_it()
    {
        var s = NewSource(Clip(1f), x => x.loop = true);
        s.Play();
        s.PlayOneShot(Clip(1f));
        Host.Step();
        // Deactivating the object ends the loop and the one-shot at once, with no step in between.
        s.sceneObject.SetActive(false);
        Assert.Equal(0, World.Audio.VoiceCount);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_warns_once_and_plays_nothing()
    {
        var s = NewSource();
        // Warnings are compared with the count from before, so earlier ones don't upset the test.
        int before = World.Logger.Count(LogLevel.Warning);
        s.Play();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Equal(before + 1, World.Logger.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_ogg_clip_without_a_device_is_a_silent_stand_in_with_one_warning()
    {
        int before = World.Logger.Count(LogLevel.Warning);
        var a = AudioClip.FromOgg("OggS not really"u8.ToArray(), "theme");
        var b = AudioClip.FromOgg("OggS not really"u8.ToArray(), "battle");
        Assert.False(a.isLengthKnown);
        Assert.Equal(0f, b.length);
        // Two clips were made but only one warning is added.
        Assert.Equal(before + 1, World.Logger.Count(LogLevel.Warning));

        var s = NewSource(a);
        s.Play();
        Host.Step();
        // With no known length to run for, the voice is over after a single frame.
        Assert.False(s.isPlaying);
    }
}
