/*
 * Measures production before and after SpeedUp, which sets the upgrade track to its top and starts
 * a boost, together a factor of 2 x 3 = 6. One test reads the charges a gear hands to a recording
 * tower, the other the angle the hub turns in one frame. Each compares two equal steps, so the
 * ratio shows the factors alone.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

/// The board's production follows the production-speed track and a running boost, and only those.
public sealed class ProductionFactorsTests : BoardTest
{
    // The track at its top (x2) and a boost of 3: six times the production.
    void SpeedUp()
    {
        SaveSystem.SetInt("prod_speed_lvl", 20);
        World.RunBatch(() =>
        {
            new SceneObject("Speed").AddComponent<ProductionSpeedUpgradeManager>().config = new ProductionSpeedUpgradeSO();
            new SceneObject("Boost").AddComponent<ProductionBoostManager>();
        });
        ProductionBoostManager.Instance!.ActivateBoost(3f, 60f);
    }

    [Fact]
    public void A_gear_charges_its_tower_by_the_track_and_the_boost()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        node.CachedBaseTower = tower;
        StartStateMachine(GameStateType.Battle);

        node.ApplyRotation(0.5f, false, 3);
        // Sits between two identical rotations, so Charges[0] is the plain amount, 3.36, and
        // Charges[1] the same amount times 6.
        SpeedUp();
        node.ApplyRotation(0.5f, false, 3);

        Assert.Equal(3.36f, tower.Charges[0], 4);
        Assert.Equal(3.36f * 6f, tower.Charges[1], 3);
    }

    [Fact]
    public void The_stick_turns_faster_by_the_track_and_the_boost()
    {
        BuildBoard(C(5, 4));
        var hub = EngineObject.FindObjectOfType<StickRotator>()!.Owner!;
        Host.Step(5);

        float before = hub.CurrentAngle;
        Host.Step();
        // The difference is taken as an angle, so a turn that passes the full circle between the
        // two readings still gives the small step.
        float plain = Maths.DeltaAngle(before, hub.CurrentAngle);
        SpeedUp();
        before = hub.CurrentAngle;
        Host.Step();

        // Without this a hub that stands still would pass, since 0 x 6 is 0.
        Assert.True(plain > 0f);
        Assert.Equal(plain * 6f, Maths.DeltaAngle(before, hub.CurrentAngle), 3);
    }
}
