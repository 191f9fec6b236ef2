/*
 * Places gears on a test board and compares the lines the alignment debugger logs about them.
 * Debugger creates the component and hooks the world's logger, so it has to be called before the
 * action under test; SixMisalignedGears then lays out the shapes. The tests call the debugger's
 * methods or press its keys, and read the result from _lines, which they share with the hook.
 */
using DaceGear.Game.Tests.Board;
using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The alignment debugger's reports over placed shapes of loose gears.
public sealed class GearAlignmentDebuggerTests : BoardTest
{
    readonly List<string> _lines = new();

    GearAlignmentDebugger Debugger()
    {
        World.Logger.Enabled = true;
        World.Logger.Sink = (_, m) =>
        {
            // Other messages are dropped, so they cannot shift the positions and counts the tests
            // rely on.
            if (m.StartsWith("[GearAlignmentDebugger] ", StringComparison.Ordinal)) _lines.Add(m);
        };
        return new SceneObject("Debugger").AddComponent<GearAlignmentDebugger>();
    }

    /// Three placed shapes of two neighbouring gears each, every pair tooth on tooth: six misaligned gears.
    void SixMisalignedGears()
    {
        BuildBoard();
        new SceneObject("Shapes").AddComponent<ShapeManager>();
        var g = PlaceGears(C(0, 0), C(0, 1), C(2, 0), C(2, 1), C(0, 5), C(0, 6));
        for (int pair = 0; pair < 3; pair++)
        {
            // Pair p owns gears 2p and 2p + 1, so pair 1 has g[2] and g[3], at (2, 0) and (2, 1).
            Own(MakeShape(Kind("Pair" + pair)), g[2 * pair], g[2 * pair + 1]);
            g[2 * pair].SetRotation(0f);
            g[2 * pair + 1].SetRotation(11.25f);
        }
    }

    [Fact]
    public void Six_misaligned_gears_are_counted_the_first_five_named_and_the_rest_summed_up()
    {
        var debugger = Debugger();
        SixMisalignedGears();

        debugger.CheckAllGearAlignment();

        Assert.Equal("[GearAlignmentDebugger] ❌ 6/6 gears are misaligned!", _lines[0]);
        Assert.Equal(5, _lines.Count(l => l.StartsWith("[GearAlignmentDebugger] Misaligned: ", StringComparison.Ordinal)));
        Assert.Equal("[GearAlignmentDebugger] ... and 1 more misaligned gears", _lines[^1]);
        // One line for the count, five for named gears and one for the sixth: 1 + 5 + 1 = 7.
        Assert.Equal(7, _lines.Count);
    }

    [Fact]
    public void F1_F2_and_F3_in_one_frame_align_then_check_then_list_and_the_summary_counts_the_shapes_with_issues()
    {
        var debugger = Debugger();
        // Switched off before the first frame, so the gears are still misaligned when the keys go
        // down.
        debugger.autoAlignOnStart = false;
        SixMisalignedGears();
        Host.Step();
        // Drops what the first frame logged, so the positions below come from the frame with the
        // keys alone.
        _lines.Clear();

        World.Input.SetKey(KeyCode.F1, true);
        World.Input.SetKey(KeyCode.F2, true);
        World.Input.SetKey(KeyCode.F3, true);
        Host.Step();

        int force = _lines.IndexOf("[GearAlignmentDebugger] === FORCING ALIGNMENT OF ALL SHAPES ===");
        // Either result is accepted, because this test is about the order of the three reports and
        // not about how well the alignment worked.
        int check = _lines.FindIndex(l => l.Contains("gears are properly aligned") || l.Contains("gears are misaligned"));
        int status = _lines.IndexOf("[GearAlignmentDebugger] === DETAILED ALIGNMENT STATUS ===");
        // A line that is not found has index -1. Asking for force >= 0 and then rising positions
        // therefore also proves that all three lines are there.
        Assert.True(force >= 0 && force < check && check < status, string.Join("\n", _lines));
        Assert.Equal(3, _lines.Count(l => l.StartsWith("[GearAlignmentDebugger] Shape: Pair", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_summary_counts_a_shape_once_however_many_of_its_gears_are_off()
    {
        var debugger = Debugger();
        SixMisalignedGears();

        debugger.GetAlignmentSummary();

        // Each of the three shapes has two misaligned gears, so counting by gear would give 6
        // shapes with issues instead of 3.
        Assert.Equal(
            ["=== ALIGNMENT SUMMARY ===", "Total Shapes: 3", "Total Gears: 6", "Aligned Gears: 0", "Misaligned Gears: 6", "Shapes with Issues: 3", "=== END SUMMARY ==="],
            _lines.Select(l => l["[GearAlignmentDebugger] ".Length..]));
    }
}
