/*
 * Sends completesublevel through the command system in the build phase, in battle and in the menu,
 * and checks both the console's reply and the game state that follows. Run returns only what the
 * one command wrote, so each reply can be compared whole.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.DebugTools;
using NoltGames.UI;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// completesublevel ends the stage being played as won, says so, and never leaves a stage past its last wave.
public sealed class CompleteSubLevelCommandTests
{
    static List<string> Run(string line)
    {
        var console = DebugConsole.Instance!;
        // The count before the command marks where its output begins, so lines from the game's
        // start are left out.
        int from = console.OutputLines.Count;
        DebugCommandSystem.ExecuteCommand(line);
        return console.OutputLines.Skip(from).ToList();
    }

    [Fact]
    public void In_the_build_phase_it_reports_the_stage_complete_and_the_post_game_follows_as_a_win()
    {
        using var game = new DevGame();
        game.ToBoard();
        int waves = WaveProgressManager.Instance!.TotalSubLevelWaves;

        Assert.Equal([$"Completed current sublevel ({waves}/{waves} waves)"], Run("completesublevel"));

        // In the build phase the state has changed by the time the command returns, so no frame is
        // stepped.
        Assert.Equal(GameStateType.PostGame, game.Machine.CurrentStateType);
        Assert.True(PostGameHandler.Instance!.IsVictory);
    }

    [Fact]
    public void In_battle_it_reports_the_stage_complete_and_the_wave_s_end_leads_to_a_won_post_game()
    {
        using var game = new DevGame();
        game.ToBoard();
        game.ToBattle();
        int waves = WaveProgressManager.Instance!.TotalSubLevelWaves;

        Assert.Equal([$"Completed current sublevel ({waves}/{waves} waves)"], Run("completesublevel"));

        // In battle the command only completes the waves; the change to PostGame comes in a later
        // frame, within 300 here.
        Assert.True(game.Host.StepUntil(() => game.Machine.CurrentStateType == GameStateType.PostGame, 300));
        Assert.True(PostGameHandler.Instance!.IsVictory);
    }

    [Fact]
    public void In_the_menu_it_says_no_stage_is_there_to_complete()
    {
        using var game = new DevGame();

        Assert.Equal(["WaveProgressManager not found!"], Run("completesublevel"));
        Assert.Equal(GameStateType.Menu, game.Machine.CurrentStateType);
    }
}
