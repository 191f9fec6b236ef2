using NoltGames;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.Flow;

/// In battle the mission panel keeps to the foot of the lane: the enemies walk in at the top unhidden, and the
/// battle's own panels stay clear.
public sealed class MissionPanelClearOfLaneTests : GameTest
{
    [Fact]
    public void The_mission_panel_sits_at_the_foot_clear_of_the_wave_panel_the_boosters_and_the_base_bar()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 3);
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.StartBattleAndChoose(Host);
        var panel = EngineObject.FindObjectOfType<MissionUI>()!;
        Assert.True(panel.missionPanel!.ActiveSelf);

        var mission = ((RectTransform)panel.missionPanel.transform).ScreenRect;
        var wave = PlayerSteps.Find("Wave Panel").ScreenRect;
        var foot = PlayerSteps.Find("Base And Experience").ScreenRect;
        ScreenLayout.AssertClearOf(mission, "mission panel", "Wave Panel", "Base And Experience", "Booster Panel");
        // Nearer the foot than the wave's panel: the far half of the lane, where a wave walks in, stays open.
        Assert.True(Math.Abs(mission.center.y - foot.center.y) * 3f < Math.Abs(mission.center.y - wave.center.y));
    }
}
