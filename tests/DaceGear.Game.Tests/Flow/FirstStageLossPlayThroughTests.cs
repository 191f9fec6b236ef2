using EnemyWaves;
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// A player whose first stage no longer keeps his base standing, and who places nothing. The run lasts until the
/// enemies break the base: this test takes about 12 s.
public sealed class FirstStageLossPlayThroughTests : GameTest
{
    readonly string _folder = PlayThrough.NewFolder();

    static LevelManager Levels => LevelManager.Instance!;

    public override void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void With_only_the_tutorial_stored_a_run_that_places_nothing_ends_on_the_fail_screen()
    {
        // On an empty folder the tutorial would keep the base alive.
        using (var earlier = PlayThrough.Launch(_folder))
        {
            earlier.World.MakeCurrent();
            SaveSystem.SetBool(SaveSystem.TutorialCompletedKey, true);
            SaveSystem.Save();
        }

        using var game = PlayThrough.Launch(_folder);
        PlayerSteps.BootToBoard(game, newPlayer: true);
        Assert.Equal((0, 0), (Levels.CurrentLevelIndex, Levels.CurrentSubLevelIndex));
        int waves = Levels.GetCurrentWaves().Count;

        var run = PlayThrough.PlayToTheEnd(game, build: false);

        Assert.False(run.Led.placed || run.Led.merged || run.Led.bought);
        Assert.True(run.Choices > 0);
        Assert.False(PostGameHandler.Instance!.IsVictory);
        Assert.InRange(WaveProgressManager.Instance!.SubLevelWaveIndex, 0, waves - 1);
        var screens = EngineObject.FindObjectOfType<PostGameUI>()!;
        Assert.True(screens.levelFailUI!.IsShowing());
        Assert.False(screens.levelWinUI!.IsShowing());

        PlayThrough.Collect(game);
        // The stage is still the one to win.
        Assert.Equal((0, 0), (Levels.ActualLevelIndex, Levels.ActualSubLevelIndex));
        Assert.Equal("Stage 1/" + Levels.TotalSubLevelsInCurrentLevel, PlayerSteps.Find("Stage Text").GetComponent<Label>()!.text);
    }
}
