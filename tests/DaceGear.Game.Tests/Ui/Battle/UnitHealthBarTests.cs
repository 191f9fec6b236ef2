/*
 * Spawns units, changes their health and checks the bars that HealthBars keeps for them. Ordinary
 * units borrow a bar from a pool when they spawn and give it back when they die, while the base
 * and bosses use two bars assigned from outside. Each bar has a fill that jumps to the new
 * fraction and a trail, DamageFill, that slides after it over several frames. Tests read both the
 * bar's own fields and the values its renderer was given, since the two must agree.
 */
using DaceGear.Game.Tests.Battle.Units;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Ui.Battle;

/// Health bars over the units: none at full health, the new fraction at once after a hit with a trail that
/// slides after it, the base's and the boss's own bars, and a pool that grows when it runs dry.
public sealed class UnitHealthBarTests : BattleUnitsTest
{
    /// <summary>
    /// Searches hidden bars too, because a unit at full health has one that is not shown. The base
    /// and boss bars are not under HealthBars, so they are added to the search, and a unit without
    /// a bar fails the test.
    /// </summary>
    UnitHealthBar BarOf(UnitActor unit)
        => HealthBars.GetComponentsInChildren<UnitHealthBar>(true).Concat(Specials()).First(b => b.Unit == unit);

    /// <summary>
    /// Drops whichever of the two has not been assigned.
    /// </summary>
    IEnumerable<UnitHealthBar> Specials() => new[] { HealthBars.baseHealthBar, HealthBars.bossHealthBar }.OfType<UnitHealthBar>();

    static float Shown(UnitHealthBar bar, string property)
        => bar.GetComponent<ShapeRenderer>()!.ReadFloat(Shader.PropertyToID(property), float.NaN);

    UnitHealthBar SpecialBar(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<ShapeRenderer>();
        return obj.AddComponent<UnitHealthBar>();
    }

    [Fact]
    public void A_hit_shows_the_new_fraction_at_once_and_the_trail_follows_in_about_0_15_s()
    {
        var unit = Spawn(Stats(health: 100f), player: false);
        var bar = BarOf(unit);
        Assert.False(bar.sceneObject.ActiveSelf);

        unit.TakeDamage(50f);
        Assert.True(bar.sceneObject.ActiveSelf);
        Assert.Equal(0.5f, Shown(bar, "_Fill"));
        // The trail has not moved yet: the hit sets the fill at once, and the trail needs frames
        // to follow.
        Assert.Equal(1f, Shown(bar, "_DamageFill"));

        Host.Step(9);   // 0.15 s: a critically damped trail has e^-2 x 3 of the way left
        // With e^-2 x 3 = 0.406 of the way left, the trail stands at 0.5 + 0.5 x 0.406 = 0.703.
        Assert.InRange(bar.DamageFill, 0.68f, 0.73f);
        Assert.Equal(bar.DamageFill, Shown(bar, "_DamageFill"), 3);

        Assert.True(Host.StepUntil(() => !bar.IsAnimating, maxFrames: 60));
        // The slide ends exactly on the fill, not merely close to it.
        Assert.Equal(0.5f, bar.DamageFill);
        Assert.Equal(0.5f, Shown(bar, "_DamageFill"));
    }

    [Fact]
    public void A_heal_past_the_trail_stops_it_there_and_a_smaller_heal_lets_it_slide_on()
    {
        var big = Spawn(Stats(health: 100f), player: true);
        var small = Spawn(Stats(health: 100f), player: true, x: 2f);
        big.TakeDamage(60f);
        small.TakeDamage(60f);
        // Three frames leave both trails at about 0.91 on their way from 1 to 0.4, which puts the
        // heal to 0.95 above the trail and the heal to 0.5 below it.
        Host.Step(3);
        float trail = BarOf(big).DamageFill;
        Assert.True(trail > 0.7f);

        big.Heal(55f);     // 0.95: above the trail
        small.Heal(10f);   // 0.5: below it
        // A fill that passes the trail takes it along and ends the slide, as there is no loss left
        // to show.
        Assert.Equal(0.95f, BarOf(big).DamageFill, 4);
        Assert.False(BarOf(big).IsAnimating);
        Assert.True(BarOf(small).IsAnimating);
        Host.StepUntil(() => !BarOf(small).IsAnimating, maxFrames: 60);
        Assert.Equal(0.5f, BarOf(small).DamageFill);
    }

