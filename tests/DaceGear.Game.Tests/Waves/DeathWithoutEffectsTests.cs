using NoltGames;
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Waves;

/// A death is the model's: a scene that shows no battle effects still loses its killed units and clears its waves.
public sealed class DeathWithoutEffectsTests : WavesTest
{
    [Fact]
    public void Without_battle_effects_a_killed_enemy_dies_goes_back_to_its_pool_and_its_wave_clears()
    {
        EngineObject.DestroyImmediate(BattleEffectsManager.Instance!.sceneObject);
        Play([LevelOf(2, WaveOf((Normal, 2, 0f)), WaveOf((Normal, 1, 0f)))], coins: false);
        var died = new List<UnitActor>();
        GameSignals.OnUnitDied += died.Add;
        int warnings = Warnings;
        EnterBattle();
        Assert.True(Host.StepUntil(() => LivingEnemies().Count == 2, 100));
        var (first, second) = (LivingEnemies()[0], LivingEnemies()[1]);

        first.Kill();
        second.Kill();

        Assert.Equal([first, second], died);
        Assert.False(first.sceneObject.ActiveSelf);
        Assert.False(second.sceneObject.ActiveSelf);
        Assert.Equal(1, Progress.SubLevelWaveIndex);
        // The missing effects are said once, not at every death.
        Assert.Equal(warnings + 1, Warnings);
    }
}
