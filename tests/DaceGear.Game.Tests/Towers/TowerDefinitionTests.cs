/*
 * Pins what a tower definition and its balance config work out from their authored fields: the
 * base rate by age, damage effect values, the guid, spawn points, card costs, the merge bonus and
 * whether a reward may offer the tower. The cases build a bare definition or config and read one
 * result from it. The base rate also depends on the world: AtAge has to put the player's ages
 * there before the rate is read, and without them the authored rate comes back.
 */
using EnemyWaves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

public sealed class TowerDefinitionTests : GameTest
{
    /// The player's ages with the army's manager beside them, at the given age.
    void AtAge(int age)
    {
        // The batch lets the age and the manager's link to it be set before either component
        // wakes.
        World.RunBatch(() =>
        {
            var host = new SceneObject("Ages");
            var ages = host.AddComponent<EvolutionSystem>();
            ages.currentAgeIndex = age;
            host.AddComponent<EvolutionUnitsManager>().evolutionSystem = ages;
        });
    }

    /// <summary>
    /// Unset fields give 0.5 units a second and, by the expected values, a factor of 0.8 per age:
    /// at age 2 that is 0.5 x 0.8 x 0.8 = 0.32.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.32f)]
    public void The_base_rate_falls_by_the_age_factor_once_per_age_of_the_player(int age, float rate)
    {
        AtAge(age);
        Assert.Equal(rate, new TowerDefinition().baseUnitsPerSecond, 5);
        // A factor of exactly 1 keeps the authored rate in every age.
        Assert.Equal(0.7f, new TowerDefinition { _baseUnitsPerSecond = 0.7f, ageScaleMultiplier = 1f }.baseUnitsPerSecond);
    }

    [Fact]
    public void Without_the_players_ages_the_base_rate_is_the_authored_one()
        => Assert.Equal(0.5f, new TowerDefinition().baseUnitsPerSecond);

    /// <summary>
    /// Slow, vulnerability and critical hit are authored in percent and come back as shares, 30 as
    /// 0.3, and a slow of 150 stops at 1. Bounces go to the nearest whole number with halves to the
    /// even one, so 2.5 gives 2 but 3.5 gives 4, and a multishot of 0.4 still counts as 1. The
    /// authored 3 seconds come back just for burn, poison, slow and vulnerability.
    /// </summary>
    [Theory]
    [InlineData(TowerDamageType.Burn, 5f, true, 5f, 3f)]
    [InlineData(TowerDamageType.Poison, 2f, true, 2f, 3f)]
    [InlineData(TowerDamageType.Slow, 5f, true, 0.05f, 3f)]
    [InlineData(TowerDamageType.Slow, 150f, true, 1f, 3f)]
    [InlineData(TowerDamageType.Vulnerability, 30f, true, 0.3f, 3f)]
    [InlineData(TowerDamageType.CriticalHit, 20f, true, 0.2f, 0f)]
    [InlineData(TowerDamageType.ChainBounce, 5f, true, 5f, 0f)]
    [InlineData(TowerDamageType.ChainBounce, 2.5f, true, 2f, 0f)]
    [InlineData(TowerDamageType.ChainBounce, 3.5f, true, 4f, 0f)]
    [InlineData(TowerDamageType.Multishot, 0.4f, true, 1f, 0f)]
    [InlineData(TowerDamageType.Splash, 0.6f, true, 0.6f, 0f)]
    [InlineData(TowerDamageType.Normal, 5f, false, 0f, 0f)]
    public void The_damage_effect_makes_percents_shares_and_counts_whole(TowerDamageType type, float amount, bool has, float share, float duration)
    {
        var definition = new TowerDefinition { damageType = type, effectAmount = amount, effectDuration = 3f };
        var (hasEffect, value, seconds) = definition.GetDamageEffectConfiguration();
        Assert.Equal((has, duration), (hasEffect, seconds));
        Assert.Equal(share, value, 5);
    }

    [Fact]
    public void A_kind_without_a_guid_makes_one_up_for_this_game_only()
    {
        var a = new TowerDefinition();
        var b = new TowerDefinition();
        string guid = a.Guid;
        // The second read must return the guid made by the first, or the kind could not serve as a
        // key while the game runs.
        Assert.Equal(guid, a.Guid);
        Assert.True(System.Guid.TryParseExact(guid, "D", out _));
        Assert.Equal(36, guid.Length);
        Assert.NotEqual(guid, b.Guid);
    }

    [Fact]
    public void Spawn_points_are_found_by_kind_in_list_order()
    {
        var first = new SpawnPointConfig { effectType = TowerEffectType.Projectile, localOffset = new Vector3(-1f, 0f, 0f) };
        var second = new SpawnPointConfig { effectType = TowerEffectType.Projectile, localOffset = new Vector3(1f, 0f, 0f) };
        var unit = new SpawnPointConfig { effectType = TowerEffectType.Unit };
        var definition = new TowerDefinition { spawnPoints = [first, unit, second] };

        // A single lookup returns the earliest match in the list, so reordering spawnPoints
        // changes the spot it finds.
        Assert.Same(first, definition.GetSpawnPoint(TowerEffectType.Projectile));
        Assert.Equal([first, second], definition.GetAllSpawnPoints(TowerEffectType.Projectile));
        Assert.Null(definition.GetSpawnPoint(TowerEffectType.Powerup));
        Assert.Null(new TowerDefinition().GetSpawnPoint(TowerEffectType.Unit));
    }

    /// <summary>
    /// The height applies when the effect suits the tower type; an archer asked for a unit spot
    /// falls back to the tower's own position.
    /// </summary>
    [Theory]
    [InlineData(TowerType.Barracks, TowerEffectType.Unit, -0.5f)]
    [InlineData(TowerType.Archer, TowerEffectType.Projectile, 1.5f)]
    [InlineData(TowerType.Support, TowerEffectType.Powerup, 2f)]
    [InlineData(TowerType.Hybrid, TowerEffectType.Powerup, 2f)]
    [InlineData(TowerType.Archer, TowerEffectType.Unit, 0f)]
    public void The_default_spawn_point_sits_where_the_tower_type_puts_it(TowerType type, TowerEffectType effect, float y)
    {
        var point = new TowerDefinition { towerType = type }.GetDefaultSpawnPointForType(effect);
        Assert.Equal((effect, new Vector3(0f, y, 0f), true), (point.effectType, point.localOffset, point.inheritTowerRotation));
    }

    /// <summary>
    /// Levels 0 and 1 both cost the base amount, and growth starts at level 2. Level 3 needs 10 x
    /// 1.5 x 1.5 = 22.5 cards, which becomes 23.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(3, 23)]
    public void Cards_needed_grow_per_level_and_round_up(int level, int cards)
        => Assert.Equal(cards, new TowerBalanceConfig { baseCardsPerLevel = 10, cardsPerLevelGrowth = 1.5f }.GetCardsNeededForLevel(level));

    /// <summary>
    /// Each merge level above the first adds 0.1, so level 9 would give 0.8 without the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0.2f)]
    [InlineData(9, 0.4f)]
    public void The_capped_merge_bonus_counts_at_most_four_levels_above_the_first(int mergeLevel, float bonus)
        => Assert.Equal(bonus, new TowerBalanceConfig().GetMergeBonus(mergeLevel), 5);

    [Fact]
    public void Only_the_main_tower_is_never_a_reward()
    {
        Assert.All(Enum.GetValues<TowerCategory>(), c =>
            Assert.Equal(c != TowerCategory.MainTowerUnitSpawner, new TowerDefinition { category = c }.availableAsReward));
    }
}
