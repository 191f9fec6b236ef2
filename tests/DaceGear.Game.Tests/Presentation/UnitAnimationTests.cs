/*
 * Checks the units' animation and the white flash on a hit, from the combat call down to the
 * animator state or the shader value. The animator sits on a child figure, so its hit frame
 * reaches the unit through a relay. The flash is read back with BlinkOf, and tests that follow its
 * course step a known number of frames. One test drives the blink effect on a bare renderer to
 * check single material slots.
 */
using DaceGear.Game.Tests.Battle.Units;
using NoltGames.Animation;
using NoltGames.BattleSystem.Units;
using NoltGames.Core.Effects;

namespace DaceGear.Game.Tests.Presentation;

/// Units play what the combat events ask on the animator of their figure, the attack's hit frame lands the blow
/// through the figure's relay, and a hit unit flashes white for a moment.
public sealed class UnitAnimationTests : BattleUnitsTest
{
    /// <summary>
    /// Inactive children are included so that the value can still be read once the unit is switched
    /// off. A renderer on which nothing was set reads as 0.
    /// </summary>
    static float BlinkOf(UnitActor unit) => unit.GetComponentInChildren<ShapeRenderer>(true)!.ReadFloat(Shader.PropertyToID(Renderer.BlinkProperty), 0f);

    [Fact]
    public void The_attack_clip_s_hit_frame_lands_the_pending_melee_hit_through_the_figure_s_relay()
    {
        var attacker = Spawn(Stats(), player: true);
        var target = Spawn(Stats(health: 50f), player: false, y: 1f);
        // The hit is scheduled before the attack event, so it is already pending when the swing
        // reaches its hit frame.
        Orchestrator.ScheduleMeleeHit(attacker, target, 10f, 0, false, false, 5f, 0, 0.05f);

        Events.EnqueueAttackEvent(attacker, target, 10f, Vector3.zero, false);
        // The swing reaches its hit frame at 45 % of its 0.36 s; the fallback would wait 5 s.
        bool landed = Host.StepUntil(() => target.CurrentHealth < 50f, maxFrames: 30);

        Assert.True(landed);
        Assert.Equal(40f, target.CurrentHealth);
        var animator = attacker.GetComponentInChildren<Animator>()!;
        Assert.NotSame(attacker.sceneObject, animator.sceneObject);
        Assert.Equal("Attack", animator.GetCurrentStateName());
    }

    /// <summary>
    /// Zero and negative speeds are raised to 0.1, so an animation cannot freeze or run backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-2f, 0.1f)]
    [InlineData(1.5f, 1.5f)]
    public void The_speed_stays_within_a_tenth_and_three(float asked, float speed)
    {
        var unit = Spawn(Stats(), player: true);
        unit.AnimationController!.SetSpeed(asked);
        Assert.Equal(speed, unit.GetComponentInChildren<Animator>()!.speed);
    }

    [Fact]
    public void A_boss_plays_at_half_speed_and_idle_and_walk_follow_the_state_changes()
    {
        var boss = EngineObject.Instantiate(UnitTemplates.Boss, Vector3.zero, Quaternion.identity).GetComponent<UnitActor>()!;
        Assert.Equal(0.5f, boss.GetComponentInChildren<Animator>()!.speed);

        var unit = Spawn(Stats(), player: true);
        var animator = unit.GetComponentInChildren<Animator>()!;
        unit.AnimationController!.PlayWalk();
        // The animator takes up the new state during a frame, so a step is needed before its name
        // is read.
        Host.Step();
        Assert.Equal("Walk", animator.GetCurrentStateName());
        unit.AnimationController.PlayIdle();
        Host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_second_hit_rises_again_from_where_the_flash_stands_and_it_is_gone_0_12_s_after_the_last_hit()
    {
        // At 0.005 s a frame, the flash of 0.12 s spans 24 frames. At sixty frames a second it
        // would have about seven, too few to tell the rise from the fall.
        Host.FrameDelta = 0.005;
        var unit = Spawn(Stats(health: 100f), player: false);
        var body = unit.GetComponentInChildren<ShapeRenderer>()!;
        var rest = body.FinalColor;

        unit.TakeDamage(1f);
        Host.Step(6);   // 0.03 s: half way up
        float between = BlinkOf(unit);
        Assert.InRange(between, 0.4f, 0.8f);

        unit.TakeDamage(1f);
        // The second rise starts from the present value. Starting again at 0 would show here as a
        // dip after a single frame.
        Host.Step();
        Assert.True(BlinkOf(unit) >= between, "the second blink dropped back before rising");
        Host.Step(10);  // 0.055 s: near the peak of the second rise
        Assert.Equal(0.8f, BlinkOf(unit), 1);
        Assert.NotEqual(rest, body.FinalColor);

        Host.Step(12);  // 0.115 s after the second hit: still fading
        Assert.True(BlinkOf(unit) > 0f);
        // These bring the time since the second hit to 25 x 0.005 = 0.125 s, just past the end of
        // the flash.
        Host.Step(2);
        Assert.Equal(0f, BlinkOf(unit));
        Assert.Equal(rest, body.FinalColor);
    }

    [Fact]
    public void A_disabled_effect_shows_no_blink_and_a_blink_cut_short_leaves_nothing()
    {
        var unit = Spawn(Stats(), player: false);
        var blink = unit.GetComponent<UnitBlinkShaderEffect>()!;
        blink.Enabled = false;
        unit.TakeDamage(1f);
        Host.Step(2);
        Assert.Equal(0f, BlinkOf(unit));

        blink.Enabled = true;
        unit.TakeDamage(1f);
        Host.Step(2);
        Assert.True(BlinkOf(unit) > 0f);
        // Switched off in the middle of a blink, with no frame after it, so the value must be
        // cleared at once, or the unit would come back still white.
        unit.sceneObject.SetActive(false);
        Assert.Equal(0f, BlinkOf(unit));
    }

    [Fact]
    public void Chosen_material_slots_get_the_value_only_where_the_renderer_has_them()
    {
        var obj = new SceneObject("Figure");
        ShapeRenderer r = null!;
        UnitBlinkShaderEffect blink = null!;
        World.RunBatch(() =>
        {
            r = obj.AddComponent<ShapeRenderer>();
            // Two materials give slots 0 and 1. Of the chosen indices 0 and 5 the second has no
            // material, so it must be skipped.
            r.sharedMaterials = [new Material((Shader?)null), new Material((Shader?)null)];
            blink = obj.AddComponent<UnitBlinkShaderEffect>();
            blink.applyToAllSubMeshes = false;
            blink.materialIndices = [0, 5];
        });

        blink.TriggerBlink();
        Host.Step(3);

        int id = Shader.PropertyToID(Renderer.BlinkProperty);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block, 0);
        Assert.True(block.GetFloat(id) > 0f);
        // The same block still holds the value of slot 0, so finding it empty shows that reading
        // slot 5 replaced it with nothing.
        r.GetPropertyBlock(block, 5);
        Assert.True(block.isEmpty);
        // The value must not be set for the renderer as a whole, as that would tint the slots that
        // were not chosen.
        Assert.False(r.HasPropertyBlock());
    }
}
