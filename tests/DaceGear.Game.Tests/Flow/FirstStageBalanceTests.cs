using EnemyWaves;
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// The first stage with the real battle, once its tutorial is over: a player who builds the board wins it, one who
/// only presses start loses it.
public sealed class FirstStageBalanceTests : GameTest
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Stage_1_1_is_won_by_building_the_board_and_lost_by_pressing_start_alone(bool build, bool wins)
    {
        World.MakeCurrent();
        SaveSystem.SetBool(SaveSystem.TutorialCompletedKey, true);
        PlayerSteps.BootToBoard(Host);
        var levels = LevelManager.Instance!;
        Assert.Equal((0, 0), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        int waves = levels.GetCurrentWaves().Count;

        int cleared = SensiblePlay.PlayStage(Host, build);

        Assert.Equal(wins, PostGameHandler.Instance!.IsVictory);
        if (wins)
        {
            Assert.Equal(waves, cleared);
        }
        else
        {
            // Not at once: the first waves fall to the free tower alone, the later ones need the board.
            Assert.InRange(cleared, 3, waves - 1);
        }
    }
}
