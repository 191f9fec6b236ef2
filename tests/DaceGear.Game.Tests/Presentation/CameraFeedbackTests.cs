/*
 * Drives the camera views, the billboards and the base hit effect in a headless world and reads
 * the results from object activity, angles, colours and playing audio. The view tests send game
 * states through the static GameSignals event, so the camera system has to exist before a state is
 * raised. The hit tests build sound, flash and cameras in HitEffect, then let damage or a direct
 * call set the effect off. Time passes by Host.Step alone, a sixtieth of a second per frame, which
 * is what the alpha and timing figures rest on.
 */
using NoltGames;
using NoltGames.Audio;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Presentation;

/// The camera's views of the board and the battle, the billboards that tilt with it, and what a hit on the base
/// does to the screen.
public sealed class CameraFeedbackTests : GameTest
{
    /// <summary>
    /// The battle camera starts switched off, as if the board were in view, so a test has to enter
    /// Battle before a return to placement can show anything.
    /// </summary>
    CameraSystem Cameras(out SceneObject board, out SceneObject lane)
    {
        board = new SceneObject("Placement Camera");
        board.AddComponent<VirtualCamera>();
        lane = new SceneObject("Battle Camera");
        lane.AddComponent<VirtualCamera>();
        lane.SetActive(false);
        var system = new SceneObject("Camera System").AddComponent<CameraSystem>();
        system.placementCamera = board;
        system.battleCamera = lane;
        return system;
    }

    static void Enter(GameStateType state) => GameSignals.OnGameStateChanged?.Invoke(state);

    [Fact]
    public void Back_to_placement_keeps_the_battle_view_while_an_upgrade_choice_is_open()
    {
        Cameras(out var board, out var lane);
        var upgrades = new SceneObject("Upgrades").AddComponent<RoguelikeUpgradeSystem>();

        Enter(GameStateType.Battle);
        Assert.True(lane.ActiveSelf);
        Assert.False(board.ActiveSelf);

        upgrades.isShowingChoices = true;
        Enter(GameStateType.Placement);
        // Half a second passes with the choice open, so the switch has to be waiting for the flag
        // and not merely be a frame late.
        Host.Step(30);
        Assert.True(lane.ActiveSelf);
        Assert.False(board.ActiveSelf);

        upgrades.isShowingChoices = false;
        // One frame after the flag falls is enough; no second Placement signal is sent, so the
        // camera system must remember the pending switch itself.
        Host.Step();
        Assert.True(board.ActiveSelf);
        Assert.False(lane.ActiveSelf);
    }

    /// <summary>
    /// In the first row there is no upgrade system at all, so its choiceOpen value goes unused; in
    /// the second the system exists with nothing open. No frame is stepped in either case.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_an_open_choice_placement_takes_the_board_view_at_once(bool withUpgradeSystem, bool choiceOpen)
    {
        Cameras(out var board, out var lane);
        if (withUpgradeSystem) new SceneObject("Upgrades").AddComponent<RoguelikeUpgradeSystem>().isShowingChoices = choiceOpen;
        Enter(GameStateType.Battle);
        Enter(GameStateType.Placement);
        Assert.True(board.ActiveSelf);
        Assert.False(lane.ActiveSelf);
        // Other states leave the view as it is.
        Enter(GameStateType.PostGame);
        Assert.True(board.ActiveSelf);
    }

    [Fact]
    public void A_battle_that_begins_while_placement_waits_for_the_choice_keeps_its_view()
    {
        Cameras(out var board, out var lane);
        var upgrades = new SceneObject("Upgrades").AddComponent<RoguelikeUpgradeSystem>();
        Enter(GameStateType.Battle);
        upgrades.isShowingChoices = true;
        Enter(GameStateType.Placement);
        // This second Battle must cancel the switch still waiting from Placement; otherwise
        // closing the choice would bring up the board view in the middle of the fight.
        Enter(GameStateType.Battle);
        upgrades.isShowingChoices = false;
        Host.Step(3);
        Assert.True(lane.ActiveSelf);
        Assert.False(board.ActiveSelf);
    }

    /// <summary>
    /// The first row stays under both thresholds; each of the others exceeds one of them and leaves
    /// the other value at zero, so movement and turning are each shown to be enough alone.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, 0.01f, false)]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0.001f, 0f, true)]
    public void Billboards_follow_the_camera_only_when_it_moved_or_turned_enough(float move, float turnDegrees, bool realigned)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var manager = new SceneObject("Billboards").AddComponent<BillboardManager>();
        var billboard = new SceneObject("Sign").AddComponent<BillboardToCamera>();
        // The 33 degree roll is a marker: aligning with the camera, whose roll is 0, wipes it out,
        // so z tells whether the billboard was realigned.
        billboard.transform.LocalEulerAngles = new Vector3(0f, 0f, 33f);
        Host.Step();
        Assert.Equal(33f, billboard.transform.LocalEulerAngles.z, 3);

