using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// The board hears the placement controls through its own notices: every reroll the strip announces, and whether
/// its board-expansion view is open, for as long as that strip is the world's.
public sealed class BoardControlsTests : ShapeTest
{
    [Theory]
    [InlineData(80, false)]   // paid
    [InlineData(40, false)]   // refused
    [InlineData(40, true)]    // bought by an advertisement
    public void The_board_hears_each_reroll_the_strip_announces(int coins, bool ads)
    {
        BuildGame(coins: coins);
        Ads.NoltSdk.EnableRewardedAds = ads;
        new SceneObject("Hints").AddComponent<UIHintSystem>();
        var hud = new SceneObject("HUD").AddComponent<PlacementUI>();
        Host.Step();
        int announced = 0, heard = 0;
        PlacementUI.OnRerollButtonClicked += () => announced++;
        BoardControls.OnRerollAsked += () => heard++;

        hud.OnBuyShapes();

        Assert.Equal(1, announced);
        Assert.Equal(announced, heard);
    }

    [Fact]
    public void The_expansion_view_reads_open_only_while_the_world_s_strip_shows_it()
    {
        BuildGame();
        Assert.False(BoardControls.IsExpandGridOpen);

        var view = new SceneObject("Expand Grid");
        view.SetActive(false);
        var hud = new SceneObject("HUD").AddComponent<PlacementUI>();
        hud.expandGridView = view;
        Host.Step();
        Assert.False(BoardControls.IsExpandGridOpen);

        view.SetActive(true);
        Assert.Equal(hud.expandGridActive, BoardControls.IsExpandGridOpen);
        Assert.True(BoardControls.IsExpandGridOpen);

        World.RunBatch(() => EngineObject.Destroy(hud.sceneObject));
        Host.Step();
        Assert.True(view.ActiveSelf);
        Assert.False(BoardControls.IsExpandGridOpen);
    }
}
