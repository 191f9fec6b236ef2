/*
 * Checks what unit stats answer when fields are left unset: the reward for a kill, the figure and
 * the projectile, and also the attack kind of the campaign's archers. The first two tests work on
 * stats built in memory, while the last reads the campaign asset through the test's world, so
 * changed content can fail it.
 */
using EnemyWaves;
using NoltGames.BattleSystem.Units;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class UnitStatsTests : GameTest
{
    [Fact]
    public void Without_reward_scaling_a_kill_pays_the_kind_s_own_rewards_and_experience()
    {
        var own = new[] { new CurrencyReward(CurrencyType.Coins, 3) };
        var stats = new UnitStats { deathRewards = own, xpReward = 4 };

        var reward = stats.GetDeathReward();

        Assert.Same(own, reward.currencyRewards);
        Assert.Equal(4, reward.xpAmount);
        // Stats with no rewards set still give a list that is empty rather than null.
        Assert.Empty(new UnitStats().GetDeathReward().currencyRewards!);
    }

    [Theory]
    [InlineData(UnitStats.UnitType.Boss, UnitStats.AttackKind.Melee, "Unit Boss")]
    [InlineData(UnitStats.UnitType.Tank, UnitStats.AttackKind.Melee, "Unit Tank")]
    [InlineData(UnitStats.UnitType.Archer, UnitStats.AttackKind.Melee, "Unit Archer")]
    [InlineData(UnitStats.UnitType.Normal, UnitStats.AttackKind.Ranged, "Unit Archer")]
    [InlineData(UnitStats.UnitType.OtherUnit3, UnitStats.AttackKind.Melee, "Unit Melee")]
    public void A_kind_without_its_own_template_takes_the_figure_of_its_kind(UnitStats.UnitType type, UnitStats.AttackKind kind, string template)
    {
        var stats = new UnitStats { unitType = type, attackKind = kind };
        Assert.Equal(template, stats.prefab!.Name);
        // The projectile follows the attack kind alone: an Archer with a Melee attack has the
        // archer's figure but no projectile, a Normal unit with a Ranged one has both.
        Assert.Equal(kind == UnitStats.AttackKind.Ranged, stats.projectilePrefab is not null);
        stats.prefab = UnitTemplates.Base;
        Assert.Same(UnitTemplates.Base, stats.prefab);
    }

    [Fact]
    public void The_campaign_s_archers_shoot()
    {
        var data = World.Content.Load<EvolutionDataAsset>("Campaign/Evolution");
        var archers = data.timelines!.SelectMany(t => t.ages!).Select(a => a.eliteUnitStats!).ToList();
        Assert.NotEmpty(archers);
        Assert.All(archers, a => Assert.Equal(UnitStats.AttackKind.Ranged, a.attackKind));
    }
}
