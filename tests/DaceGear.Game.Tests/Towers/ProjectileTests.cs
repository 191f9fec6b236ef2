/*
 * Checks shots from launch to hit, and the pools that lend them out. Shoot takes an arrow from the
 * generic pool and launches it with InitAdvanced; flying shots then move with Host.Step, while
 * instant ones hit inside that call. Tests of chains and splashes write to the upgrade system's
 * aggregates before they shoot, because the hit reads them. Damage is read from the health the
 * units have left.
 */
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Towers;

/// Shots in flight and their hits.
public sealed class ProjectileTests : TowerTest
{
    GenericPoolManager Generic => GenericPoolManager.Instance!;

    /// A tower's arrow from the generic pool, launched from the point at the target.
    Projectile Shoot(IDamageable? target, float damage, ProjectileType type = ProjectileType.Straight, float radius = 0f,
        int team = 0, TowerDamageType effect = TowerDamageType.Normal, float arc = 0f, Vector3 from = default)
    {
        // The 10 passed below is the speed, so a frame covers 10/60, about 0.167. The 0.5 is the
        // factor a slow puts on the target's move speed, and a radius above 0 also turns area
        // damage on.
        var shot = Generic.Get<Projectile>(ProjectileTemplates.Arrow, from, Quaternion.identity)!;
        shot.InitAdvanced(null, target, damage, type, true, radius, radius > 0f, false, 1f, arc, null, team, 10f,
            new Vector2(from.x, from.y), effect, 0.5f, 2f, false, NoltGames.Audio.CombatSoundEvent.None);
        return shot;
    }

    [Fact]
    public void A_straight_shot_covers_its_speed_each_step_and_lands_when_the_step_reaches_the_target()
    {
        // The target is 1 away. Five steps cover 0.833 and the shot still flies; the sixth makes
        // up the last 0.167, and a seventh is allowed for. Once landed, the shot is inactive and
        // back in the pool under its template.
        var enemy = Spawn(Stats(health: 100f), false, 0f, 1f);
        var shot = Shoot(enemy, 7f);
        Host.Step();
        Assert.Equal(10f / 60f, shot.transform.Position.y, 3);
        Assert.Equal(-1f, shot.transform.Position.z);

        Host.Step(4);
        Assert.True(shot.IsFlying);
        Host.Step(2);
        Assert.False(shot.IsFlying);
        Assert.Equal(93f, enemy.CurrentHealth);
        Assert.False(shot.sceneObject.ActiveSelf);
        Assert.Equal(1, Generic.PooledCount(ProjectileTemplates.Arrow));
    }

    [Fact]
    public void An_arc_rises_to_its_height_over_the_middle_and_comes_down_to_its_target()
    {
        // Height runs towards negative z from the flight depth of -1, so the top is -1 - 1.5 =
        // -2.5. A frame moves 0.167 along x, so the window of 0.09 around the middle at x = 2 lets
        // in the nearest frame and not the ones beside it.
        var enemy = Spawn(Stats(health: 100f), false, 4f, 0f);
        var shot = Shoot(enemy, 1f, ProjectileType.Arc, arc: 1.5f);
        float highest = 0f;
        while (shot.IsFlying)
        {
            Host.Step();
            var p = shot.transform.Position;
            if (MathF.Abs(p.x - 2f) < 0.09f) highest = p.z;
        }
        Assert.Equal(-2.5f, highest, 1);
        Assert.Equal(99f, enemy.CurrentHealth);
    }

    [Fact]
    public void An_instant_shot_hits_within_its_set_up_and_is_back_in_its_pool_at_once()
    {
        // No Host.Step comes between the shot and the checks, so the hit, the return to the pool
        // and the new effects all have to happen within the set-up.
        var enemy = Spawn(Stats(health: 100f), false, 0f, 3f);
        int numbers = Effects.PendingCount;
        var shot = Shoot(enemy, 5f, ProjectileType.Instant);
        Assert.Equal(95f, enemy.CurrentHealth);
        Assert.False(shot.sceneObject.ActiveSelf);
        Assert.True(Effects.PendingCount - numbers >= 2);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(1f, 50f)]
    [InlineData(2f, 0f)]
    public void An_area_hit_falls_off_from_full_at_the_centre_to_none_at_the_rim(float distance, float taken)
    {
        // The radius is 2 and the damage 100, lessened in line with distance: 1 away takes 100 x
        // (1 - 1/2) = 50, and 2 away takes none.
        var near = Spawn(Stats(health: 1000f), false, distance, 0f);
        var shot = Generic.Get<Projectile>(ProjectileTemplates.Arrow, Vector3.zero, Quaternion.identity)!;
        shot.InitAdvanced(null, null, 100f, ProjectileType.Straight, true, 2f, true, false, 1f, 0f, null, 0, 0f, null,
            TowerDamageType.Normal, 0f, 0f, false, NoltGames.Audio.CombatSoundEvent.None);
        // No target: the shot lands where it stands and the area still takes it.
        Host.Step(2);
        Assert.Equal(1000f - taken, near.CurrentHealth, 2);
    }

