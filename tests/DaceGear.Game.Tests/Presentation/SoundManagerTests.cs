/*
 * Checks the sound manager's queue, source limits, volumes, music fade and the events that trigger
 * sounds, mostly by counting active sources. Create makes a manager with ambient music off, so a
 * count holds nothing but what the test asked for. Tests of the queue step the host to drain it,
 * while most others turn the queue off so that a sound starts within the call.
 */
using NoltGames.Audio;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Presentation;

public sealed class SoundManagerTests : GameTest
{
    /// <summary>
    /// Each clip is a separate object, because a clip repeated within a tenth of a second is
    /// dropped and would spoil the counts. At half a second long, they outlast the few frames
    /// between a play and its check.
    /// </summary>
    static readonly AudioClip[] Clips = Enumerable.Range(0, 300)
        .Select(i => AudioSynth.Tone(200f + i, 0.5f, name: $"c{i}")).ToArray();

    SoundManager Create(Action<SoundManager>? configure = null)
    {
        SoundManager sound = null!;
        World.RunBatch(() =>
        {
            sound = new SceneObject("Sound").AddComponent<SoundManager>();
            // Set before configure runs, so a test can turn the music back on, and inside the
            // batch, so the choice is made before the manager starts.
            sound.playAmbientMusicOnStart = false;
            configure?.Invoke(sound);
        });
        return sound;
    }

    [Fact]
    public void Eight_queued_effects_play_a_frame_and_the_rest_wait()
    {
        // The source limit is raised so that the per-frame share of eight is what holds the ninth
        // sound back.
        var sound = Create(s => s.maxSimultaneousSounds = 100);
        for (int i = 0; i < 9; i++) sound.PlaySFX(Clips[i], 1f, 1f);
        Host.Step();
        Assert.Equal(8, sound.GetActiveSourceCount());
        Host.Step();
        Assert.Equal(9, sound.GetActiveSourceCount());
    }

    [Fact]
    public void The_ring_buffer_keeps_its_capacity_and_drops_the_overflow()
    {
        // A capacity of 10 is asked for and 32 is kept, the least the queue takes. No frame passes
        // between the calls, so nothing drains, and 8 of the 40 sounds are dropped.
        var sound = Create(s => s.audioQueueCapacity = 10);
        Assert.Equal(32, sound.audioQueueCapacity);
        for (int i = 0; i < 40; i++) sound.PlaySFX(Clips[i], 1f, 1f);
        Assert.Equal(32, sound.QueuedCount);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var first = Create();
        var second = Create();
        // The reference itself is not null, since Create has just used it. A destroyed object
        // compares equal to null through its own operator, which Assert.Null would not go through.
        Assert.True(second == null);
        Assert.Same(first, SoundManager.Instance);
    }

    [Theory]
    [InlineData(3, 1)]   // 0.05 s apart: the second is dropped
    [InlineData(6, 2)]   // 0.1 s apart: both play
    public void The_same_clip_is_not_restarted_within_a_tenth_of_a_second(int framesApart, int played)
    {
        // The queue is off so that the time between the two calls is exactly the frames stepped.
        var sound = Create(s => s.enableAudioQueue = false);
        sound.PlaySFX(Clips[0], 1f, 1f);
        Host.Step(framesApart);
        sound.PlaySFX(Clips[0], 1f, 1f);
        Assert.Equal(played, sound.GetActiveSourceCount());
    }

    [Fact]
    public void At_twenty_sources_effects_stop_but_interface_sounds_still_play()
    {
        var sound = Create(s => s.enableAudioQueue = false);
        for (int i = 0; i < 25; i++) sound.PlaySFX(Clips[i], 1f, 1f);
        Assert.Equal(20, sound.GetActiveSourceCount());
        // This clip has not played before, so the repeat rule cannot interfere, and the interface
        // sound goes past the limit of twenty.
        sound.PlayUI(Clips[100], 1f);
        Assert.Equal(21, sound.GetActiveSourceCount());
    }

    [Fact]
    public void Finished_sources_are_reclaimed_every_fourth_frame()
    {
        var sound = Create(s => s.enableAudioQueue = false);
        // The tone ends after 0.05 s, three frames, so twelve frames leave room for a reclaiming
        // pass after its end.
        sound.PlaySFX(AudioSynth.Tone(300f, 0.05f), 1f, 1f);
        Host.Step(12);
        Assert.Equal(0, sound.GetActiveSourceCount());
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_clamp(float asked, float stored)
    {
        var sound = Create();
        sound.SetSFXVolume(asked);
        // The effects volume also sets the interface volume, so the two stay equal.
        Assert.Equal((stored, stored), (sound.sfxVolume, sound.uiVolume));
        sound.SetMusicVolume(asked);
        Assert.Equal(stored, sound.musicVolume);
    }

    [Fact]
    public void Ambient_music_fades_in_over_two_seconds()
    {
        var sound = Create(s => s.playAmbientMusicOnStart = true);
        Assert.Equal(0f, sound.CurrentMusicVolume);
        // Half of the two seconds brings about half of the full 0.7, so 0.35. One frame beyond the
        // 120 then makes sure that the fade has ended.
        Host.Step(60);
        Assert.InRange(sound.CurrentMusicVolume, 0.3f, 0.4f);
        Host.Step(61);
        Assert.Equal(0.7f, sound.CurrentMusicVolume, 4);
        Assert.True(sound.IsPlayingMusic());
        // The value clamps to 0 and reaches the playing music at once, without a fade.
        sound.SetMusicVolume(-1f);
        Assert.Equal(0f, sound.CurrentMusicVolume);
    }

    [Fact]
    public void An_attack_sound_follows_the_custom_clip_then_the_type()
    {
        var sound = Create(s => s.enableAudioQueue = false);
        sound.PlayUnitAttackSound(new UnitStats { attackSoundType = UnitAttackSoundType.None }, Vector3.zero);
        Assert.Equal(0, sound.GetActiveSourceCount());
        // A custom clip plays even when the type is None, so the clip has to be looked at before
        // the type.
        sound.PlayUnitAttackSound(new UnitStats { attackSoundType = UnitAttackSoundType.None, customAttackSound = Clips[0] }, Vector3.zero);
        Assert.Equal(1, sound.GetActiveSourceCount());
    }

    [Fact]
    public void Entering_battle_plays_the_battle_start_once()
    {
        var sound = Create(s => s.enableAudioQueue = false);
        var machine = new SceneObject("States").AddComponent<GameStateMachine>();
        // The state machine is made after the sound manager, so a frame passes before the first
        // change to let both start.
        Host.Step();
        machine.ChangeState(GameStateType.Placement);
        Assert.Equal(0, sound.GetActiveSourceCount());
        machine.ChangeState(GameStateType.Battle);
        Assert.Equal(1, sound.GetActiveSourceCount());
    }

    [Fact]
    public void The_library_maps_kinds_to_their_events()
    {
        // Lists of one clip leave a single possible answer, however a clip is picked. The empty
        // fireHit list must give null rather than fail on an index.
        var lib = new AudioLibrary { arrowHit = [Clips[1]], arrowShoot = [Clips[2]], fireHit = [] };
        Assert.Same(Clips[1], lib.GetImpactSoundForDamageType(7));
        Assert.Same(Clips[2], lib.GetProjectileLaunchSound(0));
        Assert.Null(lib.GetImpactSoundForDamageType(1));
        Assert.Null(lib.GetCombatSound(CombatSoundEvent.None));
    }
}
