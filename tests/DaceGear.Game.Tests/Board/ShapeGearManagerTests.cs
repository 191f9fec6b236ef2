/*
 * Checks which blocks a kind turns into once it is offered: gears, one visible central gear with
 * hidden ones, or pins for an expansion piece. It also checks that these gears register with
 * GearLocator only when the shape lands on the board.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeGearManagerTests : ShapeTest
{
    [Theory]
    // blocks, one gear in the centre, visible gears at (local x, y), hidden gears
    [InlineData("0,0 1,0 0,1", false, "-0.33,-0.33 0.67,-0.33 -0.33,0.67", 0)]
    [InlineData("0,0 1,0 0,1", true, "0,0", 3)]
    [InlineData("-1,0 0,0 1,0", true, "0,0", 2)]
    [InlineData("", false, "0,0", 0)]
    public void A_kind_makes_a_gear_per_cell_or_one_in_the_centre_with_hidden_ones(string blocks, bool centre, string visible, int hidden)
    {
        BuildGame();
        var kind = Kind("Kind", blocks.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(b => b.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
        kind.spawnSingleGearInCenter = centre;
        var shape = Offer(kind);

        // Hidden gears count as blocks too. In centre mode the L has no cell on its pivot (1/3,
        // 1/3), so it shows one gear and hides three; the row of three has a cell there and hides
        // only two.
        Assert.Equal(shape.Blocks.Count, shape.Gears.Count);
        var shown = shape.Gears.Where(g => g.MeshRenderer!.Enabled).Select(g => g.transform.LocalPosition);
        Assert.Equal(visible, string.Join(" ", shown.Select(p => $"{Round(p.x)},{Round(p.y)}")));
        Assert.Equal(hidden, shape.Gears.Count(g => !g.MeshRenderer!.Enabled));
    }

    /// <summary>
    /// The positions are compared as text, so the culture is fixed to keep a decimal point on every
    /// machine.
    /// </summary>
    static string Round(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void An_expansion_piece_is_made_of_pins_and_has_no_gears()
    {
        BuildGame();
        var kind = Kind("Expansion", (0, 0), (1, 0));
        kind.isUnlockShape = true;
        var shape = Offer(kind);
        Assert.Equal(2, shape.Blocks.Count);
        Assert.All(shape.Blocks, b => Assert.IsType<Pin>(b));
        Assert.Empty(shape.Gears);
    }

    [Fact]
    public void Offers_in_the_row_stay_out_of_the_gear_network_until_they_land()
    {
        BuildGame();
        var shape = Offer(Kind("Kind", (0, 0)));
        var gear = shape.Gears[0];
        Host.Step(30);
        // The steps give the gear time to register by itself; its cached cell must still be empty.
        Assert.Null(GearLocator.Get(gear.cachedCell));
        Placement(shape).PlaceProgrammatically(C(0, 0));
        Assert.Same(gear, Assert.Single(GearLocator.Get(C(0, 0))!));
    }
}
