/*
 * Starts the bot in a headless game by pressing B, then reads the state machine, the log and the
 * managers to see what it did. The tests about a run's end change the game state by hand instead
 * of playing the battles out. The purchase tests go through RestartOnce, which sets the gold,
 * starts the bot and returns once the next run has begun, so what was bought can be read straight
 * after it.
 */
using System.Text.Json.Nodes;
using DaceGear.Game.Tests.ContentFiles;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The bot's run cycle: its keys, the states it follows and its purchases between runs.
public sealed class BotRunTests
{
    [Fact]
    public void B_in_placement_places_at_once_and_its_restart_leaves_the_run_alone()
    {
        using var game = new BotGame();
        // Past the tutorial stage, whose battle the bot cuts short.
        var levels = LevelManager.Instance!;
        levels.SetProgress(0, 1, 1);
        levels.SetSelectedLevel(0, 1);
        game.Game.ToBoard();
        // Taken once the board is up, so the check at the end searches only the lines logged after
        // B was pressed.
        int logged = game.Game.Log.Count;

        PlayerSteps.Tap(game.Host, KeyCode.B);
        Assert.True(game.Host.StepUntil(() => BotGame.Occupied > 0, 120), "nothing was placed");
        // Past the restart sequence's second of real time and its purchases.
        game.Host.Step(60);

        Assert.True(game.Bot.IsRunning);
        Assert.Equal(1f, Time.TimeScale);
        // The bot may or may not have started the battle by now, so either state passes; a return
        // to the menu does not.
        Assert.Contains(game.Machine.CurrentStateType, new[] { GameStateType.Placement, GameStateType.Battle });
        Assert.DoesNotContain(game.Game.Log.Skip(logged), l => l.Contains("ForceReloadWaves") || l.Contains("Already changed state"));
    }

    [Fact]
    public void Post_game_turns_into_the_menu_at_once_and_the_run_is_reported()
    {
        using var game = new BotGame();
        game.Game.ToBoard();
        PlayerSteps.Tap(game.Host, KeyCode.B);

        // No wave has been completed, so the run counts as lost and its report starts with "waves
        // 0/".
        game.Machine.ChangeState(GameStateType.PostGame);

        // No frame is stepped in between: the bot has to answer the change to PostGame within the
        // ChangeState call itself.
        Assert.Equal(GameStateType.Menu, game.Machine.CurrentStateType);
        Assert.Contains(game.Game.Log, l => l.StartsWith("[ShapePlacementBot] Run ended: L0-S0 | Defeat | waves 0/", StringComparison.Ordinal));
        Assert.True(game.Host.StepUntil(() => game.Machine.CurrentStateType == GameStateType.GamePlay, 600), "the next run did not start");
    }

    [Fact]
    public void A_won_last_stage_of_the_campaign_is_reported_as_that_stage_though_the_campaign_starts_over()
    {
        using var game = new BotGame();
        var levels = LevelManager.Instance!;
        // The new age's popup would stand over Play.
        NewAgeUnlocked.lastSeenAge = 2;
        levels.SetProgress(2, 4, 1);
        levels.SetSelectedLevel(2, 4);
        game.Game.ToBoard();
        PlayerSteps.Tap(game.Host, KeyCode.B);
        game.Machine.ChangeState(GameStateType.Battle);

        // This has to come before PostGame: with the waves still open the run would be reported as
        // a defeat, as in the test above.
        WaveProgressManager.Instance!.CompleteAllWaves();
        game.Machine.ChangeState(GameStateType.PostGame);

        // The level manager already stands at stage (0, 1) here, so the L2-S4 in the report cannot
        // have been read from it after the campaign started over.
        Assert.Equal((0, 1), (levels.currentLevelIndex, levels.currentSubLevelIndex));
        Assert.Contains(game.Game.Log, l => l.StartsWith("[ShapePlacementBot] Run ended: L2-S4 | Victory | waves 10/10", StringComparison.Ordinal));
    }

    /// Starts the bot in the menu and stops when its first restart sequence has sent the game into the next run.
    static void RestartOnce(BotGame game, int gold)
    {
        // The gold is set before B is pressed, because the sequence B starts is what spends it.
        BotGame.Wallet.SetCurrency(CurrencyType.Gold, gold);
        PlayerSteps.Tap(game.Host, KeyCode.B);
        Assert.True(game.Host.StepUntil(() => game.Machine.CurrentStateType == GameStateType.GamePlay, 600), "the run did not start");
    }

    [Fact]
    public void A_first_unit_slot_out_of_reach_leaves_the_other_slots_untried_and_the_production_speed_is_still_bought()
    {
        using var content = new ContentFolderCopy();
        var evolution = JsonNode.Parse(File.ReadAllText(Path.Combine(content.Root, "Campaign", "Evolution.json")))!;
        var slots = evolution["timelines"]![0]!["ages"]![0]!["playerUnits"]!.AsArray();
        // With 500 Gold, slot 0 at 1,000,000 cannot be bought while slots 1 and 2 at 1 each could
        // be. That those two stay locked shows that the bot stops at the first slot it cannot pay
        // for.
        slots[0]!["unlockCost"] = 1_000_000;
        slots[1]!["unlockCost"] = 1;
        slots[2]!["unlockCost"] = 1;
        // Written before the game is created, which then starts on this copy of the content.
        content.Write("Campaign/Evolution", evolution.ToJsonString());
        using var game = new BotGame(contentRoot: content.Root);

        RestartOnce(game, 500);

        var units = EvolutionUnitsManager.Instance!;
        Assert.False(units.IsUnlocked(0));
        Assert.False(units.IsUnlocked(1));
        Assert.False(units.IsUnlocked(2));
        Assert.True(ProductionSpeedUpgradeManager.Instance!.CurrentLevel > 0);
    }

    [Fact]
    public void Plenty_of_gold_buys_every_slot_and_at_most_ten_levels_of_each_track_in_one_restart()
    {
        using var game = new BotGame();

        // So much gold that the limits on levels, not the balance, are what end the buying.
        RestartOnce(game, 1_000_000_000);

        var units = EvolutionUnitsManager.Instance!;
        Assert.All(new[] { 0, 1, 2 }, slot => Assert.True(units.IsUnlocked(slot)));
        // Production speed goes to 20: the bot stops at ten. Base health tops out at ten.
        Assert.Equal(10, ProductionSpeedUpgradeManager.Instance!.CurrentLevel);
        Assert.Equal(10, UpgradeableHealthManager.Instance!.CurrentLevel);
    }
}