        camera.transform.Position = new Vector3(move, 0f, 0f);
        camera.transform.LocalEulerAngles = new Vector3(turnDegrees, 0f, 0f);
        Host.Step();

        Assert.Equal(realigned ? 0f : 33f, billboard.transform.LocalEulerAngles.z, 3);
        if (realigned) Assert.Equal(new Vector3(turnDegrees, 0f, 0f).x, manager.CachedEulerAngles.x, 3);
    }

    (BaseHitEffect effect, Image flash, SoundManager sound) HitEffect(bool withImage)
    {
        SoundManager sound = null!;
        World.RunBatch(() =>
        {
            sound = new SceneObject("Sound").AddComponent<SoundManager>();
            sound.playAmbientMusicOnStart = false;
            sound.enableAudioQueue = false;
            sound.audioLibrary = new AudioLibrary { baseHit = [AudioSynth.Tone(220f, 1f, name: "base hit")] };
        });
        // The image starts opaque. An effect that owns it brings alpha down to 0, while an image
        // left unassigned keeps its 1, and both tests rely on that difference.
        var flash = UIFactory.Image(UIFactory.CreateCanvas().transform, "Flash", new Color(0.9f, 0.1f, 0.1f, 1f));
        BaseHitEffect effect = null!;
        World.RunBatch(() =>
        {
            var obj = new SceneObject("Base Hit");
            effect = obj.AddComponent<BaseHitEffect>();
            effect.impulseSource = obj.AddComponent<CameraImpulseSource>();
            if (withImage) effect.hitEffect = flash;
        });
        new SceneObject("Main Camera").AddComponent<Camera>().sceneObject.AddComponent<CameraBrain>();
        new SceneObject("View").AddComponent<VirtualCamera>();
        Host.Step();
        return (effect, flash, sound);
    }

    static bool Heard(SoundManager sound) => sound.GetComponentsInChildren<AudioSource>(true).Any(s => s.isPlaying && s.clip?.name == "base hit");

    [Fact]
    public void A_base_hit_flashes_the_screen_up_and_down_and_shakes_the_camera()
    {
        var (_, flash, sound) = HitEffect(withImage: true);
        Assert.Equal(0f, flash.color.a);
        var keep = EngineObject.Instantiate(UnitTemplates.Base, Vector3.zero, Quaternion.identity).GetComponent<BaseUnitActor>()!;
        var camera = Camera.main!;

        // Damage goes to the base itself and not to the effect, so the link from the unit to
        // BaseHitEffect is tested too.
        keep.TakeDamage(1f);
        Assert.True(Heard(sound));
        Host.Step(9);   // 0.15 s: at the top
        Assert.Equal(0.75f, flash.color.a, 3);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f, 0.75f).r, flash.color.r);
        Assert.NotEqual(Vector3.zero, camera.transform.Position);

        Host.Step(6);
        float fading = flash.color.a;
        Assert.InRange(fading, 0.1f, 0.6f);

        // A second hit starts the flash over from its first step.
        keep.TakeDamage(1f);
        Host.Step();
        // One frame into a rise of 0.15 s gives 0.75 × 0.0167 / 0.15, about 0.083. That is below
        // the lowest fading value accepted above, so the flash cannot have carried on from where
        // it was.
        Assert.Equal(0.75f * (1f / 60f) / 0.15f, flash.color.a, 3);
        // A second is enough for both flash and shake to end, and the camera must come back to
        // exactly zero, with no drift left over.
        Host.Step(60);
        Assert.Equal(0f, flash.color.a);
        Assert.Equal(Vector3.zero, camera.transform.Position);
    }

    [Fact]
    public void Without_a_flash_image_a_base_hit_only_sounds()
    {
        var (effect, flash, sound) = HitEffect(withImage: false);
        effect.OnHit();
        Host.Step(3);
        Assert.True(Heard(sound));
        // The impulse source is set here as well, yet the camera stays still: without an image the
        // shake is left out along with the flash.
        Assert.Equal(Vector3.zero, Camera.main!.transform.Position);
        Assert.Equal(1f, flash.color.a);
    }
}
