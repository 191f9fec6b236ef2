using DaceGear.Game.Tests.Battle.Units;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Units;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;

namespace DaceGear.Game.Tests.Progression.Boosters;

/// What the boosters put into the battle: meteors that fall, burst and hurt every unit near where they land by
/// the strength of the player's age, and a decoy that stands for its time; all of it from the effect pool and back.
public sealed class BoosterEffectTests : BattleUnitsTest
{
    static readonly Vector3 Drop = new(4f, 1f, 0f);

    /// Seconds of game time.
    void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    BoosterEffectPool AddPool() => Service<BoosterEffectPool>();

    /// The player's age fields a warrior and, last, a guardian of damage 4; or nothing at all.
    void AddAge(bool withUnits = true)
    {
        var units = withUnits
            ? new[] { Entry(2.5f), Entry(4f) }
            : [];
        var data = new EvolutionDataAsset();
        data.timelines.Add(new TimelineData { ages = [new AgeData { ageName = "Stone", baseHealth = 100, playerUnits = units }] });
        World.RunBatch(() => new SceneObject("Evolution").AddComponent<EvolutionSystem>().evolutionData = data);
    }

    static PlayerUnitEntry Entry(float damage) => new() { unitStats = new UnitStats { damage = damage, maxHealth = 10f } };

    static MeteorBooster Meteor(int count = 5, float radius = 3f) => new()
    {
        meteorTemplate = "Meteor",
        explosionTemplate = "MeteorExplosion",
        meteorCount = count,
        spawnRadius = radius,
    };

    UnitActor Target(float distance, bool player = false)
        => Spawn(Stats(health: 100f, behavior: UnitBehaviorType.Immobilized), player, Drop.x + distance, Drop.y);

    [Theory]
    [InlineData(0f, false, 4f)]
    [InlineData(1f, false, 2f)]
    [InlineData(1.5f, false, 0.625f)]   // 0.15625 of the age's damage
    [InlineData(2f, false, 0f)]         // on the edge: hit, for nothing
    [InlineData(2.01f, false, 0f)]
    [InlineData(0.5f, true, 3.375f)]    // the player's own units are hit as well
    public void An_impact_hurts_by_the_distance_with_the_damage_of_the_last_unit_of_the_players_age(float distance, bool player, float damage)
    {
        AddAge();
        AddPool();
        var unit = Target(distance, player);

        Assert.True(Meteor(count: 1, radius: 0f).Activate(Drop));
        Wait(1.2f);

        Assert.Equal(100f - damage, unit.CurrentHealth, 3);
    }

    [Fact]
    public void Two_impacts_near_a_unit_hit_it_twice()
    {
        AddAge();
        AddPool();
        var unit = Target(0.5f);

        Meteor(count: 2, radius: 0f).Activate(Drop);
        Wait(1.5f);

        Assert.Equal(100f - 2f * 3.375f, unit.CurrentHealth, 3);
    }

    [Fact]
    public void An_age_without_player_units_makes_a_harmless_volley_with_a_warning()
    {
        AddAge(withUnits: false);
        AddPool();
        var unit = Target(0f);
        int warnings = Warnings;

        Assert.True(Meteor(count: 1, radius: 0f).Activate(Drop));
        Wait(1.2f);

        Assert.Equal(100f, unit.CurrentHealth);
        Assert.Equal(warnings + 1, Warnings);
    }

