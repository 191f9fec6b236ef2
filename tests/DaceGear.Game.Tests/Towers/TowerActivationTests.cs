/*
 * Checks how towers placed in a scene are gathered, switched on and off, tied to board cells and
 * used to gate the start of a battle. A test builds the board first, since tower positions come
 * from its grid, then adds towers through Tower and, where the activator matters, adds one through
 * Activator last. Both helpers configure their component inside a world batch, and Activator then
 * steps the host once so its result can be read. Later changes to a tower's rate are read back
 * without another step.
 */
using DaceGear.Game.Tests.Board;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// The scene glue of the towers: the activator, the battle-start gate and the towers' cells.
public sealed class TowerActivationTests : BoardTest
{
    static TowerDefinition Kind() => new()
    {
        _guid = Guid.NewGuid().ToString(),
        displayName = "Keep",
        spawnPoints = [new SpawnPointConfig()],
        evolutionSteps = [new EvolutionStep()],
    };

    /// <summary>
    /// The definition and the caller's settings are assigned inside the batch that adds the
    /// component, so they are in place before the batch ends. Because configure runs after the
    /// definition is set, it can override it. Each call draws a new GUID, so two towers in one
    /// scene do not share a definition.
    /// </summary>
    T Tower<T>(Vector3 position, Action<T>? configure = null) where T : BaseTower, new()
    {
        T? tower = null;
        World.RunBatch(() =>
        {
            var obj = new SceneObject(typeof(T).Name);
            obj.transform.Position = position;
            tower = obj.AddComponent<T>();
            tower.towerDefinition = Kind();
            configure?.Invoke(tower);
        });
        return tower!;
    }

    /// <summary>
    /// Bindings or a tower list have to be given through configure, because the step at the end
    /// runs before the caller gets the activator back. Called with no configure, it leaves the
    /// activator to find the towers by itself.
    /// </summary>
    GridAwareTowerActivator Activator(Action<GridAwareTowerActivator>? configure = null)
    {
        GridAwareTowerActivator? activator = null;
        World.RunBatch(() =>
        {
            activator = new SceneObject("Activator").AddComponent<GridAwareTowerActivator>();
            configure?.Invoke(activator);
        });
        Host.Step();
        return activator!;
    }

    /// <summary>
    /// The four bindings cover a full pair, the same tower again without a stick, a stick without a
    /// tower, and a locked tower with a stick. The list must come out as working then locked: the
    /// repeat and the empty tower are dropped and the binding order is kept.
    /// </summary>
    [Fact]
    public void Bindings_name_each_tower_once_and_switch_its_stick_by_whether_it_works()
    {
        BuildBoard(C(1, 4), C(5, 4));
        // Sorting by x ties index 0 to the stick in column 1 and index 1 to the one in column 5,
        // whatever order the search returns them in.
        var sticks = EngineObject.FindObjectsOfType<StickRotator>().OrderBy(s => s.transform.Position.x).ToArray();
        var working = Tower<TowerInstance>(Grid.CellToWorld(C(1, 4)));
        var locked = Tower<TowerInstance>(Grid.CellToWorld(C(5, 4)), t => t.isUnlocked = false);

        var activator = Activator(a => a.towerBindings =
        [
            new TowerRotatorBinding { tower = working, rotator = sticks[0] },
            new TowerRotatorBinding { tower = working },
            new TowerRotatorBinding { rotator = sticks[1] },
            new TowerRotatorBinding { tower = locked, rotator = sticks[1] },
        ]);

        Assert.Equal([working, locked], activator.AllTowers);
        Assert.True(sticks[0].Enabled);
        Assert.False(sticks[1].Enabled);
    }

    /// <summary>
    /// The first tower reaches its stick only through attachedGear, since there is no binding to
    /// name it. It asks for a unit slot and none is bought, so both the tower and its stick end up
    /// off. The towers are compared as sets because the order of gathering is not part of the rule.
    /// </summary>
    [Fact]
    public void Without_bindings_every_tower_of_the_scene_is_gathered_and_a_closed_slot_stops_its_stick()
    {
        BuildBoard(C(1, 4));
        var stick = EngineObject.FindObjectOfType<StickRotator>()!;
        // Ages without slots: no slot counts as bought.
        new SceneObject("Army").AddComponent<EvolutionUnitsManager>();
        var tower = Tower<TowerInstance>(Grid.CellToWorld(C(1, 4)), t =>
        {
            t.attachedGear = stick.GetComponent<GearNode>();
            t.useEvolutionUnitSlot = true;
        });
        var free = Tower<TowerInstance>(Grid.CellToWorld(C(2, 4)));

        var activator = Activator();

        Assert.Equal(new BaseTower[] { tower, free }.ToHashSet(), activator.AllTowers.ToHashSet()!);
        Assert.False(stick.Enabled);
        Assert.False(tower.isActive);
    }

