using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// The towers in the real game scene, from the menu's Play.
public sealed class TowersInGameTests : GameTest
{
    static GameStateMachine Machine => GameStateMachine.Instance!;

    static Transform Post(int segment) => LanePosts.Instance!.For(segment)!;

    [Fact]
    public void In_battle_the_first_main_tower_sends_the_ages_first_unit_into_the_lane_at_its_rate()
    {
        PlayerSteps.BootToBoard(Host);
        var sent = new List<UnitActor>();
        var landed = new List<Vector3>();
        // Where each unit starts its life; afterwards the battle walks it up the lane.
        GameSignals.OnPlayerUnitSpawned += u =>
        {
            sent.Add(u);
            landed.Add(u.CachedPosition);
        };
        var slot0 = EvolutionUnitsManager.Instance!.GetPlayerUnitStatsForSlot(0);
        var towers = GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>().OrderBy(t => t.evolutionUnitSlot).ToArray();
        Assert.Equal(3, towers.Length);
        // Only the free slot works: the two others wait to be bought, their sticks standing still.
        Assert.Equal([true, false, false], towers.Select(t => t.isActive));
        Assert.False(towers[1].attachedGear!.CachedStickRotator!.Enabled);
        // A shape by the rotator sets the tower going: its own half a unit a second and the little a gear adds.
        Assert.True(SensiblePlay.LayOneShape(Host, 0));
        Assert.InRange(towers[0].unitsPerSecond, 0.5f, 0.6f);

        PlayerSteps.StartBattleAndChoose(Host);
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
        Host.Step(60 * 10);

        // Ten seconds at about half a unit a second, less the start of the clock and the last flight under way.
        Assert.InRange(sent.Count, 3, 5);
        Assert.All(sent, u => Assert.Same(slot0, u.stats));
        Assert.All(landed, at =>
        {
            var offset = at - Post(0).Position;
            Assert.InRange(offset.x, -1.01f, 1.01f);
            Assert.InRange(offset.y, -0.26f, 1.51f);
        });
        Assert.Equal(sent, towers[0].SpawnedUnitsThisWave);
    }

    [Fact]
    public void A_tower_shape_by_a_rotator_shoots_the_enemies_that_come_in_range()
    {
        PlayerSteps.BootToBoard(Host);
        var shape = OfferedShapes.Place(Host, Content.Load<ShapeSO>("Shapes/Kinds/TowerArcher"), new Vector2Int(1, 3));
        var tower = shape.sceneObject.GetComponent<TowerShapeBehaviour>()!;
        Assert.True(tower.isActive);
        Assert.True(shape.UnitsPerSecond > 0f);

        PlayerSteps.StartBattleAndChoose(Host);
        var stats = new UnitStats { unitName = "Target", maxHealth = 5000f, moveSpeed = 0f };
        var enemy = UnitPoolManager.Instance!.GetUnitForPrefab(stats.prefab, Post(0).Position + new Vector3(0f, 6f, 0f), Quaternion.identity)!;
        enemy.ResetUnit(stats, false);
        Host.Step(60 * 8);

        Assert.True(enemy.CurrentHealth < 5000f, "no arrow reached the enemy");
    }

    [Fact]
    public void After_the_battle_the_main_towers_units_leave_the_field()
    {
        PlayerSteps.BootToBoard(Host);
        Assert.True(SensiblePlay.LayOneShape(Host, 0));
        PlayerSteps.StartBattleAndChoose(Host);
        Host.Step(60 * 6);
        var tower = GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>().First(t => t.isActive);
        var units = tower.SpawnedUnitsThisWave.ToList();
        Assert.NotEmpty(units);

        Machine.ChangeState(GameStateType.Placement);
        Host.Step();

        Assert.All(units, u => Assert.False(u.sceneObject.ActiveSelf));
        Assert.Empty(tower.SpawnedUnitsThisWave);
    }
}
