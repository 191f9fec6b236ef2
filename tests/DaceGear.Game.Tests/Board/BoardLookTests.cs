using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// What the board shows a player at a glance: which gears turn, and which shapes can merge.
public sealed class BoardLookTests : ShapeTest
{
    [Fact]
    public void A_placed_gear_no_rotator_drives_is_dimmer_than_a_driven_one_and_brightens_once_connected()
    {
        BuildGame(rotatorCells: C(1, 4));
        var driven = Placed(Kind("Driven"), C(2, 4));
        var idle = Placed(Kind("Idle"), C(0, 0));
        var offer = Offer(Kind("Offer"));
        Host.Step();

        static Color Tint(Shape s) => s.Gears[0].MeshRenderer!.tint;
        Assert.Equal(Color.white, Tint(driven));
        Assert.Equal(BoardPalette.IdleGearTint, Tint(idle));
        // In the row a shape drives nothing and is not dimmed for it.
        Assert.Equal(Color.white, Tint(offer));

        // A chain from beside the rotator down to it.
        Placed(Kind("Chain", (0, 0), (0, 1), (0, 2), (0, 3)), C(0, 1));
        Host.Step();
        Assert.Equal(Color.white, Tint(idle));
    }

    public static TheoryData<string, (int, int)[], int> Outlines => new()
    {
        { "single", [(0, 0)], 4 },
        { "line", [(0, 0), (1, 0), (2, 0)], 8 },
        { "corner", [(0, 0), (1, 0), (0, 1)], 8 },
        { "square", [(0, 0), (1, 0), (0, 1), (1, 1)], 8 },
        { "T", [(0, 0), (1, 0), (2, 0), (1, 1)], 10 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_merge_hint_frames_the_outer_edges_of_the_shape_and_stays_on_its_cells(string name, (int, int)[] blocks, int sides)
    {
        BuildGame();
        var shape = Placed(Kind(name, blocks), C(4, 4));
        shape.mergeIndicator!.SetActive(true);
        var outline = shape.mergeIndicator.GetComponent<MergeHintOutline>()!;
        Assert.Equal(sides, outline.BarCount);

        // Every bar lies on the rim of the shape's cells, reaching no further than half its thickness beyond them.
        var cells = shape.currentTiles.Select(t => Grid.CellToWorld(t.GridPosition)).ToArray();
        float reach = 0.5f + outline.thickness / 2f + 1e-3f;
        var bars = outline.GetComponentsInChildren<ShapeRenderer>().Where(r => r.sceneObject.ActiveSelf).ToArray();
        Assert.Equal(sides, bars.Length);
        foreach (var bar in bars)
        {
            var b = bar.bounds;
            Assert.True(b.min.x >= cells.Min(c => c.x) - reach && b.max.x <= cells.Max(c => c.x) + reach, $"{name}: a bar spills sideways");
            Assert.True(b.min.y >= cells.Min(c => c.y) - reach && b.max.y <= cells.Max(c => c.y) + reach, $"{name}: a bar spills up or down");
        }
    }
}
