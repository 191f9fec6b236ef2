/*
 * Checks the production rate a tower gets from its own kind plus the shapes its gear reaches
 * through the network. The tests lay gears on a board, give them to shapes, attach a probe tower
 * with TowerOn and call RecalculateProductionRate. Gears and their owners come first, since the
 * tower already runs one frame before TowerOn returns it.
 */
using DaceGear.Game.Tests.Board;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Towers;

/// The production rate every tower works out from the gear network around its gear.
public sealed class TowerRateTests : BoardTest
{
    static TowerDefinition Kind() => new()
    {
        _guid = Guid.NewGuid().ToString(),
        displayName = "Probe",
        spawnPoints = [new SpawnPointConfig()],
        evolutionSteps = [new EvolutionStep()],
    };

    ProbeTower TowerOn(GearNode gear)
    {
        ProbeTower? tower = null;
        // Kind and gear are set inside the batch so that they are there when the tower wakes; the
        // step afterwards gives it its first frame.
        World.RunBatch(() =>
        {
            tower = new SceneObject("Probe").AddComponent<ProbeTower>();
            tower.towerDefinition = Kind();
            tower.attachedGear = gear;
        });
        Host.Step();
        return tower!;
    }

    [Fact]
    public void A_shape_counts_once_however_many_of_its_gears_the_walk_reaches_and_a_rotator_bounds_the_walk()
    {
        BuildBoard(C(0, 2));
        // The second and third gear belong to one shape and must count once. The last gear lies
        // beyond the rotator at (0, 2), so its shape must add nothing.
        var gears = PlaceGears(C(0, 0), C(0, 1), C(1, 1), C(0, 3));
        var pair = MakeShape(Kind("Pair", (0, 0), (1, 0)));
        Own(pair, gears[1], gears[2]);
        var beyond = MakeShape(Kind("Beyond", (0, 0)));
        Own(beyond, gears[3]);
        var tower = TowerOn(gears[0]);
        float one = gears[1].GetContribution();

        // The first pass finds the connection; the next one adds what the network gives.
        tower.RecalculateProductionRate();

        Assert.Equal(0.5f + one, tower.unitsPerSecond, 4);
    }

    [Fact]
    public void In_battle_a_second_recalculation_within_a_tenth_of_a_second_is_skipped_unless_the_run_is_paused()
    {
        BuildBoard();
        var gears = PlaceGears(C(0, 0), C(0, 1));
        var shape = MakeShape(Kind("One", (0, 0)));
        Own(shape, gears[1]);
        var tower = TowerOn(gears[0]);
        StartStateMachine(GameStateType.Battle);
        Host.Step();
        tower.RecalculateProductionRate();
        float before = tower.unitsPerSecond;

        // Taking the shape off the grid changes the true rate, but three frames are only 0.05
        // seconds, so the battle's limit keeps the old value.
        shape.wasPlacedOnGrid = false;
        Host.Step(3);
        tower.RecalculateProductionRate();
        Assert.Equal(before, tower.unitsPerSecond);

        // The pause lifts the limit, so the lost shape shows at once and just the kind's own 0.5
        // is left.
        GamePauseService.PauseForUpgrade();
        tower.RecalculateProductionRate();
        Assert.Equal(0.5f, tower.unitsPerSecond, 4);
    }

    [Fact]
    public void A_tower_without_a_gear_has_no_rate_and_one_without_a_kind_has_the_network_alone()
    {
        BuildBoard();
        var gears = PlaceGears(C(0, 0), C(0, 1));
        Own(MakeShape(Kind("One", (0, 0))), gears[1]);
        // The kind alone would give 0.5, but without a gear even that does not count.
        Assert.Equal(0f, TowerOn(null!).unitsPerSecond);

        var kindless = TowerOn(gears[0]);
        kindless.towerDefinition = null;
        // No battle runs here, so the second call is not held back by the limit of a tenth of a
        // second.
        kindless.RecalculateProductionRate();
        kindless.RecalculateProductionRate();

        Assert.Equal(gears[1].GetContribution(), kindless.unitsPerSecond, 4);
    }
}
