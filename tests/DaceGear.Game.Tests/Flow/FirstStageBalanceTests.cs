using EnemyWaves;
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// The first stage with the real battle, once its tutorial is over: a player who builds the board wins it, one who
/// only presses start (and answers "No Production" with yes) loses it.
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
            // A bare board sends nothing against the first wave.
            Assert.Equal(0, cleared);
        }
    }
}