    /// <summary>
    /// Each of the three towers fails for one reason only: the first is inactive, the second
    /// locked, and the third has no rate. Giving the third 0.5 units per second is then enough to
    /// turn the answer to true.
    /// </summary>
    [Fact]
    public void No_tower_produces_while_each_is_inactive_locked_or_without_a_rate()
    {
        BuildBoard();
        var towers = new[]
        {
            Tower<TowerInstance>(Vector3.zero, t => t.isActive = false),
            Tower<TowerInstance>(Vector3.zero, t => t.isUnlocked = false),
            Tower<TowerInstance>(Vector3.zero),
        };
        var activator = Activator(a => a.allTowers = towers);
        towers[0].unitsPerSecond = towers[1].unitsPerSecond = 1f;
        Assert.False(activator.AnyTowerProducing);
        towers[2].unitsPerSecond = 0.5f;
        Assert.True(activator.AnyTowerProducing);
    }

    /// <summary>
    /// The same button is pressed twice with only the tower's rate changed in between. The first
    /// press leaves the state at Placement and shows the hint; the second, at 0.5 units per second,
    /// moves to Battle. The check therefore has to happen at the press and not once at setup.
    /// </summary>
    [Fact]
    public void The_battle_button_refuses_while_no_tower_produces()
    {
        BuildBoard();
        var machine = StartStateMachine(GameStateType.Placement);
        var hints = new SceneObject("Hints").AddComponent<UIHintSystem>();
        var tower = Tower<TowerInstance>(Vector3.zero);
        Activator(a => a.allTowers = [tower]);
        var canvas = UIFactory.CreateCanvas();
        var battle = UIFactory.Button(canvas.transform, "Battle");
        // The button is assigned within the batch, so GameStateUI already has it when the host
        // steps. The presses below count on the component having hooked the button by then.
        World.RunBatch(() => new SceneObject("Controls").AddComponent<GameStateUI>().battleButton = battle);
        Host.Step();

        battle.onClick.Invoke();
        Assert.Equal(GameStateType.Placement, machine.CurrentStateType);
        Assert.Equal("You will not create any units for the battle!", hints.LastMessage);

        tower.unitsPerSecond = 0.5f;
        battle.onClick.Invoke();
        Assert.Equal(GameStateType.Battle, machine.CurrentStateType);
    }

    /// <summary>
    /// From (3, 4) the tower takes the cell one row down, (3, 3). From (3, 0) there is no row
    /// below, so it takes (3, 1) instead.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3, 3)]
    [InlineData(3, 0, 3, 1)]
    public void A_tower_is_tied_to_the_cell_below_it_or_else_to_the_cell_above(int x, int y, int tileX, int tileY)
    {
        BuildBoard();
        var tower = Tower<TowerInstance>(Grid.CellToWorld(C(x, y)));
        Host.Step();
        Assert.Equal(C(tileX, tileY), tower.TargetTilePosition);
        Assert.Same(Grid.GetTile(C(tileX, tileY)), tower.TargetTile);
    }

    /// <summary>
    /// The tower is registered twice and the locked one once, yet the count is 2, so a repeated
    /// registration adds nothing. The fill of 0 is dropped, and the fill of 0.25 sent by cell
    /// position reaches the tower once through the same tile. The locked tower stays registered but
    /// receives nothing.
    /// </summary>
    [Fact]
    public void A_tile_hands_fill_to_its_active_unlocked_towers_and_nothing_for_no_fill()
    {
        BuildBoard();
        StartStateMachine(GameStateType.Battle);
        var tile = Grid.GetTile(C(0, 0))!;
        var tower = Tower<CountingFixedTower>(Vector3.zero);
        var locked = Tower<CountingFixedTower>(Vector3.zero, t => t.isUnlocked = false);
        Host.Step();
        TileNotificationManager.RegisterTowerListener(tile, tower);
        TileNotificationManager.RegisterTowerListener(tile, tower);
        TileNotificationManager.RegisterTowerListener(tile, locked);

        TileNotificationManager.NotifyTileFilled(tile, 0f);
        TileNotificationManager.NotifyPositionFilled(C(0, 0), 0.25f);

        Assert.Equal(2, TileNotificationManager.GetRegisteredConnectionCount());
        Assert.Equal([0.25f], tower.Fills);
        Assert.Empty(locked.Fills);
    }
}
