/*
 * Checks which developer tools exist in a running game under three setups: a dev game with its
 * default settings, a plain game, and a dev game whose content folder switches the optional tools
 * on. Persistent and Optional hold the expected component types, and InScene looks for one of them
 * among the live components. Each test brings its game to the board before it looks at the scene's
 * tools. The last one also plays on into a battle, so the tools run for a while before they are
 * checked.
 */
using DaceGear.Game.Tests.ContentFiles;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.Balancing;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Simulation;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools;

/// What --dev adds to a game, and that a plain game has none of it.
public sealed class DeveloperToolsTests
{
    static readonly Type[] Persistent = [typeof(GameLoopFastForward), typeof(DeterministicBattleExample), typeof(WaveUnitsTracker), typeof(DifficultyDataCollector)];

    static readonly Type[] Optional =
        [typeof(SubLevelWaveBalancer), typeof(EncounterTimeLogger), typeof(EditorTestSpawner), typeof(DebugWaveTester), typeof(UnitSpawner), typeof(GameBalanceTester)];

    /// <summary>
    /// Compares the exact runtime type, so a subclass of a listed tool does not count as that tool.
    /// </summary>
    static bool InScene(Type type) => EngineObject.FindObjectsOfType<Component>().Any(c => c.GetType() == type);

    [Fact]
    public void A_dev_game_keeps_its_tools_across_scenes_and_its_game_scene_gets_only_the_enemy_killer_by_default()
    {
        using var game = new DevGame();
        // Taken before the board is reached, so that Assert.Same can show the same object outlived
        // the scene change instead of being built anew.
        var tools = PlayerSteps.Lookup(DeveloperTools.ObjectName);
        game.ToBoard();

        Assert.Same(tools, PlayerSteps.Lookup(DeveloperTools.ObjectName));
        // The filter drops unlisted components; the sequence comparison then demands each listed
        // tool once, in the order of Persistent.
        Assert.Equal(Persistent, tools!.GetComponents<Component>().Select(c => c.GetType()).Where(Persistent.Contains));
        Assert.True(InScene(typeof(LevelDebugTest)));
        Assert.All(Optional, t => Assert.False(InScene(t), t.Name));
    }

    [Fact]
    public void A_plain_game_has_no_developer_tool()
    {
        using var host = new HeadlessHost();
        PlayerSteps.BootToBoard(host);

        Assert.Null(PlayerSteps.Lookup(DeveloperTools.ObjectName));
        Assert.All(Persistent.Append(typeof(LevelDebugTest)).Concat(Optional), t => Assert.False(InScene(t), t.Name));
    }

    [Fact]
    public void Each_switch_of_the_dev_tools_file_adds_its_tool_to_the_game_scene()
    {
        using var content = new ContentFolderCopy();
        // Written before the game is created, so the switches are in place whenever the game reads
        // them.
        content.Write(DevToolsConfig.AssetName, """
            { "subLevelWaveBalancer": true, "encounterTimeLogger": true, "editorTestSpawner": true, "debugWaveTester": true, "unitSpawner": true, "gameBalanceTester": true }
            """);
        using var game = new DevGame(contentRoot: content.Root);
        game.ToBoard();
        // The wave tester's experience opens upgrade choices until the picks catch up with the waves it skipped.
        bool AnswerChoices()
        {
            while (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(game.Host);
            return game.Machine.CurrentStateType == NoltGames.Core.GameStateType.Battle;
        }
        // The condition also acts: it answers open choices, starts a battle when the state is not
        // Battle, and answers again because the start may open another choice. It holds only in a
        // battle with no choice left open.
        Assert.True(game.Host.StepUntil(() =>
        {
            if (!AnswerChoices()) PlayerSteps.StartBattle(game.Host);
            return AnswerChoices();
        }, 300));
        game.Host.Step(60);

        Assert.All(Optional, t => Assert.True(InScene(t), t.Name));
        Assert.True(EngineObject.FindObjectsOfType<EditorTestSpawner>().Single().IsSpawning);
        Assert.Null(game.Host.World.FatalError);
    }
}
