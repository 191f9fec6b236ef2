/*
 * Drives the sale of a placed shape with the pointer, from picking it up to the coins arriving in
 * the wallet. BuildWithSelling adds the zone and its popup to the usual game, and Placed then buys
 * a shape and lays it on the grid. The drag goes through the same press, move and release steps a
 * player makes, with frames stepped between them so the zone can react. Tests then read the
 * wallet, the offer row, the grid tiles and the zone's own visuals.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// A player picks up a shape they paid for, sees the sell zone with the refund and drops the shape on it to sell.
public sealed class ShapeSellZoneTests : ShapeTest
{
    /// <summary>
    /// Shared by the tests in this class, so none may change its price or colours. A test that
    /// needs another price makes its own kind.
    /// </summary>
    static readonly ShapeSO Domino = Priced("Domino", 50, (0, 0), (1, 0));

    ShapeSellZone Zone { get; set; } = null!;
    ShapeSellPopup Popup { get; set; } = null!;

    /// <summary>
    /// Zone and Popup are null until this has run, so each test here calls it in place of
    /// BuildGame.
    /// </summary>
    void BuildWithSelling(int coins = 1000)
    {
        BuildGame(coins);
        Zone = SellZoneBuilder.Build(null);
        Popup = SellZoneBuilder.BuildPopup(UIFactory.CreateCanvas("Game UI").transform);
    }

    Vector3 ZoneCentre => Zone.transform.Position;

    Transform Visual => Zone.sellZoneVisual!.transform;

    [Theory]
    // distance of the drop from the zone in x, whether it sells
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void A_paid_shape_dropped_within_reach_is_sold_for_its_share_else_it_goes_back_to_the_row(float distance, bool sold)
    {
        BuildWithSelling();
        var shape = Placed(Domino, C(4, 2));
        // The purchase took 50 of the 1000 coins. A sale gives back 50 x 0.7 = 35, which makes the
        // 985 expected below.
        Assert.Equal(950, Coins);

        DragTo(shape, ZoneCentre + new Vector3(distance, 0f, 0f));
        Host.Step(30);

        Assert.Equal(sold ? 985 : 950, Coins);
        Assert.Equal(sold, !shape.sceneObject.ActiveSelf);
        Assert.Equal(!sold, Row.IsShapeInInventory(shape));
        Assert.False(Zone.IsVisible);
        Assert.False(Zone.sellZoneVisual!.ActiveSelf);
        // The cells are free in both cases: a shape that was not sold goes back to the row, not to
        // the cells it was picked up from.
        Assert.All(Grid.Tiles.Where(t => t.GridId == 1), t => Assert.Equal(TileState.Free, t.State));
    }

    [Theory]
    // base price, level, refund share, refund shown, coins credited
    [InlineData(50, 1, 0.7f, "35", 35)]
    [InlineData(15, 2, 0.7f, "21", 21)]
    [InlineData(21, 1, 0.5f, "10", 10)]
    [InlineData(23, 1, 0.5f, "12", 12)]
    public void The_refund_is_the_share_of_the_current_price_rounded_half_to_even(int cost, int level, float share, string shown, int credited)
    {
        // Cost x level x share gives the refund, and an exact half goes to the even number: 21 x
        // 0.5 = 10.5 pays 10, while 23 x 0.5 = 11.5 pays 12. The level counts too: 15 x 2 x 0.7 =
        // 21.
        BuildWithSelling();
        Zone.sellPriceFactor = share;
        var shape = Placed(Priced("Piece", cost, (0, 0), (1, 0)), C(4, 2), level);
        // Read after the purchase, so that only the refund shows in the difference.
        int before = Coins;
        var start = ScreenOf(shape.Blocks[0].transform.Position);
        Press(start);
        // The pointer must move past the drag threshold before the shape counts as picked up and
        // the zone appears.
        MoveTo(start + new Vector2(0f, 40f));
        Host.Step(30);
        Assert.True(Zone.IsVisible);
        Assert.Equal(shown, Zone.priceText!.text);

        // The pointer holds the first block, not the pivot. Adding this offset to the target
        // brings the shape's own position onto the centre of the zone.
        var grabOffset = shape.Blocks[0].transform.Position - shape.transform.Position;
        var end = ScreenOf(ZoneCentre + grabOffset);
        MoveTo(end);
        Host.Step(3);
        Release(end);
        Host.Step(5);
        Assert.Equal(before + credited, Coins);
    }

    [Fact]
    public void An_unpaid_offer_shows_no_zone()
    {
        BuildWithSelling();
        var offer = Offer(Domino);
        var start = ScreenOf(offer.Blocks[0].transform.Position);
        Press(start);
        MoveTo(start + new Vector2(0f, 40f));
        Host.Step(30);

        // The drag itself has begun, so the zone stays hidden because the shape is unpaid and not
        // because the pickup failed.
        Assert.True(offer.IsDragging);
        Assert.False(Zone.IsVisible);
        Assert.False(Zone.sellZoneVisual!.ActiveSelf);
    }

    [Fact]
    public void The_zone_grows_and_turns_green_within_reach_and_returns_out_of_it()
    {
        BuildWithSelling();
        var shape = Placed(Domino, C(4, 2));
        var start = ScreenOf(shape.Blocks[0].transform.Position);
        var grabOffset = shape.Blocks[0].transform.Position - shape.transform.Position;
        Press(start);
        MoveTo(start + new Vector2(0f, 40f));
        // Enough frames for the zone to finish appearing, since the scale is compared with exactly
        // one.
        Host.Step(40);
        Assert.True(Visual.LocalScale == Vector3.one);
        Assert.True(Zone.zoneRenderer!.color == Zone.normalColor);

        // One unit from the centre lies within reach, where the visual grows to 1.2.
        MoveTo(ScreenOf(ZoneCentre + new Vector3(1f, 0f, 0f) + grabOffset));
        Host.Step(30);
        Assert.True(Zone.IsShapeInProximity);
        Assert.Equal(1.2f, Visual.LocalScale.x, 3);
        Assert.True(Zone.zoneRenderer.color == Zone.highlightColor);
        // Over the zone the shape is for sale, not misplaced: it keeps its own colours.
        Assert.False(shape.isPlacementValid);
        Assert.All(shape.Gears, g => Assert.Equal(Domino.shapeMaterial, g.MeshRenderer!.color));

        // Four units to the side is out of reach. The shape is now simply over an invalid place,
        // so its gears take the invalid colour they were spared over the zone.
        MoveTo(ScreenOf(ZoneCentre + new Vector3(4f, -1f, 0f) + grabOffset));
        Host.Step(30);
        Assert.False(Zone.IsShapeInProximity);
        Assert.Equal(1f, Visual.LocalScale.x, 3);
        Assert.True(Zone.zoneRenderer.color == Zone.normalColor);
        Assert.All(shape.Gears, g => Assert.Equal(BoardPalette.InvalidGear, g.MeshRenderer!.color));
    }

    [Fact]
    public void A_refused_sale_keeps_the_shape_in_the_row_and_hides_the_zone()
    {
        BuildWithSelling(coins: 30000);
        // 20000 x 0.7 lies above the largest refund the game pays.
        var shape = Placed(Priced("Vault", 20000, (0, 0), (1, 0)), C(4, 2));
        Assert.Equal(10000, Coins);

        DragTo(shape, ZoneCentre);
        Host.Step(30);

        // The refund would be 14000. Refusing it pays nothing at all, not a capped amount, and the
        // shape stays with the player.
        Assert.Equal(10000, Coins);
        Assert.True(shape.sceneObject.ActiveSelf);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.False(Zone.IsSaleInProgress);
        Assert.False(Zone.IsVisible);
    }

    [Fact]
    public void Selling_a_shape_takes_the_hint_off_its_only_partner()
    {
        BuildWithSelling();
        // The controller exists before the two shapes are placed. They are of the same kind and
        // level, so each is the other's only merge partner.
        var hints = new SceneObject("Merge Hints").AddComponent<MergeIndicatorController>();
        var sold = Placed(Domino, C(4, 2));
        var partner = Placed(Domino, C(8, 5));
        Assert.True(partner.mergeIndicator!.ActiveSelf);

        DragTo(sold, ZoneCentre);
        Host.Step(30);

        Assert.False(sold.sceneObject.ActiveSelf);
        Assert.False(partner.mergeIndicator.ActiveSelf);
        Assert.NotNull(hints);
    }
}
