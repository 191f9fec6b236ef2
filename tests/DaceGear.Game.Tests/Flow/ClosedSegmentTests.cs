/*
 * Boots to the board, reads the notice on each main tower, then unlocks slot 1 and goes through
 * the menu back to the board to read the notices again.
 */
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A segment whose tower has no unit slot yet shows as not working, with what opens it; a bought slot takes the
/// mark away.
public sealed class ClosedSegmentTests : GameTest
{
    /// <summary>
    /// The search includes inactive objects, so a notice that is switched off can still be found
    /// and asked for IsShown.
    /// </summary>
    static ClosedSegmentNotice NoticeOf(int segment)
        => TowerSceneBuilder.MainTower(segment)!.GetComponentInChildren<ClosedSegmentNotice>(includeInactive: true)!;

    [Fact]
    public void Only_the_segments_without_a_slot_lie_under_the_veil_with_the_note_and_a_bought_slot_lifts_it_next_stage()
    {
        PlayerSteps.BootToBoard(Host);
        Assert.True(TowerSceneBuilder.MainTower(0)!.IsEvolutionUnitSlotUnlocked);
        Assert.False(NoticeOf(0).IsShown);
        foreach (int segment in new[] { 1, 2 })
        {
            Assert.False(TowerSceneBuilder.MainTower(segment)!.IsEvolutionUnitSlotUnlocked);
            var notice = NoticeOf(segment);
            Assert.True(notice.IsShown, $"segment {segment} looks open");
            Assert.True(notice.note!.ActiveInHierarchy);
            var texts = notice.note.GetComponentsInChildren<TextRenderer>().Select(t => t.text).ToArray();
            Assert.Equal(["No unit slot yet", "Buy it in Evolve"], texts);
        }

        EvolutionUnitsManager.Instance!.MarkUnlocked(1);
        PlayerSteps.ReturnToMenu(Host);
        PlayerSteps.PressPlay(Host);
        // NoticeOf looks the tower up afresh, so this reads the board built after the menu.
        // Segment 2 was not unlocked and must keep its notice, which shows that the unlock counts
        // per segment.
        Assert.False(NoticeOf(1).IsShown);
        Assert.True(NoticeOf(2).IsShown);
    }
}