    [Fact]
    public void Chain_bounces_on_a_lone_surviving_target_strike_it_again_for_half_each_time()
    {
        var upgrades = Service<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().projectiles.chainBounces = 3;
        upgrades.GetAggregates().projectiles.chainDamageMultiplier = 0.5f;
        // The hits add up to 150, so 1000 health keeps the target alive through the last bounce.
        var enemy = Spawn(Stats(health: 1000f), false, 0f, 0.5f);

        Shoot(enemy, 80f, ProjectileType.Instant);

        // The hit, then 0.5, 0.25 and 0.125 of it on the same unit, the only one there.
        Assert.Equal(1000f - 80f - 40f - 20f - 10f, enemy.CurrentHealth, 3);
    }

    [Fact]
    public void The_players_splash_and_bounces_never_come_with_an_enemy_shot()
    {
        var upgrades = Service<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().projectiles.chainBounces = 3;
        upgrades.GetAggregates().projectiles.splashRadius = 3f;
        upgrades.GetAggregates().projectiles.splashDamageMultiplier = 0.5f;
        // Both units are the player's and stand 1 apart, within the splash radius of 3. Had the
        // upgrades applied to the enemy's shot, the neighbour would have lost 5 and the target
        // more than 10.
        var target = Spawn(Stats(health: 100f), true, 0f, 1f);
        var beside = Spawn(Stats(health: 100f), true, 1f, 1f);

        Shoot(target, 10f, ProjectileType.Instant, team: 1);

        Assert.Equal((90f, 100f), (target.CurrentHealth, beside.CurrentHealth));
    }

    [Fact]
    public void A_splash_hits_the_surviving_target_again_and_its_neighbours()
    {
        var upgrades = Service<RoguelikeUpgradeSystem>();
        upgrades.GetAggregates().projectiles.splashRadius = 1.5f;
        upgrades.GetAggregates().projectiles.splashDamageMultiplier = 0.5f;
        // The target takes 10 and then the splash of 5, leaving 85. The neighbour 1 away takes the
        // full 5, with no falloff inside the radius of 1.5, and the unit 3 away takes nothing.
        var target = Spawn(Stats(health: 100f), false, 0f, 1f);
        var beside = Spawn(Stats(health: 100f), false, 1f, 1f);
        var far = Spawn(Stats(health: 100f), false, 3f, 1f);

        Shoot(target, 10f, ProjectileType.Instant);

        Assert.Equal((85f, 95f, 100f), (target.CurrentHealth, beside.CurrentHealth, far.CurrentHealth));
    }

    [Fact]
    public void A_towers_slow_takes_on_an_enemy_and_never_on_a_player_unit()
    {
        var enemy = Spawn(Stats(health: 100f), false, 0f, 1f);
        var player = Spawn(Stats(health: 100f), true, 2f, 1f);
        // Both units have the same stats, so the enemy's speed before the shots serves as the
        // baseline for both.
        float speed = enemy.GetEffectiveMoveSpeedWithPowerups();

        Shoot(enemy, 1f, ProjectileType.Instant, effect: TowerDamageType.Slow);
        Shoot(player, 1f, ProjectileType.Instant, team: 1, effect: TowerDamageType.Slow);

        Assert.Equal(speed * 0.5f, enemy.GetEffectiveMoveSpeedWithPowerups(), 4);
        Assert.Equal(speed, player.GetEffectiveMoveSpeedWithPowerups());
    }

    [Fact]
    public void A_shot_whose_target_went_back_to_its_pool_and_came_back_as_another_unit_hits_nobody()
    {
        // The shot needs about 18 frames to cover the distance of 3, so it is still in flight when
        // its target dies.
        var enemy = Spawn(Stats(health: 100f), false, 0f, 3f);
        var shot = Shoot(enemy, 10f);
        Host.Step(3);
        enemy.Kill();
        var again = Spawn(Stats(health: 100f), true, 0f, 3f);
        // Without this the test would prove nothing: the shot's target has to be the very object
        // that now lives as another unit in the same place.
        Assert.Same(enemy, again);

        Host.Step(30);

        Assert.False(shot.IsFlying);
        Assert.Equal(100f, again.CurrentHealth);
    }
}

/// The pool of units' shots.
public sealed class ProjectilePoolTests : TowerTest
{
    [Fact]
    public void The_pool_prewarms_its_default_shot_and_takes_shots_back_under_their_template()
    {
        // Only the default arrow is made ahead. A bolt is made on demand and carries its template,
        // which is the queue it goes back to and is handed out from again.
        var pool = ProjectilePool.Instance!;
        Assert.Equal(20, pool.PooledCount(ProjectileTemplates.Arrow));
        var bolt = pool.Get(ProjectileTemplates.Bolt)!;
        Assert.Same(ProjectileTemplates.Bolt, bolt.SourcePrefab);
        pool.Return(bolt);
        Assert.Equal(1, pool.PooledCount(ProjectileTemplates.Bolt));
        Assert.Same(bolt, pool.Get(ProjectileTemplates.Bolt));
    }

    [Fact]
    public void Without_a_template_and_a_default_the_pool_hands_out_nothing_and_says_so_once()
    {
        var pool = ProjectilePool.Instance!;
        pool.defaultProjectilePrefab = null;
        Assert.Null(pool.Get(null));
        Assert.Null(pool.Get(null));
        Assert.Equal(1, Warnings);

        // A shot that knows no template stays inactive under the pool, in no queue.
        var loose = new SceneObject("Loose").AddComponent<Projectile>();
        pool.Return(loose);
        Assert.False(loose.sceneObject.ActiveSelf);
        Assert.Same(pool.transform, loose.transform.Parent);
    }
}
