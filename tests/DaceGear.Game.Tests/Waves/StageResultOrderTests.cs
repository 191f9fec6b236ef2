using NoltGames.Core;

namespace DaceGear.Game.Tests.Waves;

/// The stage's result is what the field held when the game entered PostGame, whoever hears of the change first.
public sealed class StageResultOrderTests : WavesTest
{
    readonly List<bool> _results = new();

    /// The last wave of a stage under way with two enemies on the field; the post-game handler hears of state changes
    /// before or after the wave components.
    void PlayLastWave(bool handlerFirst)
    {
        if (handlerFirst) Add<PostGameHandler>();
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 2, 0f)))], transitions: true, coins: false);
        if (!handlerFirst) Add<PostGameHandler>();
        PostGameHandler.OnGameEnded += _results.Add;
        Progress.subLevelWaveIndex = 1;
        EnterBattle();
        Assert.True(Host.StepUntil(() => LivingEnemies().Count == 2, 100));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ending_the_stage_with_an_enemy_still_standing_is_a_defeat(bool handlerFirst)
    {
        PlayLastWave(handlerFirst);
        LivingEnemies()[0].Kill();
        // The count says the stage is through, as a development tool can make it say, yet an enemy still stands.
        Progress.subLevelWaveIndex = Progress.totalSubLevelWaves;

        Machine.ChangeState(GameStateType.PostGame);

        Assert.Equal([false], _results);
        Assert.False(PostGameHandler.Instance!.IsVictory);
        Assert.True(LevelsManager.IsSubLevelFailed());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_the_last_wave_ends_the_stage_as_a_victory(bool handlerFirst)
    {
        PlayLastWave(handlerFirst);
        KillAll();

        Assert.True(Host.StepUntil(() => Machine.CurrentStateType == GameStateType.PostGame, 120));

        Assert.Equal([true], _results);
        Assert.False(LevelsManager.IsSubLevelFailed());
    }
}
