/*
 * Plays whole journeys through the booted game: from the menu into a stage and back, across a
 * restart, and in and out of the settings. Tests that need one session use the inherited host and
 * its BootToMenu, press controls by name through PlayerSteps, then read the scene, the state
 * machine and the selection. The restart tests instead run two hosts in turn over one temporary
 * data folder, so only what the first one stored can reach the second. The first host has to be
 * disposed before the second is built.
 */
using Core.Managers;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;
using NoltGames.Audio;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The menu scene as a player meets it: Play, coming back after a won stage, tabs that open with the progress,
/// and settings that last.
public sealed class MenuFlowTests : MenuTest
{
    /// <summary>
    /// Looked up on each use, so after a restart or a scene change it gives the machine that is
    /// current then.
    /// </summary>
    static GameStateMachine Machine => GameStateMachine.Instance!;

    [Fact]
    public void Play_leads_to_the_board_in_placement_with_the_selected_stage()
    {
        BootToMenu();
        Assert.Equal("Stage 1/5", TextOf("Stage Text"));
        PlayerSteps.PressPlay(Host);
        Assert.Equal(GameSetup.GameSceneName, World.Scenes.ActiveScene.Name);
        Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
        // Selection counts from zero, so (0, 0) is the stage that the counter shows as "Stage
        // 1/5".
        Assert.Equal((0, 0), Selection);
    }

    [Fact]
    public void After_winning_stage_1_1_the_menu_moves_on_and_play_starts_stage_1_2()
    {
        BootToMenu();
        PlayerSteps.PressPlay(Host);
        WinTheStage();
        PlayerSteps.ReturnToMenu(Host);

        Assert.Equal("Stage 2/5", TextOf("Stage Text"));
        // The win moved the latest stage to 1-2 and the menu selected it, so there is nothing to
        // replay yet.
        Assert.False(IsShown("Replay Badge"));
        PlayerSteps.PressPlay(Host);
        Assert.Equal((0, 1), Selection);
        Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
    }

    // What the last wave's end does: every wave cleared, then the post-game state decides the victory.
    void WinTheStage()
    {
        var waves = WaveProgressManager.Instance!;
        waves.subLevelWaveIndex = waves.totalSubLevelWaves;
        Machine.ChangeState(GameStateType.Battle);
        Machine.ChangeState(GameStateType.PostGame);
        // Checked here so that a win that did not count fails at its cause, not later as a menu
        // that failed to move on.
        Assert.True(PostGameHandler.Instance!.IsVictory);
    }

