using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// The run's "Chest ready!" panel covers nothing the phase needs: on the board it keeps off every row, the offers,
/// the stats, the controls and the top strip; in battle it stands at the foot of the lane right of the base, off the
/// wave panel, the mission card, the boosters and the base's bar, with the upper lane open.
public sealed class ChestPanelClearOfPlayTests : GameTest
{
    public ChestPanelClearOfPlayTests()
    {
        World.MakeCurrent();
        // Past the third stage's fifth wave, its chest unclaimed.
        WaitingStageChest.Store();
    }

    static Rect Panel => PlayerSteps.Find("Stage Chest Panel").ScreenRect;

    [Fact]
    public void On_the_board_the_panel_keeps_off_the_rows_the_offers_the_stats_and_the_controls()
    {
        PlayerSteps.BootToBoard(Host);
        // What the claimable-chest notice does when a wave's end finds the chest still waiting.
        EngineObject.FindObjectOfType<StageChestUIManager>()!.ShowStageChestPanel();
        Host.Step();
        var panel = Panel;
        Assert.True(EngineObject.FindObjectOfType<StageChestPanelPlacement>()!.InPlacementLayout);

        var camera = Camera.main!;
        foreach (var tile in GridManager.Instance!.Tiles)
            Assert.False(panel.Overlaps(ScreenLayout.OnScreen(camera, tile.transform.Position, Vector2.one)), $"the panel covers the cell {tile.GridPosition}");
        foreach (var offer in ShapeInventory.Instance!.GetAllShapes())
            Assert.False(panel.Overlaps(ScreenLayout.OnScreen(camera, offer.transform.Position, Vector2.one * 3f)), "the panel covers an offer");
        for (int s = 0; s < 3; s++)
        {
            var plate = TowerSceneBuilder.MainTower(s)!.transform.Find("Tower Stats/Stats Panel")!;
            Assert.False(panel.Overlaps(ScreenLayout.OnScreen(camera, plate.Position, TowerSceneBuilder.StatsPlateSize)), "the panel covers a segment's stats");
        }
        ScreenLayout.AssertClearOf(panel, "panel", "Info Bar", "Settings Button", "Buy Slot Button", "Buy Shapes Button", "Start Battle Button");
        AssertInsideScreen(panel);
    }

    [Fact]
    public void In_battle_the_panel_stands_right_of_the_base_clear_of_the_battle_panels_and_the_upper_lane()
    {
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.StartBattleAndChoose(Host);
        // The camera glides from the board to the lane.
        Host.Step(90);
        var panel = Panel;
        Assert.False(EngineObject.FindObjectOfType<StageChestPanelPlacement>()!.InPlacementLayout);

        ScreenLayout.AssertClearOf(panel, "panel", "Wave Panel", "Mission Panel", "Booster Panel", "Base And Experience", "Info Bar");
        var camera = Camera.main!;
        var baseActor = BaseUnitActor.Instance!;
        foreach (var r in baseActor.sceneObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled || !r.sceneObject.ActiveInHierarchy) continue;
            var b = r.bounds;
            Assert.False(panel.Overlaps(ScreenLayout.OnScreen(camera, b.center, new Vector2(b.size.x, b.size.y))), $"the panel covers the base's {r.sceneObject.Name}");
        }
        // Beside the base, at the foot: the lane's upper two thirds, where a wave walks in, stay open.
        Assert.True(panel.x > camera.WorldToScreenPoint(baseActor.transform.Position).x);
        Assert.True(panel.yMax < Screen.height / 3f * 1.2f);
        AssertInsideScreen(panel);
    }

    static void AssertInsideScreen(Rect panel)
        => Assert.True(panel.x >= 0f && panel.y >= 0f && panel.xMax <= Screen.width && panel.yMax <= Screen.height);
}
