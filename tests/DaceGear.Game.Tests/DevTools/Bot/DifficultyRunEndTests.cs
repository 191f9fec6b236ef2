using Core.Managers;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Simulation;
using NoltGames.Core;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// How a headless difficulty run ends: after the campaign's last stage is won, though the campaign starts over, and
/// with code 1 when its graded waves could not be written.
public sealed class DifficultyRunEndTests
{
    static DevGame Until(int level, int subLevel, Action? stored = null)
        => new(bot: new BotLaunch { until = (level, subLevel) }, stored: stored);

    static bool Ended(DevGame game, int frames) => game.Host.StepUntil(() => game.Host.World.QuitRequested, frames);

    // The run's board, with the game scene's fade over: a change of scene asked for during a fade is ignored.
    static void InPlacement(DevGame game)
        => Assert.True(game.Host.StepUntil(() => GameStateMachine.GetCurrentStateType() == GameStateType.Placement
            && SceneTransitionManager.Instance is { IsTransitioning: false }, 1200), "the run did not start");

    [Fact]
    public void A_run_up_to_the_campaigns_last_stage_ends_once_that_stage_is_won_instead_of_starting_over()
    {
        using var game = Until(2, 4, () =>
        {
            SaveSystem.SetInt(SaveSystem.LevelIndexKey, 2);
            SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 4);
        });
        InPlacement(game);
        var levels = LevelManager.Instance!;
        Assert.Equal((2, 4), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));

        game.Machine.ChangeState(GameStateType.Battle);
        WaveProgressManager.Instance!.CompleteAllWaves();
        game.Machine.ChangeState(GameStateType.PostGame);

        // The campaign starts over at its beginning, below the limits: the run ends all the same.
        Assert.Equal((0, 1), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));
        Assert.True(Ended(game, 600), "the difficulty run went on after the campaign's last stage");
        Assert.Equal(GameStateType.Menu, GameStateMachine.GetCurrentStateType());
        Assert.Contains(game.Log, l => l.StartsWith("[ShapePlacementBot] Difficulty testing complete: the campaign's last stage L2-S4 was won", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_last_stage_plays_again()
    {
        using var game = Until(2, 4, () =>
        {
            SaveSystem.SetInt(SaveSystem.LevelIndexKey, 2);
            SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 4);
        });
        InPlacement(game);

        game.Machine.ChangeState(GameStateType.PostGame);

        InPlacement(game);
        Assert.False(game.Host.World.QuitRequested);
        Assert.Equal((2, 4), (LevelManager.Instance!.selectedLevelIndex, LevelManager.Instance.selectedSubLevelIndex));
    }

    [Fact]
    public void A_run_whose_graded_waves_cannot_be_written_ends_with_code_1()
    {
        using var game = Until(0, 0);
        // A file where the run folder should be: the folder cannot be made (a read-only data folder does the same).
        File.WriteAllText(Path.Combine(game.Host.World.DataFolder, DifficultyDataCollector.RunFolder), "");

        Assert.True(Ended(game, 20000), "the difficulty run did not end");

        Assert.Equal(1, game.Host.ExitCode);
        Assert.Contains(game.Log, l => l.StartsWith("[DifficultyCollector] could not make the DifficultyRuns folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_whose_graded_waves_are_written_ends_with_code_0()
    {
        using var game = Until(0, 0);

        Assert.True(Ended(game, 20000), "the difficulty run did not end");

        Assert.Equal(0, game.Host.ExitCode);
        Assert.True(File.Exists(Path.Combine(game.Host.World.DataFolder, DifficultyDataCollector.RunFolder, "run_1.csv")));
    }
}