    [Fact]
    public void A_locked_tab_opens_once_the_progress_reaches_it_and_stays_open_after_a_restart()
    {
        // The new Guid gives this run a folder of its own, so no progress from another run can
        // open the tab early.
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The end of this block disposes the first host, which stands for the player quitting
            // the game.
            using (var first = new HeadlessHost(new HostOptions { DataFolder = folder }))
            {
                PlayerSteps.BootToMenu(first);
                Assert.False(On<Button>("Evolve Tab Button").interactable);
                Assert.True(IsShown("Evolve Tab Button/Lock"));
                PlayerSteps.PressPlay(first);
                // The win takes the stored stage from 0 to 1, and that is enough to open the
                // evolve tab.
                var waves = WaveProgressManager.Instance!;
                waves.subLevelWaveIndex = waves.totalSubLevelWaves;
                Machine.ChangeState(GameStateType.PostGame);
                PlayerSteps.ReturnToMenu(first);

                Assert.True(On<Button>("Evolve Tab Button").interactable);
                PlayerSteps.Click(first, "Evolve Tab Button");
                first.Step(60);
                Assert.Equal(UIPanelType.EvolveTab, UIManager.Instance!.CurrentPanelType);
                Assert.True(IsShown("Evolve Tab"));
            }

            // A new timeline takes the progress back to the start; the tab stays open.
            using var second = new HeadlessHost(new HostOptions { DataFolder = folder });
            // Written before the boot, so the menu starts from stage 0 again. The evolve tab can
            // then be open only because its opening was stored apart from the progress.
            SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 0);
            PlayerSteps.BootToMenu(second);
            Assert.True(On<Button>("Evolve Tab Button").interactable);
            Assert.False(IsShown("Evolve Tab Button/Lock"));
            // The towers tab was not reached in the first session. Its staying locked shows that
            // opening is remembered per tab.
            Assert.False(On<Button>("Towers Tab Button").interactable);
        }
        finally
        {
            // The second host is scoped to the try block, so it is already disposed when its
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_volumes_set_in_the_menu_come_back_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(new HostOptions { DataFolder = folder }))
            {
                PlayerSteps.BootToMenu(first);
                PlayerSteps.Click(first, "Settings Button");
                first.Step();
                ClickAlong(first, "Music Slider", 0.25f);
                ClickAlong(first, "Sound Effects Slider", 0.5f);
                // Compared to two decimals, because the value comes from where a click lands on
                // the slider.
                Assert.Equal(0.25f, SoundManager.Instance!.musicVolume, 2);
                // The music volume is stored when the menu closes. Without this click the second
                // host would find no new value.
                PlayerSteps.Click(first, "Close Button");
                first.Step();
                Assert.False(SettingsMenuPanel.IsMenuOpen);
            }

            using var second = new HeadlessHost(new HostOptions { DataFolder = folder });
            PlayerSteps.BootToMenu(second);
            // Read before the settings are opened, so the sound manager must have loaded the
            // volumes itself and not received them from the sliders.
            Assert.Equal(0.25f, SoundManager.Instance!.musicVolume, 2);
            Assert.Equal(0.5f, SoundManager.Instance.sfxVolume, 2);
            PlayerSteps.Click(second, "Settings Button");
            second.Step();
            Assert.Equal(0.25f, On<Slider>("Music Slider").value, 2);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Clicks a slider at a share of its width, measured from the left edge at mid height. With
    /// xMin 100, width 200 and share 0.25 the click lands at x 150. The step lets the click take
    /// effect before the next one.
    /// </summary>
    static void ClickAlong(HeadlessHost host, string name, float share)
    {
        var rect = PlayerSteps.Find(name).ScreenRect;
        PlayerSteps.Click(host, new Vector2(rect.xMin + rect.width * share, rect.center.y));
        host.Step();
    }

    [Fact]
    public void In_a_run_escape_opens_the_settings_and_pauses_and_escape_again_closes_and_resumes()
    {
        BootToMenu();
        PlayerSteps.PressPlay(Host);

        PlayerSteps.Tap(Host, KeyCode.Escape);
        Assert.True(SettingsMenuPanel.IsMenuOpen);
        Assert.True(GamePauseService.IsPausedForUpgrade);
        Assert.True(IsShown("Settings Menu"));

        PlayerSteps.Tap(Host, KeyCode.Escape);
        Assert.False(SettingsMenuPanel.IsMenuOpen);
        Assert.False(GamePauseService.IsPausedForUpgrade);
        Assert.False(IsShown("Settings Menu"));
        // The settings pause the run without leaving its state, so closing them finds placement
        // where it was.
        Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
    }

    [Fact]
    public void In_a_run_the_gear_opens_the_settings_and_leaving_asks_first_then_returns_to_the_menu()
    {
        BootToMenu();
        PlayerSteps.PressPlay(Host);
        Click("Settings Button");
        Click("Quit Button");
        Assert.True(IsShown("Quit Confirmation"));

        // Escape answers the question first, and leaves the menu open.
        PlayerSteps.Tap(Host, KeyCode.Escape);
        Assert.False(IsShown("Quit Confirmation"));
        Assert.True(SettingsMenuPanel.IsMenuOpen);

        Click("Quit Button");
        Click("Confirm Quit Button");
        // Leaving takes a scene transition over several frames. Waiting for the menu scene alone
        // could end while the transition still runs, so both conditions must hold within 300
        // steps.
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));
        // The open flag and the pause are static and could outlast the run's scene, so leaving has
        // to clear both.
        Assert.False(SettingsMenuPanel.IsMenuOpen);
        Assert.False(GamePauseService.IsPausedForUpgrade);
        Assert.Equal(GameStateType.Menu, Machine.CurrentStateType);
    }
}
