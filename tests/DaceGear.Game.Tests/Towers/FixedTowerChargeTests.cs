/*
 * Checks how a fixed tower turns time into fill, by two ways in: OnGearCharge, called as a gear
 * would in battle, and the battle's production feed for simulation. Both pay for the time since
 * the call before, so the first call only starts the clock and gives no fill. CountingFixedTower
 * records each fill, and RotatorGear supplies a connected gear that leaves the tower at its kind's
 * rate of 0.5.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// A fixed tower on a rotator's gear turns battle time into fill at its rate.
public sealed class FixedTowerChargeTests : TowerTest
{
    CountingFixedTower ConnectedTower()
    {
        var gear = RotatorGear.WithPlacedNeighbour();
        return Tower<CountingFixedTower>(Kind(), configure: t => t.attachedGear = gear);
    }

    // The track at its top (x2) and a boost of 3.
    void SpeedUp()
    {
        SaveSystem.SetInt("prod_speed_lvl", 20);
        World.RunBatch(() =>
        {
            Service<ProductionSpeedUpgradeManager>().config = new ProductionSpeedUpgradeSO();
            Service<ProductionBoostManager>();
        });
        ProductionBoostManager.Instance!.ActivateBoost(3f, 60f);
    }

    [Fact]
    public void Every_charge_takes_the_speed_track_and_the_boost_not_only_one_in_three()
    {
        // The rate is asserted before the speed-up, so the factor of six (2 x 3) is measured
        // against a known 0.5.
        var tower = ConnectedTower();
        Assert.Equal(0.5f, tower.unitsPerSecond);
        SpeedUp();
        EnterState(GameStateType.Battle);

        tower.OnGearCharge(1f);
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            tower.OnGearCharge(1f);
        }

        // One second at 0.5 units a second, six times over.
        Assert.Equal(3f, tower.Fills.Sum(), 2);
    }

    [Fact]
    public void The_time_paused_for_an_upgrade_is_never_charged()
    {
        // The charge made during the pause gives nothing but still moves the clock on. The 30
        // frames before the pause are therefore not paid later, and the last charge covers just
        // the 60 frames since: 1 s x 0.5 = 0.5.
        var tower = ConnectedTower();
        EnterState(GameStateType.Battle);
        tower.OnGearCharge(1f);
        Host.Step(30);
        GamePauseService.PauseForUpgrade();
        Host.Step(60);
        tower.OnGearCharge(1f);
        Assert.Empty(tower.Fills);
        GamePauseService.ResumeFromUpgrade();
        Host.Step(60);

        tower.OnGearCharge(1f);

        Assert.Equal(0.5f, Assert.Single(tower.Fills), 2);
    }

    [Fact]
    public void The_rate_a_battle_starts_with_holds_to_its_end()
    {
        var tower = ConnectedTower();
        EnterState(GameStateType.Battle);
        // A rate set by hand shows whether a recalculation took place: in battle the 2 stays, back
        // in placement it returns to 0.5.
        tower.unitsPerSecond = 2f;
        tower.RecalculateProductionRate();
        Assert.Equal(2f, tower.unitsPerSecond);
        EnterState(GameStateType.Placement);
        tower.RecalculateProductionRate();
        Assert.Equal(0.5f, tower.unitsPerSecond);
    }

    [Fact]
    public void A_tower_whose_gear_reaches_no_rotator_has_no_rate()
    {
        // Two ways to be unconnected: a gear with no neighbours, and no gear at all.
        var gear = new SceneObject("Loose Gear").AddComponent<GearNode>();
        var tower = Tower<CountingFixedTower>(Kind(), configure: t => t.attachedGear = gear);
        Assert.Equal(0f, tower.unitsPerSecond);
        Assert.Equal(0f, Tower<CountingFixedTower>(Kind()).unitsPerSecond);
    }
}

/// The simulation clock feeds the towers as the gears would in play.
public sealed class DeterministicProductionFeedTests : TowerTest
{
    public DeterministicProductionFeedTests() : base(stepClock: true)
    {
    }

    [Fact]
    public void The_feed_hands_fill_at_the_rate_play_charges_with_the_speed_track_and_the_boost()
    {
        var gear = RotatorGear.WithPlacedNeighbour();
        var tower = Tower<CountingFixedTower>(Kind(), configure: t => t.attachedGear = gear);
        SaveSystem.SetInt("prod_speed_lvl", 20);
        World.RunBatch(() =>
        {
            Service<ProductionSpeedUpgradeManager>().config = new ProductionSpeedUpgradeSO();
            Service<ProductionBoostManager>();
        });
        ProductionBoostManager.Instance!.ActivateBoost(3f, 600f);

        // The feed at 0 gives no fill. The one at 1 pays a whole second, 0.5 x 2 x 3 = 3, which
        // makes three firings.
        At(0f);
        Battle!.ProcessTowerProductionForSimulation();
        At(1f);
        Battle.ProcessTowerProductionForSimulation();

        Assert.Equal(3f, Assert.Single(tower.Fills), 3);
        Assert.Equal(3, tower.Fired);
    }

    [Fact]
    public void A_clock_set_back_to_the_start_feeds_nothing_for_the_time_before()
    {
        var gear = RotatorGear.WithPlacedNeighbour();
        var tower = Tower<CountingFixedTower>(Kind(), configure: t => t.attachedGear = gear);
        // The step back from 5 to 0 gives no fill but must restart the clock there. The feed at 2
        // then pays 2 s x 0.5 = 1; a clock left at 5 would pay nothing.
        At(5f);
        Battle!.ProcessTowerProductionForSimulation();
        At(0f);
        Battle.ProcessTowerProductionForSimulation();
        At(2f);
        Battle.ProcessTowerProductionForSimulation();

        Assert.Equal(1f, Assert.Single(tower.Fills), 3);
    }
}
