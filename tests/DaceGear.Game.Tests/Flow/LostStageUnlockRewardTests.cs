using Core.Managers;
using NoltGames;
using NoltGames.Core;
using NoltGames.DebugTools;
using NoltGames.Economy;
using DaceGear.Game.Tests.DevTools;

namespace DaceGear.Game.Tests.Flow;

/// A stage at the frontier grants its unlock rewards when it is won; lost, it grants them only when the unlock
/// manager gives rewards on a loss, at the stage's end and on the way back to the menu alike.
public sealed class LostStageUnlockRewardTests
{
    // The Fire Tower is unlocked at the first age's second stage.
    const string FireGuid = "80e9fcf6-30de-403a-9158-4109fe4f1664";
    static readonly string FireUnlockKey = $"unlock_tower_0_1_{FireGuid}";

    static DevGame AtTheSecondStage() => new(stored: () =>
    {
        SaveSystem.SetBool(SaveSystem.TutorialCompletedKey, true);
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, 0);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 1);
    });

    /// Ends the stage on the board (a loss: no wave was cleared) or wins it, and collects back to the menu.
    static void EndStage(DevGame game, bool win)
    {
        game.ToBoard();
        DebugCommandSystem.ExecuteCommand(win ? "completesublevel" : "gotopostgame");
        Assert.Equal(win, PostGameHandler.Instance!.IsVictory);
        if (!win && !UnlockManager.Instance!.giveRewardOnFail)
        {
            // The fail screen does not list a new tower's card that will not come.
            var shown = EngineObject.FindObjectOfType<PostGameUI>()!.levelFailUI!.CurrentRewards;
            Assert.DoesNotContain(shown.currencyRewards ?? [], r => r.currencyType == CurrencyType.TowerCards);
        }
        // A new tower waits for its claim: at the stage's end, or on the way to the menu.
        ClaimNewTower(game);
        PlayerSteps.Click(game.Host, "Collect Button");
        Assert.True(game.Host.StepUntil(() =>
        {
            ClaimNewTower(game);
            return game.Host.World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName && !SceneTransitionManager.Instance!.IsTransitioning;
        }, 600));
    }

    static void ClaimNewTower(DevGame game)
    {
        if (UnlockManager.Instance!.IsShowingUI && PlayerSteps.Lookup("Claim Tower Button") is { ActiveInHierarchy: true })
            PlayerSteps.Click(game.Host, "Claim Tower Button");
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void The_new_tower_comes_with_a_win_and_with_a_loss_only_when_the_flag_allows(bool win, bool giveRewardOnFail, bool granted)
    {
        using var game = AtTheSecondStage();
        UnlockManager.Instance!.giveRewardOnFail = giveRewardOnFail;

        EndStage(game, win);

        Assert.Equal(GameStateType.Menu, game.Machine.CurrentStateType);
        Assert.Equal(granted, SaveSystem.GetBool(FireUnlockKey, false));
    }
}