    [Fact]
    public void A_volley_slants_in_from_the_sky_onto_its_disc_and_leaves_its_meteors_and_later_its_blasts_in_the_pool_for_the_next()
    {
        AddAge();
        var pool = AddPool();
        var meteor = Meteor();

        meteor.Activate(Drop);
        var first = SceneObject.Find("Meteor")!;
        var start = first.transform.Position;
        Wait(1.05f);
        var landing = Assert.Single(EngineObject.FindObjectsOfType<MeteorBlast>()).transform.Position;
        Assert.Equal(new Vector3(landing.x + 5f, landing.y, -19.5f), start);
        Wait(0.95f);   // the last of five, 0.2 s apart, has just landed

        Assert.Equal(5, pool.PooledCount("Meteor"));
        Assert.Equal(0, pool.PooledCount("Meteor Explosion"));
        var blasts = EngineObject.FindObjectsOfType<MeteorBlast>();
        Assert.Equal(5, blasts.Count);
        Assert.All(blasts, b =>
        {
            var p = b.transform.Position;
            Assert.Equal(0.5f, p.z);
            Assert.InRange(Vector2.Distance(new Vector2(p.x, p.y), new Vector2(Drop.x, Drop.y)), 0f, 3f);
        });

        Wait(2.1f);   // two seconds after the last impact
        Assert.Equal(5, pool.PooledCount("Meteor Explosion"));
        Assert.All(pool.transform.Children, c => Assert.False(c.sceneObject.ActiveSelf));

        meteor.Activate(Drop);
        Wait(4f);
        Assert.Equal((5, 5), (pool.PooledCount("Meteor"), pool.PooledCount("Meteor Explosion")));
        Assert.Equal(10, pool.transform.ChildCount);
    }

    [Fact]
    public void Without_an_effect_pool_neither_booster_takes_effect()
    {
        AddAge();
        var decoy = new SpawnBooster { spawnTemplate = "Decoy" };

        Assert.False(Meteor().Activate(Drop));
        Assert.False(decoy.Activate(Drop));
        Wait(2f);
        Assert.Null(SceneObject.Find("Meteor"));
        Assert.Null(SceneObject.Find("Decoy"));
    }

    [Fact]
    public void A_decoy_stands_on_the_ground_for_its_five_seconds_of_game_time_then_goes_back_to_the_pool()
    {
        var pool = AddPool();
        var decoys = new SpawnBooster { spawnTemplate = "Decoy" };
        var signalled = new List<UnitActor>();
        GameSignals.OnPlayerUnitSpawned += signalled.Add;

        Assert.True(decoys.Activate(new Vector3(20f, 3f, -2f)));
        var decoy = SceneObject.Find("Decoy")!.GetComponent<DummyUnit>()!;
        Assert.Equal(new Vector3(20f, 3f, 0f), decoy.transform.Position);
        Assert.True(decoy.isPlayerUnit && decoy.IsSpecialUnit);
        Assert.Contains(decoy, Processor.GetAllUnits());
        Assert.Empty(signalled);   // a decoy is not one of the player's army

        // At half speed it takes twice as long: only game time counts.
        Time.TimeScale = 0.5f;
        Wait(9.8f);
        Assert.True(decoy.sceneObject.ActiveSelf);
        Wait(0.4f);
        Assert.False(decoy.sceneObject.ActiveSelf);
        Assert.Equal(1, pool.PooledCount("Decoy"));
        Assert.DoesNotContain(decoy, Processor.GetAllUnits());

        // Taken again from the pool, beaten down before its time and not returned a second time.
        Time.TimeScale = 1f;
        decoys.Activate(Drop);
        Assert.True(decoy.sceneObject.ActiveSelf);
        Assert.Equal(0, pool.PooledCount("Decoy"));
        decoy.TakeDamage(1000f);
        Assert.Equal(1, pool.PooledCount("Decoy"));
        Wait(5.5f);
        Assert.Equal(1, pool.PooledCount("Decoy"));
        pool.ReturnToPool(decoy.sceneObject);
        Assert.Equal(1, pool.PooledCount("Decoy"));
    }

    [Fact]
    public void A_decoy_without_a_lifetime_stays_until_something_else_takes_it_back()
    {
        AddPool();
        Assert.True(new SpawnBooster { spawnTemplate = "Decoy", duration = 0f }.Activate(Drop));
        Wait(12f);
        Assert.True(SceneObject.Find("Decoy")!.ActiveSelf);
    }
}
