/*
 * Drives the real board through taps, drags and holds, and reads the outcome from the wallet, the
 * offer row, the recorded draw commands and the sell zone. Each test boots its own board and sets
 * up the coins or shapes it needs. The cases cover paying for new offers, the draw order of a held
 * shape, and the currency icon on price displays.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// The placement controls of the game scene, pressed as a player presses them.
public sealed class PlacementControlsTests : GameTest
{
    static int Coins => CurrencyManager.Instance!.GetAmount(CurrencyType.Coins);

    [Fact]
    public void New_shapes_charges_the_price_then_rerolls_for_it_again_and_the_strip_is_gone_outside_placement()
    {
        PlayerSteps.BootToBoard(Host);
        // A known balance makes each charge visible: 120 falls to 70 and then to 20, so both
        // purchases cost 50 and the price does not rise with the second.
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Coins, 120);
        // Copied to an array so that the offers of this row can still be compared after the
        // purchase replaces them.
        var first = ShapeInventory.Instance!.GetAllShapes().ToArray();

        PlayerSteps.Tap(Host, "Buy Shapes Button");
        Assert.Equal(70, Coins);
        var second = ShapeInventory.Instance.GetAllShapes().ToArray();
        Assert.Equal(3, second.Length);
        Assert.DoesNotContain(second, first.Contains);

        PlayerSteps.Tap(Host, "Buy Shapes Button");
        Assert.Equal(20, Coins);
        Assert.DoesNotContain(ShapeInventory.Instance.GetAllShapes(), second.Contains);

        foreach (var state in new[] { GameStateType.Battle, GameStateType.PostGame })
        {
            GameStateMachine.Instance!.ChangeState(state);
            Host.Step();
            Assert.False(PlacementUI.Instance!.placementUI!.ActiveInHierarchy, $"the strip shows in {state}");
        }
        GameStateMachine.Instance!.ChangeState(GameStateType.Placement);
        Host.Step();
        // The battle opened on an upgrade choice: the strip comes back once it is answered.
        Assert.Equal(PlayerSteps.ChoiceIsOpen, !PlacementUI.Instance!.placementUI!.ActiveInHierarchy);
        if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
        Assert.True(PlacementUI.Instance.placementUI.ActiveInHierarchy);
    }

    [Fact]
    public void A_held_shape_draws_over_the_buttons_and_the_strip_and_under_the_toasts_and_drops_back_after()
    {
        PlayerSteps.BootToBoard(Host);
        var offer = PlayerSteps.CheapestOffer();
        var button = ((RectTransform)SceneObject.Find("Buy Shapes Button")!.transform).ScreenRect.center;
        // The shape is held right over the button, so the two overlap and their draw order
        // matters.
        PlayerSteps.Hold(Host, offer, button);
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        Host.Step(10);

        // Commands are compared by their position in the list: a later one is drawn over an
        // earlier one. The copy keeps this frame's order for all the lookups below.
        var commands = World.Draw.Commands.ToArray();
        int TextAt(string text) => Array.FindIndex(commands, c => c.Kind == DrawKind.Text && c.Text == text);
        var gear = offer.Gears[0].MeshRenderer!.FinalColor;
        // The held gear is recognised by its final colour; text is left out so that a label of the
        // same colour cannot be taken for it.
        int held = Array.FindIndex(commands, c => c.Color == gear && c.Kind != DrawKind.Text);
        Assert.True(held >= 0, "the held gear was not drawn");
        // FindIndex gives -1 for a missing text, which would also be less than held, so the lower
        // bound proves that the button's label was drawn at all.
        Assert.True(TextAt("New Shapes") is >= 0 and var b && b < held, "the button is drawn over the held shape");
        Assert.True(TextAt("Build your gears") is >= 0 and var s && s < held, "the strip is drawn over the held shape");
        // No lower bound is needed here: held is at least 0, so a missing toast at -1 fails the
        // comparison.
        Assert.True(TextAt("not enough coins!") > held, "the held shape hides the toast");

        PlayerSteps.Release(Host, button);
        // Null on every renderer, inactive ones included, means that no part of the shape keeps
        // the raised draw order once it is let go.
        Assert.All(offer.GetComponentsInChildren<Renderer>(true), r => Assert.Null(r.drawAfterCanvasOrder));
    }

    [Fact]
    public void Price_tags_and_the_sell_zone_show_the_currency_s_own_icon_in_its_colour()
    {
        PlayerSteps.BootToBoard(Host);
        var wallet = CurrencyManager.Instance!;
        var icon = wallet.GetCurrencyIcon(CurrencyType.Coins);
        var colour = wallet.GetCurrencyColor(CurrencyType.Coins);
        Assert.NotNull(icon);
        // A white icon colour would match an untinted sprite, and the colour comparisons below
        // would then prove nothing.
        Assert.NotEqual(Color.white, colour);
        var offer = PlayerSteps.CheapestOffer();
        var tag = offer.ComponentManager!.UIController!.priceCurrencyIcon!;
        Assert.Equal((icon, colour), (tag.sprite, tag.color));

        PlayerSteps.DragOntoCell(Host, offer, new Vector2Int(0, 2));
        // The shape is picked up again from the board, and the sell zone is read while it is still
        // held.
        PlayerSteps.Hold(Host, offer, Camera.main!.WorldToScreenPoint(new Vector3(0f, 2f, 0f)));
        var zone = ShapeSellZone.Instance!;
        Assert.True(zone.IsVisible);
        Assert.Equal((icon, colour), (zone.currencyIcon!.sprite, zone.currencyIcon.color));
    }
}