    [Fact]
    public void Full_health_hides_the_bar_and_so_does_a_unit_with_nothing_left()
    {
        var unit = Spawn(Stats(health: 100f), player: true);
        unit.TakeDamage(30f);
        var bar = BarOf(unit);
        Assert.True(bar.sceneObject.ActiveSelf);
        unit.Heal(30f);
        Assert.False(bar.sceneObject.ActiveSelf);

        // Given straight to the manager, while the unit itself is at full health. The bar is
        // already hidden, and neither zero nor a negative value may bring it back.
        HealthBars.UpdateHealthDisplay(unit, 0f, 100f);
        Assert.False(bar.sceneObject.ActiveSelf);
        HealthBars.UpdateHealthDisplay(unit, -5f, 100f);
        Assert.False(bar.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Bars_follow_their_units_in_their_side_s_colour_and_go_back_when_the_unit_dies()
    {
        HealthBars.healthBarOffset = new Vector3(0f, 0.5f, 0f);
        var player = Spawn(Stats(), player: true, x: 1f, y: 2f);
        var enemy = Spawn(Stats(), player: false, x: -1f);
        var fill = Shader.PropertyToID("_FillColor");
        Assert.Equal(HealthBars.playerFillColor, BarOf(player).GetComponent<ShapeRenderer>()!.ReadColor(fill, Color.clear));
        Assert.Equal(HealthBars.enemyFillColor, BarOf(enemy).GetComponent<ShapeRenderer>()!.ReadColor(fill, Color.clear));

        // The bar follows the unit's cached position and catches up on the next frame. Both
        // offsets are added: the manager's 0.5 upwards and the unit's own.
        player.UpdateCachedPosition(new Vector3(3f, 4f, 0f));
        Host.Step();
        Assert.Equal(new Vector3(3f, 4.5f, 0f) + player.healthBarOffset, BarOf(player).transform.Position);

        int pooled = HealthBars.PooledCount;
        enemy.Kill();
        // The bar is back in the pool as soon as the unit dies, with no frame in between, and the
        // player's bar is the one still active.
        Assert.Equal(pooled + 1, HealthBars.PooledCount);
        Assert.Equal(1, HealthBars.GetActiveHealthBarCount());
    }

    [Fact]
    public void The_base_shows_three_quarters_of_its_share_once_hit_and_its_bar_is_up_for_the_whole_battle()
    {
        // Assigned before the base is spawned, because the base takes this bar over as it appears.
        HealthBars.baseHealthBar = SpecialBar("Base Bar");
        var keep = SpawnBase(100f);
        var bar = HealthBars.baseHealthBar;
        Assert.Same(keep, bar.Unit);
        Assert.Equal(1f, Shown(bar, "_Fill"));
        Assert.False(bar.sceneObject.ActiveSelf);

        GameSignals.OnGameStateChanged?.Invoke(GameStateType.Battle);
        Assert.True(bar.sceneObject.ActiveSelf);
        Assert.Equal(1f, Shown(bar, "_Fill"));

        keep.TakeDamage(20f);
        // 80 of 100 left is 0.8, and three quarters of that is 0.6. The untouched base above
        // showed a full 1, so the reduction starts with the first hit.
        Assert.Equal(0.6f, Shown(bar, "_Fill"), 4);
        // Leaving the battle hides the bar even though the base is hurt, and the next battle
        // brings it back.
        GameSignals.OnGameStateChanged?.Invoke(GameStateType.Placement);
        Assert.False(bar.sceneObject.ActiveSelf);
        GameSignals.OnGameStateChanged?.Invoke(GameStateType.Battle);
        Assert.True(bar.sceneObject.ActiveSelf);
    }

    [Fact]
    public void The_boss_bar_serves_each_boss_in_turn_and_never_an_ordinary_unit()
    {
        HealthBars.bossHealthBar = SpecialBar("Boss Bar");
        var bossStats = Stats(health: 200f, type: UnitStats.UnitType.Boss);
        var first = Spawn(bossStats, player: false);
        Assert.Same(first, HealthBars.bossHealthBar.Unit);
        first.Kill();
        // The dead boss has to let go of the bar, or the second boss below could not take it.
        Assert.Null(HealthBars.bossHealthBar.Unit);

        var grunt = Spawn(Stats(), player: false);
        Assert.NotSame(HealthBars.bossHealthBar, BarOf(grunt));
        var second = Spawn(bossStats, player: false, x: 3f);
        Assert.Same(second, HealthBars.bossHealthBar.Unit);
        // The boss bar must not end up among the pooled bars after its boss dies, where an
        // ordinary unit could be given it.
        Assert.DoesNotContain(HealthBars.bossHealthBar, HealthBars.GetComponentsInChildren<UnitHealthBar>(true));
    }

    [Fact]
    public void A_unit_reset_again_by_its_spawner_gets_a_bar_of_its_new_side_and_kind()
    {
        HealthBars.bossHealthBar = SpecialBar("Boss Bar");
        var unit = Pool.GetUnitForPrefab(UnitTemplates.Melee, Vector3.zero, Quaternion.identity)!;
        unit.TakeDamage(10f);
        // Resetting a living unit swaps its pooled bar for the boss bar: the active count stays at
        // 1, and the 10 damage does not carry over to the new fill.
        unit.ResetUnit(Stats(health: 300f, type: UnitStats.UnitType.Boss), isPlayer: false);
        Assert.Equal(1, HealthBars.GetActiveHealthBarCount());
        Assert.False(BarOf(unit).sceneObject.ActiveSelf);
        Assert.Same(HealthBars.bossHealthBar, BarOf(unit));
        Assert.Equal(1f, BarOf(unit).TargetFill);

        unit.ResetUnit(Stats(), isPlayer: true);
        Assert.Equal(HealthBars.playerFillColor, BarOf(unit).GetComponent<ShapeRenderer>()!.ReadColor(Shader.PropertyToID("_FillColor"), Color.clear));
        // After both swaps the 64 pooled bars are still accounted for, 63 waiting and 1 in use, so
        // none was lost or handed back twice.
        Assert.Equal(64, HealthBars.PooledCount + HealthBars.GetActiveHealthBarCount());
    }

    [Fact]
    public void A_65th_unit_makes_the_pool_build_one_more_bar()
    {
        Assert.Equal(64, HealthBars.PooledCount);
        for (int i = 0; i < 65; i++) Spawn(Stats(), player: i % 2 == 0, x: i * 0.1f);
        Assert.Equal(65, HealthBars.GetActiveHealthBarCount());
        // The first 64 units empty the pool and the last one gets a newly built bar, which makes
        // 65 in total with none to spare.
        Assert.Equal(0, HealthBars.PooledCount);
        Assert.Equal(65, HealthBars.GetComponentsInChildren<UnitHealthBar>(true).Count);
    }

    [Fact]
    public void Bars_draw_with_the_rounded_bar_shader_when_the_game_has_it_and_plainly_when_not()
    {
        var plain = BarOf(Spawn(Stats(), player: true));
        Assert.Null(plain.GetComponent<ShapeRenderer>()!.sharedMaterial);

        NoltGames.GameShaders.Register(World);
        // The old manager's bars were made without the shader, so a new manager is built after
        // registering to get bars that have it.
        EngineObject.DestroyImmediate(HealthBars.sceneObject);
        var shaded = new SceneObject("Bars").AddComponent<UnitHealthBarManager>();
        var bar = shaded.GetComponentInChildren<UnitHealthBar>(true)!;
        Assert.Equal(NoltGames.GameShaders.RoundedHealthBar, bar.GetComponent<ShapeRenderer>()!.sharedMaterial!.shader!.name);
    }
}
