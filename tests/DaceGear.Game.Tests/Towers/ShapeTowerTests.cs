/*
 * Checks tower shapes placed on a board with a rotator. BuildBoardWithUnits comes first in each
 * test; it stops the rotator, so production moves only when a test calls OnGearRotated, and it
 * collects the units sent in _sent. A report in battle pays for the time since the last one at the
 * shape's effective rate, and each whole unit of fill sends one militia.
 */
using DaceGear.Game.Tests.Board;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// Tower shapes on the real board: their rate from the network, their fill from the shape's production.
public sealed class ShapeTowerTests : ShapeTest
{
    readonly List<UnitActor> _sent = new();

    /// <summary>
    /// One shared object, so a test can tell by reference that the units sent carry these stats.
    /// </summary>
    static readonly UnitStats Militia = new() { unitName = "Militia", maxHealth = 12f };

    /// A tower shape of one cell whose tower sends militia.
    static ShapeSO TowerKind(string id = "Camp", float rate = 0.5f)
    {
        var kind = Priced(id, 10, (0, 0));
        kind.isSpecialShape = true;
        kind.isTowerShape = true;
        kind.TowerDefinition = new TowerDefinition
        {
            _guid = Guid.NewGuid().ToString(),
            displayName = id,
            _baseUnitsPerSecond = rate,
            unitStats = Militia,
            spawnPoints = [new SpawnPointConfig { effectType = TowerEffectType.Unit }],
            evolutionSteps = [new EvolutionStep { unitTemplate = "Melee" }],
        };
        return kind;
    }

    /// The board with a rotator at (1, 4), standing still so the test drives the shape's reports, and the battle's
    /// unit services.
    void BuildBoardWithUnits()
    {
        BuildGame(rotatorCells: C(1, 4));
        EngineObject.FindObjectOfType<StickRotator>()!.Enabled = false;
        World.RunBatch(() =>
        {
            new SceneObject("Units").AddComponent<UnitPoolManager>();
            new SceneObject("Processor").AddComponent<CentralizedUnitProcessor>();
            // A battle to register with that moves no one.
            new SceneObject("Battle").AddComponent<SimpleBattleSystem>().Enabled = false;
        });
        GameSignals.OnPlayerUnitSpawned += _sent.Add;
    }

    // The track at level 20 (x2) and a boost of 3.
    void SpeedUp(int level = 20, float boost = 3f)
    {
        SaveSystem.SetInt("prod_speed_lvl", level);
        World.RunBatch(() =>
        {
            new SceneObject("Speed").AddComponent<ProductionSpeedUpgradeManager>().config = new ProductionSpeedUpgradeSO();
            new SceneObject("Boost").AddComponent<ProductionBoostManager>();
        });
        // A boost of 1 starts none, which lets a test see the speed track alone.
        if (boost > 1f) ProductionBoostManager.Instance!.ActivateBoost(boost, 600f);
    }

    static ShapeProductionController Production(Shape shape) => shape.ComponentManager!.ProductionController!;

    static TowerShapeBehaviour TowerOf(Shape shape) => shape.sceneObject.GetComponent<TowerShapeBehaviour>()!;

    [Fact]
    public void A_shape_tower_fires_once_every_one_over_its_effective_rate_of_battle_time()
    {
        BuildBoardWithUnits();
        SpeedUp();
        var shape = Placed(TowerKind(), C(1, 3));
        Assert.Equal(3f, Production(shape).EffectiveUnitsPerSecond, 4);
        Machine.ChangeState(GameStateType.Battle);

        // A report every tenth of a second for two seconds: the first only starts the clock.
        var shown = new List<float>();
        // Six frames are 0.1 s, so at 0.5 x 2 x 3 = 3 units a second each report adds 0.3. The 21
        // reports span 20 intervals, 2 s, and send six units. The fourth interval reaches 1.2: one
        // unit goes out and 0.2 is carried over.
        for (int i = 0; i <= 20; i++)
        {
            shape.OnGearRotated(2f);
            shown.Add(TowerOf(shape).currentFill);
            Host.Step(6);
        }

        Assert.Equal(6, _sent.Count);
        Assert.All(_sent, u => Assert.Same(Militia, u.stats));
        Assert.Equal(0.3f, shown[1], 3);
        Assert.Equal(0.6f, shown[2], 3);
        Assert.Equal(0.9f, shown[3], 3);
        Assert.Equal(0.2f, shown[4], 3);
    }

    [Fact]
    public void Reports_outside_the_battle_only_clear_the_clock_and_a_shape_cut_off_from_the_rotator_makes_nothing()
    {
        BuildBoardWithUnits();
        var near = Placed(TowerKind("Near"), C(1, 3));
        var far = Placed(TowerKind("Far"), C(1, 0));
        // The cell next to the rotator at (1, 4) is connected; the one at (1, 0) has nothing
        // between to link it.
        Assert.Equal((0.5f, 0f), (near.UnitsPerSecond, far.UnitsPerSecond));
        Assert.Equal(0f, TowerOf(far).unitsPerSecond);

        // Ten seconds pass before the battle, worth five units if they counted. The report at its
        // start only sets the clock, so the next covers 3 s x 0.5 = 1.5 and sends one unit.
        near.OnGearRotated(1f);
        Host.Step(600);
        Machine.ChangeState(GameStateType.Battle);
        near.OnGearRotated(1f);
        far.OnGearRotated(1f);
        Host.Step(180);
        far.OnGearRotated(1f);

        // Only the far shape has reported since its clock started, so an empty list shows that it
        // made nothing. The near one reports after this check.
        Assert.Empty(_sent);
        near.OnGearRotated(1f);
        Assert.Single(_sent);
    }

    [Fact]
    public void A_placed_tower_takes_the_speed_track_into_its_rate_and_counts_on_the_board_until_it_leaves()
    {
        BuildBoardWithUnits();
        SpeedUp(level: 4, boost: 1f);
        Assert.Equal(0, TowerShapeBehaviour.ActiveTowersOnGrid);
        var shape = Placed(TowerKind(), C(1, 3));

        // Track level 4 gives a factor of 1.2, so 0.5 becomes 0.6; that is 5% a level, in step
        // with x2 at level 20.
        Assert.Equal(0.6f, TowerOf(shape).unitsPerSecond, 4);
        Assert.Equal(1, TowerShapeBehaviour.ActiveTowersOnGrid);
        Assert.Equal("TowerShape(Camp)", TowerOf(shape).GetTowerType());

        shape.ReturnToPool();
        Host.Step();
        Assert.Equal(0, TowerShapeBehaviour.ActiveTowersOnGrid);
    }

    [Fact]
    public void A_merged_tower_takes_its_shapes_level()
    {
        BuildBoardWithUnits();
        var merged = Placed(TowerKind(), C(1, 3), level: 3);
        var plain = Placed(TowerKind(), C(0, 4));
        // The tower's level index counts from zero: a shape of level 3 gives 2, and an unmerged
        // one gives 0.
        Assert.Equal((2, 0), (TowerOf(merged).currentLevelIndex, TowerOf(plain).currentLevelIndex));
    }
}
