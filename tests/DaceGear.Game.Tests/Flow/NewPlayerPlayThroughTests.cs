using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A new player's first launches of the game, on a data folder that starts empty. The stage plays for some
/// minutes of game time: this test takes about 25 s.
public sealed class NewPlayerPlayThroughTests : GameTest
{
    readonly string _folder = PlayThrough.NewFolder();

    static CurrencyManager Wallet => CurrencyManager.Instance!;
    static LevelManager Levels => LevelManager.Instance!;

    // What the player keeps between runs; Coins belong to a run.
    static readonly CurrencyType[] Kept = [.. Enum.GetValues<CurrencyType>().Where(c => c != CurrencyType.Coins)];

    static Dictionary<CurrencyType, int> Balances() => Kept.ToDictionary(c => c, Wallet.GetAmount);

    public override void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void The_tutorial_leads_through_a_won_first_stage_whose_progress_a_new_launch_reads_and_plays_on()
    {
        Dictionary<CurrencyType, int> kept;
        using (var game = PlayThrough.Launch(_folder))
        {
            // Nothing stored: the menu sends the new player straight onto the board of the first stage.
            PlayerSteps.BootToBoard(game, newPlayer: true);
            Assert.Equal((0, 0), (Levels.CurrentLevelIndex, Levels.CurrentSubLevelIndex));
            Assert.False(TutorialManager.Instance!.HasTutorialCompleted);
            int waves = Levels.GetCurrentWaves().Count;
            var reward = Levels.GetCurrentReward();
            var before = Balances();

            var run = PlayThrough.PlayToTheEnd(game);

            Assert.True(run.Led.placed, "the tutorial never showed where a shape goes");
            Assert.True(run.Led.merged, "the tutorial never showed two shapes to merge");
            Assert.True(run.Led.bought, "the tutorial never showed the new shapes");
            Assert.True(run.Choices >= waves, $"{run.Choices} upgrade choices in {waves} waves");
            Assert.True(PostGameHandler.Instance!.IsVictory);
            Assert.Equal(waves, WaveProgressManager.Instance!.SubLevelWaveIndex);
            var screens = EngineObject.FindObjectOfType<PostGameUI>()!;
            Assert.True(screens.levelWinUI!.IsShowing());
            Assert.False(screens.levelFailUI!.IsShowing());
            // The stage's reward as its content names it, on the screen and in the wallet.
            var paid = reward.currencyRewards!.Where(r => r.amount > 0).ToArray();
            Assert.NotEmpty(paid);
            Assert.Equal(paid.Select(r => "+" + NumberShortener.Shorten(r.amount, 2)), PlayThrough.ShownRewards(screens.levelWinUI));
            foreach (var line in paid) Assert.Equal(before[line.currencyType] + line.amount, Wallet.GetAmount(line.currencyType));

            PlayThrough.Collect(game);
            Assert.Equal((0, 1), (Levels.ActualLevelIndex, Levels.ActualSubLevelIndex));
            kept = Balances();
        }

        using (var again = PlayThrough.Launch(_folder))
        {
            PlayerSteps.BootToMenu(again, newPlayer: true);
            Assert.Equal(GameSetup.MenuSceneName, again.World.Scenes.ActiveScene.Name);
            Assert.Equal((0, 1), (Levels.ActualLevelIndex, Levels.ActualSubLevelIndex));
            Assert.Equal(kept, Balances());
            Assert.Equal($"Stage 2/{Levels.TotalSubLevelsInCurrentLevel}", PlayerSteps.Find("Stage Text").GetComponent<Label>()!.text);

            PlayThrough.FollowMenuTutorialToPlay(again);

            Assert.Equal(GameSetup.GameSceneName, again.World.Scenes.ActiveScene.Name);
            Assert.Equal(GameStateType.Placement, GameStateMachine.Instance!.CurrentStateType);
            Assert.Equal((0, 1), (Levels.CurrentLevelIndex, Levels.CurrentSubLevelIndex));
            // Past the first stage the board tutorial is over for good: nothing is held back, the base is its own.
            Assert.True(SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false));
            Assert.False(TutorialDialogueSystem.IsShowing);
            Assert.True(PlayerSteps.Lookup("Start Battle Button") is { ActiveInHierarchy: true });
            Assert.True(BaseUnitActor.Instance!.CurrentHealth < TutorialManager.TutorialBaseHealth);
        }
    }
}
