/*
 * Checks when the merge hints light up and go out, and which partner the controller finds for a
 * shape. BuildWithHints sets up the game and then the controller; the tests place shapes on the
 * grid or offer them in the row and read the hints through Lit. Some tests call ForceRefresh to
 * judge the marking itself. Others step the host instead, to prove that a drop, a reroll, a coin
 * change or a change of state brings the refresh about on its own.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// In Placement, between drags, every shape with an equal partner on the board or in the row shows its merge hint.
public sealed class MergeIndicatorTests : ShapeTest
{
    static readonly ShapeSO Domino = Priced("Domino", 20, (0, 0), (1, 0));
    /// <summary>
    /// Covers the same cells as Domino but costs 200, so that 100 coins are too few for it and 250
    /// are enough.
    /// </summary>
    static readonly ShapeSO Dear = Priced("Dear", 200, (0, 0), (1, 0));
    static readonly ShapeSO Single = Priced("Single", 10, (0, 0));

    MergeIndicatorController Hints { get; set; } = null!;

    /// <summary>
    /// The default of 1000 coins keeps price out of the tests that are not about it.
    /// </summary>
    void BuildWithHints(int coins = 1000)
    {
        BuildGame(coins);
        Hints = new SceneObject("Merge Hints").AddComponent<MergeIndicatorController>();
    }

    static bool Lit(Shape shape) => shape.mergeIndicator!.ActiveSelf;

    [Fact]
    public void Two_equal_paid_shapes_on_the_grid_show_their_hints_until_the_battle()
    {
        BuildWithHints();
        // No refresh is forced here: placing the shapes has to light the hints by itself.
        var a = Placed(Domino, C(4, 2));
        var b = Placed(Domino, C(8, 5));
        Assert.True(Lit(a));
        Assert.True(Lit(b));

        Machine.ChangeState(GameStateType.Battle);
        Host.Step();
        Assert.False(Lit(a));
        Assert.False(Lit(b));
    }

    /// <summary>
    /// The boards that the theory below sets up, one for each reason to mark or not to mark a
    /// group.
    /// </summary>
    public enum Board { GridAndUnaffordableOffer, GridAndAffordableOffer, ThreeEqual, OtherLevels, OtherKinds, TwoOffers }

    /// <summary>
    /// The expected text has one mark per shape, in the order the shapes are added to the list. In
    /// TwoOffers the two Singles light up and the lone Domino stays dark.
    /// </summary>
    [Theory]
    [InlineData(Board.GridAndUnaffordableOffer, "- -")]
    [InlineData(Board.GridAndAffordableOffer, "on on")]
    [InlineData(Board.ThreeEqual, "on on on")]
    [InlineData(Board.OtherLevels, "- -")]
    [InlineData(Board.OtherKinds, "- -")]
    [InlineData(Board.TwoOffers, "on on -")]
    public void Only_groups_of_equal_eligible_shapes_are_marked(Board board, string expected)
    {
        BuildWithHints(coins: 500);
        var shapes = new List<Shape>();
        switch (board)
        {
            case Board.GridAndUnaffordableOffer:
                shapes.Add(Placed(Dear, C(4, 2)));
                // Brought down to 100, below the price of 200, so the offer does not count. That
                // leaves the shape on the grid without a partner, and both stay dark.
                Wallet.SetCurrency(NoltGames.Economy.CurrencyType.Coins, 100);
                shapes.Add(Offer(Dear));
                break;
            case Board.GridAndAffordableOffer:
                shapes.Add(Placed(Dear, C(4, 2)));
                shapes.Add(Offer(Dear));
                break;
            case Board.ThreeEqual:
                shapes.Add(Placed(Domino, C(4, 2)));
                shapes.Add(Placed(Domino, C(0, 0)));
                shapes.Add(Offer(Domino));
                break;
            case Board.OtherLevels:
                shapes.Add(Placed(Domino, C(4, 2)));
                // The kind is the same and only the level differs, which is enough to rule out a
                // merge.
                shapes.Add(Offer(Domino, level: 2));
                break;
            case Board.OtherKinds:
                shapes.Add(Placed(Domino, C(4, 2)));
                shapes.Add(Offer(Single));
                break;
            case Board.TwoOffers:
                shapes.Add(Offer(Single));
                shapes.Add(Offer(Single));
                shapes.Add(Offer(Domino));
                break;
        }
        Hints.ForceRefresh();

        Assert.Equal(expected, string.Join(" ", shapes.Select(s => Lit(s) ? "on" : "-")));
    }

    [Fact]
    public void No_refresh_runs_during_a_drag_and_the_drop_marks_the_new_board()
    {
        BuildWithHints();
        var lying = Placed(Domino, C(4, 2));
        var held = Offer(Single);
        var start = ScreenOf(held.Blocks[0].transform.Position);
        // Pressing on a block and moving 40 away is what turns the press into a drag; the
        // assertion makes sure of it before the test goes on.
        Press(start);
        MoveTo(start + new Vector2(0f, 40f));
        Assert.True(held.IsDragging);

        // A partner arrives by other means while the drag runs: nothing is marked yet.
        var partner = Offer(Domino);
        // The two Dominoes on (4, 2) and (0, 0) are now an equal pair, so darkness in the next
        // frame can only come from the running drag.
        Assert.True(Placement(partner).PlaceProgrammatically(C(0, 0)).Success);
        Host.Step();
        Assert.False(Lit(lying));
        Assert.False(Lit(partner));

        // The drop ends the pause, and the refresh finds the pair. The Single that was held has no
        // equal and stays dark.
        Release(start + new Vector2(0f, 40f));
        Host.Step();
        Assert.True(Lit(lying));
        Assert.True(Lit(partner));
        Assert.False(Lit(held));
    }

    [Fact]
    public void The_hints_survive_the_registry_switching_them_off_at_a_drop_whichever_was_made_first()
    {
        // The controller subscribes before the registry exists.
        Hints = new SceneObject("Merge Hints").AddComponent<MergeIndicatorController>();
        BuildGame();
        var a = Placed(Domino, C(4, 2));
        var b = Offer(Domino);
        var other = Offer(Single);
        // The dropped shape has no partner itself; its drop only sets off the switching off and
        // the refresh, whose outcome is read on the other two.
        Drag(other, C(8, 5));
        Host.Step(5);

        // Had the drop failed, the hints would have been left alone and the checks below would
        // prove nothing.
        Assert.True(other.wasPlacedOnGrid);
        Assert.True(Lit(a));
        Assert.True(Lit(b));
    }

    [Fact]
    public void After_a_reroll_the_new_offers_are_marked_half_a_second_later()
    {
        BuildWithHints();
        var hud = new SceneObject("HUD").AddComponent<PlacementUI>();
        // Starts the reroll, whose delayed refresh is the one that must find the two offers added
        // afterwards.
        hud.OnBuyShapes();
        // Offers that exist only once the reroll has finished, added without a refresh of their own.
        var a = Row.ShapeLibrary!.CreateShape(Single, Row.transform)!;
        var b = Row.ShapeLibrary!.CreateShape(Single, Row.transform)!;
        Row.ForceAddToInventory(a);
        Row.ForceAddToInventory(b);

        // Still dark after 25 frames and lit after 35, so the refresh must fall between them; at
        // 60 frames a second, half a second is frame 30.
        Host.Step(25);
        Assert.False(Lit(a));
        Host.Step(10);
        Assert.True(Lit(a));
        Assert.True(Lit(b));
    }

    [Fact]
    public void A_coin_change_makes_an_offer_the_player_can_now_afford_count()
    {
        BuildWithHints(coins: 250);
        var lying = Placed(Dear, C(4, 2));
        Wallet.SetCurrency(NoltGames.Economy.CurrencyType.Coins, 100);
        var offer = Offer(Dear);
        // Settles the dark state at 100 coins first, so that the later light is due to the coins
        // alone.
        Hints.ForceRefresh();
        Assert.False(Lit(offer));

        // 100 + 150 = 250 covers the price of 200. The frames that follow give the delayed refresh
        // time to run, as nothing forces it here.
        Wallet.AddCurrency(NoltGames.Economy.CurrencyType.Coins, 150);
        Host.Step(35);
        Assert.True(Lit(lying));
        Assert.True(Lit(offer));
    }

    [Fact]
    public void The_partner_searches_look_on_the_grid_for_grid_shapes_and_in_the_row_first_for_offers()
    {
        BuildWithHints();
        var lying = Placed(Domino, C(4, 2));
        var first = Offer(Domino);
        var second = Offer(Domino);
        var lone = Offer(Single);

        // Two equal offers wait in the row, but a shape on the grid is matched against the grid
        // alone and finds none.
        Assert.False(Hints.TryFindMergePartner(lying, out _));
        Assert.True(Hints.TryFindMergePartner(first, out var fromRow));
        // Both the other offer and the shape on the grid would fit; the row is searched first, so
        // the offer wins.
        Assert.Same(second, fromRow);
        Assert.False(Hints.TryFindMergePartner(lone, out var none));
        Assert.Null(none);

        // With the row's partner gone, the search falls back to the grid.
        Row.RemoveShape(second);
        Assert.True(Hints.TryFindMergePartner(first, out var fromGrid));
        Assert.Same(lying, fromGrid);
    }
}
