/*
 * Boots the real game for each test, drives it with PlayerSteps and Host.Step, and compares what
 * the camera, labels, sliders and health bars show with the state held by the game's singletons.
 * StartBattle needs a board that is already booted; ToBattle does both and then lets 60 steps
 * pass, so that enemies are on the lane. An upgrade choice can open over a starting battle, so the
 * helpers answer it before a test looks at the fight.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Management;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Flow;

/// The game scene's battle as a player sees it: the camera moves from the board to the lane beside it and back,
/// the lane shows the age's scenery, the base stands on its line, and the HUD follows the wave, the base and the
/// run's experience; hits show their numbers and the units their bars.
public sealed class BattleViewTests : GameTest
{
    static GameStateMachine Machine => GameStateMachine.Instance!;

    static Camera Main => Camera.main!;

    /// <summary>
    /// Throws when no enemy is active, so call it only once the wave has begun to spawn. Null
    /// entries and inactive units in the processor's list are passed over.
    /// </summary>
    static UnitActor FirstEnemy() => CentralizedUnitProcessor.Instance!.GetAllUnits()
        .First(u => u != null && !u.isPlayerUnit && u.sceneObject.ActiveInHierarchy);

    void StartBattle()
    {
        PlayerSteps.StartBattle(Host);
        // The choice is answered only if it is already open at this point; the check below then
        // makes sure that the battle is the current state.
        if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
    }

    void ToBattle()
    {
        PlayerSteps.BootToBoard(Host);
        StartBattle();
        Host.Step(60);
    }

    static void KillEveryEnemy()
    {
        // The list is built before the first kill, so the loop does not depend on a collection
        // that Kill may change. Units already dead are left out and not killed twice.
        foreach (var enemy in CentralizedUnitProcessor.Instance!.GetAllUnits()
                     .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList())
            enemy.Kill();
    }

    [Fact]
    public void The_camera_moves_from_the_board_to_the_lane_beside_it_and_back_and_neither_view_shows_the_other()
    {
        PlayerSteps.BootToBoard(Host);
        var boardView = Main.WorldRect;
        var board = SceneObject.Find("Backdrop")!.GetComponentsInChildren<Renderer>();
        var keep = BaseUnitActor.Instance!;
        // The base must start out of the board's view; the same position is checked to be inside
        // the lane's view later.
        Assert.False(boardView.Contains(keep.transform.Position));

        PlayerSteps.StartBattle(Host);
        Host.Step(20);
        // On its way across, over the choice the battle opens with.
        Assert.InRange(Main.transform.Position.x, 1f, 19f);
        if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
        Host.Step(40);
        var laneView = Main.WorldRect;
        var lane = UnifiedBattleSystem.Instance!.config!;
        Assert.Equal(BattleLane.CenterX(lane), Main.transform.Position.x, 3);
        // Checks the backdrop's renderers one by one, so a single edge reaching into the lane's
        // view fails and is named.
        Assert.All(board, r => Assert.False(laneView.Overlaps(ScreenLayout.Of(r.bounds)),
            $"{r.Name} shows in the battle's view"));
        Assert.True(laneView.Contains(keep.transform.Position));
        Assert.Equal(BattleLane.SpawnPoint(lane).x, MinimalWaveSpawner.Instance!.transform.Position.x);

        // The wave cleared, the run goes back to the board; a level gained on the last kill keeps the battle's
        // view until its choice is made.
        Assert.True(Host.StepUntil(() =>
        {
            // Runs again at each poll, because enemies that spawn after one round of kills have to
            // fall too before the wave can clear. The limit of 60 * 60 steps is a minute of play.
            KillEveryEnemy();
            return Machine.CurrentStateType == GameStateType.Placement;
        }, 60 * 60));
        if (PlayerSteps.ChoiceIsOpen)
        {
            // A full 60 steps with the choice open show that the camera really stays, and is not
            // just about to leave.
            Host.Step(60);
            Assert.Equal(laneView.center, Main.WorldRect.center);
            PlayerSteps.PickUpgrade(Host);
        }
        Host.Step(60);
        Assert.Equal(boardView.center, Main.WorldRect.center);
    }

    [Fact]
    public void The_hud_shows_the_wave_and_what_is_left_of_it_the_base_and_the_experience_only_in_battle()
    {
        PlayerSteps.BootToBoard(Host);
        var hud = SceneObject.Find("Battle HUD")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, hud.alpha);

        StartBattle();
        Host.Step(30);
        Assert.Equal(1f, hud.alpha);
        var progress = WaveProgressManager.Instance!;
        Assert.Equal($"Wave 1/{progress.totalSubLevelWaves}", PlayerSteps.Find("Wave Panel/Wave").GetComponent<Label>()!.text);
        var remaining = SceneObject.Find("Remaining")!.GetComponent<Label>()!;
        // Before the first kill both numbers are the wave's full size.
        Assert.Equal($"Remaining: {progress.totalEnemiesInWave}/{progress.totalEnemiesInWave}", remaining.text);
        Assert.StartsWith("Lvl.1", SceneObject.Find("Level")!.GetComponent<Label>()!.text);

        var enemy = FirstEnemy();
        enemy.Kill();
        Host.Step();
        // After a kill the label must follow the live count, while the total stays as it was.
        Assert.Equal($"Remaining: {progress.AliveEnemyCount}/{progress.totalEnemiesInWave}", remaining.text);

        var keep = BaseUnitActor.Instance!;
        var front = SceneObject.Find("Base Health")!.GetComponent<Slider>()!;
        Assert.Equal(1f, front.value);
        // The base is at full health here, so losing a quarter leaves 0.75: with 100 health, 25
        // are taken and 75 / 100 remain.
        keep.TakeDamage(keep.CurrentHealth / 4f);
        Host.Step(5);   // the base reports its damage in batches a twentieth of a second apart
        Assert.Equal(0.75f, front.value, 3);
        // The trail falls more slowly than the front bar, so after the same five steps it must
        // still stand above 0.75.
        Assert.True(SceneObject.Find("Base Trail")!.GetComponent<Slider>()!.value > 0.75f);
    }

    [Fact]
    public void A_hit_in_the_battle_shows_its_number_the_unit_s_bar_and_a_white_flash()
    {
        ToBattle();
        var enemy = FirstEnemy();
        var pool = RisingScoresPool.Instance!;
        // Scores waiting in the pool; one on show is missing from it.
        int idle = pool.scorePool.Count;

        float before = enemy.CurrentHealth;
        // The effect call and the damage are made separately. Exactly one score may leave the pool
        // for the two together, so TakeDamage must not show a second number.
        BattleEffectsManager.Instance!.HandleUnitDamage(3f, false, enemy.CachedPosition);
        enemy.TakeDamage(3f);
        Host.Step(2);

        Assert.Equal(idle - 1, pool.scorePool.Count);
        Assert.Equal(before - 3f, enemy.CurrentHealth);
        // Single also fails if two bars follow the same enemy.
        var bar = UnitHealthBarManager.Instance!.GetComponentsInChildren<UnitHealthBar>().Single(b => b.Unit == enemy);
        Assert.True(bar.sceneObject.ActiveSelf);
        Assert.Equal(enemy.CachedPosition.x, bar.transform.Position.x, 3);
        Assert.True(bar.transform.Position.y > enemy.CachedPosition.y);
        Assert.True(enemy.GetComponent<NoltGames.Core.Effects.UnitBlinkShaderEffect>()!.CurrentBlink > 0f);
    }

    [Fact]
    public void The_lane_shows_the_selected_age_s_scenery()
    {
        PlayerSteps.BootToBoard(Host);
        var scenery = EnvironmentManager.Instance!.GetCurrentEnvironment()!;
        // The scenery's name is looked up by the selected level's index, so the names must keep
        // the order of the levels.
        Assert.Equal(AgeEnvironments.Names[LevelManager.Instance!.selectedLevelIndex], scenery.Name);
        var lane = UnifiedBattleSystem.Instance!.config!;
        Assert.Equal(BattleLane.Center(lane), scenery.transform.Position);
    }

    [Fact]
    public void No_text_of_the_battle_hud_is_below_14_pixels()
    {
        ToBattle();
        var labels = SceneObject.Find("Battle HUD")!.GetComponentsInChildren<Label>().Where(l => !string.IsNullOrEmpty(l.text)).ToList();
        // Without this minimum, a HUD with no filled labels would pass the loop below unchecked.
        Assert.True(labels.Count >= 4);
        foreach (var label in labels)
            Assert.True(label.RenderedFontSizePixels >= 14f, $"'{label.text}' is drawn at {label.RenderedFontSizePixels:0.0} px");
    }
}
