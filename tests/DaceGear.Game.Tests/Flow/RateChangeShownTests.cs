/*
 * Checks that a tower's rate ticker shows the exact change of the rate, even one too small for the
 * rounded label. The first test plays on the real board: it drags an offer beside the rotator,
 * records the rates the tower reports and compares the ticker with the last real move. The second
 * feeds a bare ticker with chosen rates and checks text and colour.
 */
using System.Globalization;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// The rate under a tower rounds to a tenth; each placement or merge that moves it shows the move, however small.
public sealed class RateChangeShownTests : GameTest
{
    /// <summary>
    /// The eight cells around (1, 4): the four that share a side come first, then the four corners.
    /// </summary>
    static readonly Vector2Int[] BesideRotator = [new(0, 4), new(2, 4), new(1, 3), new(1, 5), new(0, 3), new(2, 3), new(0, 5), new(2, 5)];

    [Fact]
    public void A_shape_that_joins_the_first_tower_shows_the_exact_move_of_its_rate_and_the_show_ends()
    {
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Coins, 1000);
        // The ticker with the smallest x, so the leftmost tower is the one observed.
        var ticker = EngineObject.FindObjectsOfType<RateChangeTicker>().MinBy(t => t.transform.Position.x)!;
        var tower = ticker.GetComponentInParent<BaseTower>()!;
        var told = new List<float>();
        tower.OnStatsChanged += (rate, _, _) => told.Add(rate);
        Assert.False(ticker.IsShowing);

        var offer = PlayerSteps.CheapestOffer();
        // A drop may be refused by a cell, so the offer is tried on one after another until it
        // sticks.
        foreach (var cell in BesideRotator)
        {
            PlayerSteps.DragOntoCell(Host, offer, cell);
            if (offer.wasPlacedOnGrid) break;
        }
        Assert.True(offer.wasPlacedOnGrid, "no cell by the rotator took the shape");
        // Pairs each reported rate with the next: reports of 1, 1.25 and 1.25 give moves of 0.25
        // and 0, and the 0 is filtered out as no change.
        var moves = told.Zip(told.Skip(1), (a, b) => b - a).Where(d => MathF.Abs(d) > 0.001f).ToList();
        Assert.NotEmpty(moves);
        Assert.True(ticker.IsShowing);
        Assert.Equal(moves[^1].ToString("+0.###;-0.###", CultureInfo.InvariantCulture), ticker.ShownChange);

        Host.Step(120);
        Assert.False(ticker.IsShowing);
        Assert.Equal(Vector3.one, ticker.rateText!.transform.LocalScale);
    }

    [Theory]
    [InlineData(0.6f, 0.64f, "+0.04")]
    [InlineData(0.84f, 0.9f, "+0.06")]
    [InlineData(1.25f, 1.2f, "-0.05")]
    public void A_move_the_rounded_label_hides_still_shows(float from, float to, string shown)
    {
        var label = new SceneObject("Rate").AddComponent<TextRenderer>();
        var ticker = label.sceneObject.AddComponent<RateChangeTicker>();
        ticker.rateText = label;
        ticker.Show(from, to);
        Assert.True(ticker.IsShowing);
        Assert.Equal(shown, ticker.ShownChange);
        Assert.Equal(to > from ? ticker.riseColor.g : ticker.fallColor.g, ticker.changeText!.color.g, 3);
    }
}
