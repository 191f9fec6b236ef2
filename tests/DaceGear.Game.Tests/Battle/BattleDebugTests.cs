/*
 * Checks what the battle's debug aids record, draw and log. Most tests build a battle through one
 * helper that sets the debug switch before the system exists, then add units, step the host and
 * read the shapes gathered for the last frame. The cell test feeds positions straight to the debug
 * object, without a battle, to pin how coordinates map to cells. The last test uses a separate
 * visualizer, whose text goes through the world's logger into a list.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// The live battle's debug overlay, which the game draws only when started with --battle-debug.
public sealed class BattleDebugTests : GameTest
{
    /// <summary>
    /// The order matters: the world is made current and the switch and step length are set before
    /// the system is created, and the edit runs on the config before the system receives it. One
    /// step then passes before the caller adds units.
    /// </summary>
    UnifiedBattleSystem Battle(bool debug, Action<UnifiedBattleSystemConfig>? edit = null)
    {
        World.MakeCurrent();
        World.Time.FixedDeltaTime = 1f / 60f;
        BattleDebugSwitch.IsOn = debug;
        var config = UnifiedBattleSystemConfig.CreateDefault();
        edit?.Invoke(config);
        var system = BattleSystemFixture.Create(config);
        BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        new SceneObject("Camera").AddComponent<Camera>();
        Host.Step();
        return system;
    }

    /// <summary>
    /// The buffer of 0.9 differs from the default of 1, so the faint red ring of size 0.9 can be
    /// told from the blue one of size 1.
    /// </summary>
    static void ShowEverything(UnifiedBattleSystemConfig c)
    {
        c.showTargetLines = c.showMovementVectors = c.showAttackRanges = c.showSpatialGrid = true;
        c.attackRangeBuffer = 0.9f;
    }

    [Fact]
    public void Without_the_flag_the_battle_keeps_no_frames_and_draws_nothing()
    {
        // Each show setting is on, so the switch alone accounts for the missing debug system and
        // overlay.
        var system = Battle(debug: false, ShowEverything);
        BattleSystemFixture.Unit(system, "p", true, 0f, -2f);
        BattleSystemFixture.Unit(system, "e", false, 0f, 2f);
        Host.Step(30);

        Assert.Null(system.DebugSystem);
        Assert.Null(EngineObject.FindObjectOfType<BattleDebugOverlay>());
    }

    [Fact]
    public void With_the_flag_target_lines_ranges_motion_and_cells_are_drawn_over_the_lane()
    {
        var system = Battle(debug: true, ShowEverything);
        var player = BattleSystemFixture.Unit(system, "p", true, 0.5f, -1.5f);
        var enemy = BattleSystemFixture.Unit(system, "e", false, 0.5f, 1.5f);
        Host.Step(20);
        var shapes = system.DebugSystem!.Shapes;

        // Positions are read after the last step, so shapes recorded from an earlier pose of a
        // moving unit would not match.
        var p = player.transform.Position;
        var e = enemy.transform.Position;
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Line && s.A == p && s.B == e && s.Color == new Color(1f, 235f / 255f, 4f / 255f));
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Circle && s.A == p && s.Size == 1f && s.Color == new Color(0f, 0f, 1f));
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Circle && s.A == e && MathF.Abs(s.Size - 0.9f) < 1e-5f && s.Color == new Color(1f, 0f, 0f, 0.3f));
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Line && s.A == p && s.Color == new Color(0f, 1f, 0f));       // its motion
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Rect && s.A == p + new Vector3(-0.15f, 0.85f, 0f));         // its state
        // Two units give a sum of 2 whichever cells they stand in, so a unit counted twice or left
        // out shows.
        Assert.Equal(2, system.DebugSystem.CellUnitCounts.Values.Sum());
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.FilledRect);
        // The lattice stays on the lane, ten wide and twenty long.
        var lattice = shapes.Where(s => s.Kind == DebugShapeKind.Line && s.Color.a < 0.2f).ToList();
        // Low alpha picks the lattice out from the target and motion lines. With a cell size of 1,
        // a lane from -5 to 5 and -10 to 10 gives 10 + 20 = 30 lines.
        Assert.Equal(10 + 20, lattice.Count);
        Assert.All(lattice, s => Assert.True(MathF.Abs(s.A.x) <= 5f && MathF.Abs(s.B.y) <= 10f));

        // The shapes above are only the collected list; these two checks prove that they also
        // reach the frame's draw commands.
        Assert.Contains(World.Draw.Commands.ToArray(), c => c.Kind == DrawKind.Line);
        Assert.Contains(World.Draw.Commands.ToArray(), c => c.Kind == DrawKind.CircleOutline);
    }

    [Fact]
    public void The_show_switches_choose_what_is_drawn()
    {
        // ShowEverything has to run first, as it would turn the three switches back on. With only
        // attack ranges left, two units yield four circles and no lines or rectangles.
        var system = Battle(debug: true, c => { ShowEverything(c); c.showTargetLines = c.showMovementVectors = c.showSpatialGrid = false; });
        BattleSystemFixture.Unit(system, "p", true, 0f, -2f);
        BattleSystemFixture.Unit(system, "e", false, 0f, 2f);
        Host.Step(10);

        Assert.Equal(4, system.DebugSystem!.Shapes.Count);
        Assert.All(system.DebugSystem.Shapes, s => Assert.Equal(DebugShapeKind.Circle, s.Kind));
    }

    [Fact]
    public void Cells_are_counted_as_the_battle_files_units_with_the_cell_at_zero_spanning_the_axis()
    {
        var debug = new UnifiedBattleSystemDebug();
        // Coordinates are cut toward zero, not rounded down: 0.5 and -0.5 both give 0, 1.5 gives 1
        // and -1.5 gives -1. Rounding down would put -0.5 in cell -1 and split the pair expected
        // at the origin.
        debug.UpdateSpatialGridData([new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(1.5f, 0f, 0f), new Vector3(-1.5f, 0f, 0f)], 1f);

        Assert.Equal(2, debug.CellUnitCounts[new Vector2Int(0, 0)]);
        Assert.Equal(1, debug.CellUnitCounts[new Vector2Int(1, 0)]);
        Assert.Equal(1, debug.CellUnitCounts[new Vector2Int(-1, 0)]);

        debug.DrawActualSpatialGrid(1f, Rect.MinMaxRect(-2f, -2f, 2f, 2f));
        // Because of that cut, the cell at zero reaches from -1 to 1 on both axes, twice the width
        // of its neighbours, and the drawn rectangle must show the same span.
        var middle = debug.Shapes.First(s => s.Kind == DebugShapeKind.Rect && s.A.x < 0f && s.B.x > 0f);
        Assert.Equal((new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Color(1f, 1f, 0f)), (middle.A, middle.B, middle.Color));
    }

    [Fact]
    public void The_simple_battles_numbers_go_to_the_log()
    {
        World.MakeCurrent();
        var lines = new List<string>();
        World.Logger.Sink = (_, m) => lines.Add(m);
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        var units = new List<UnitActor>
        {
            BattleSystemFixture.Unit(system, "a", true, 0f, 0f),
            BattleSystemFixture.Unit(system, "b", false, 0f, 1f),
            BattleSystemFixture.Unit(system, "c", false, 0f, 2f),
        };
        // This sets up one unit per counted state: a pursues b, b attacks, and c stays idle. Only
        // a holds a target, hence 1/3 in the log.
        units[0].ForceTargetSwitch(units[1], 3f);
        units[1].SetCombatState(UnitCombatState.Attacking);
        var visualizer = new DebugVisualizer(true, true, false, true, true);

        // Anything logged while the battle and its units were set up is dropped, since the final
        // comparison covers the entire list.
        lines.Clear();
        // The 200 is passed in and printed as it is, not counted from the three units.
        visualizer.LogPerformanceStats(units, 60f, 200);
        visualizer.LogCombatStates(units);
        int runs = 0;
        // The action only increments a counter, so the average over its 100 runs rounds to 0.00ms
        // and the result line can be compared as fixed text.
        visualizer.PerformanceTest(() => runs++, units);

        Assert.Equal(100, runs);
        Assert.Equal(
        [
            "[SimpleBattle] Active units: 3, Update rate: 60Hz",
            "[SimpleBattle] Target counts: 200 tracked targets",
            "[SimpleBattle] Combat States - Idle: 1, Pursuing: 1, Engaged: 0, Attacking: 1",
            "[SimpleBattle] Units with targets: 1/3",
            "[SimpleBattle] Performance Test Results:",
            "[SimpleBattle] Active Units: 3",
            "[SimpleBattle] Average Frame Time: 0.00ms (Target: ≤3ms)",
            "[SimpleBattle] Performance Target: PASSED ✓",
            "[SimpleBattle] Optimization Status: Dictionary→Array: ✓, Dirty Flagging: ✓, Distance Caching: ✓, 8-Angle Distribution: ✓",
        ], lines);
    }
}
