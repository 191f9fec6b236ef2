/*
 * Runs the loading scene against a private copy of the content folder in which one asset has been
 * deleted or overwritten. Each test changes the copy first, then creates a headless host on it,
 * and reads the outcome from the load operation, the world's fatal error, the exit code and the
 * captured error output. Two tables hold the cases: MissingWithFallback for assets the game can do
 * without, Fatal for those that must stop it. The host and the test share the content copy and the
 * error writer, and xUnit creates a new instance of the class per case, so neither carries over.
 */
using NoltGames;
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.ContentFiles;

/// The loading scene reads every asset the game uses: a missing optional one falls back with a warning on the
/// error output, a missing required one or any broken file stops the game with the file named.
public sealed class StartUpContentTests : IDisposable
{
    readonly ContentFolderCopy _content = new();
    readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// RethrowComponentExceptions is off so that a failed load is recorded as the world's fatal
    /// error and exit code, which the tests then read, instead of being thrown through the test.
    /// </summary>
    HeadlessHost NewHost() => new(new HostOptions
    {
        ContentRoot = _content.Root,
        ErrorOutput = _errors,
        RethrowComponentExceptions = false,
    });

    /// <summary>
    /// Registration has to come first, since it is what makes the loading scene known to this world
    /// under the name that is loaded next.
    /// </summary>
    static SceneLoadOperation LoadTheLoadingScene(HeadlessHost host)
    {
        GameSetup.Register(host.World);
        return host.World.Scenes.LoadScene(GameSetup.LoadingSceneName);
    }

    /// <summary>
    /// Each row pairs an asset name with the consequence its warning must state; the rest of the
    /// warning line is the same for all rows and is built in the test.
    /// </summary>
    public static TheoryData<string, string> MissingWithFallback => new()
    {
        { UnifiedBattleSystemConfig.AssetName, "the battle runs on the built-in defaults" },
        { "BoardLayout", "the board takes its built-in layout, without locked tile groups" },
        { NoltSdkSettings.RESOURCE_PATH, "the advertising wrapper keeps its built-in settings" },
        { NoltGames.Combat.CriticalHitConfigSO.AssetName, "critical hits take the built-in chances by attack kind" },
    };

    [Theory]
    [MemberData(nameof(MissingWithFallback))]
    public void A_missing_optional_asset_falls_back_with_one_warning_and_the_game_goes_on(string asset, string consequence)
    {
        _content.Write(asset, null);
        using var host = NewHost();
        // The logger is switched off, yet the warning is still expected below: it has to reach the
        // host's error output without depending on the logger.
        host.World.Logger.Enabled = false;

        var load = LoadTheLoadingScene(host);

        Assert.False(load.Failed, load.Error);
        Assert.Null(host.World.FatalError);
        // The whole output is compared, not searched, so a second warning or any other line
        // written during the load fails the case too.
        Assert.Equal($"WARNING [ContentLoader] content/{asset}.json not found: {consequence}{Environment.NewLine}", _errors.ToString());
    }

    [Fact]
    public void Without_its_file_the_battle_takes_the_defaults_and_the_warning_comes_once()
    {
        _content.Write(UnifiedBattleSystemConfig.AssetName, null);
        using var host = NewHost();

        // LoadOrDefault takes no host, yet it must read this host's content and warn on its error
        // output, so the host has to exist before the call.
        var config = UnifiedBattleSystemConfig.LoadOrDefault();
        UnifiedBattleSystemConfig.LoadOrDefault();

        Assert.Equal(UnifiedBattleSystemConfig.DefaultInstanceName, config.name);
        Assert.Equal((60f, 1000), (config.battleUpdateRate, config.maxUnitsPerFrame));
        Assert.Single(_errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    public static TheoryData<string, string?, string> Fatal => new()
    {
        // A file that is there but broken is never replaced by a fallback.
        { UnifiedBattleSystemConfig.AssetName, "{\n  \"battleUpdateRate\": -30\n}",
            "content/UnifiedBattleSystemConfig.json: $.battleUpdateRate: must be above 0, got -30 (line 2)" },
        { "BoardLayout", """{ "rows": "nine" }""", "content/BoardLayout.json: $.rows: expected a whole number, got a string (\"nine\") (line 1)" },
        { "Shapes/Kinds/Corner", """{ "placementCost": -5 }""", "content/Shapes/Kinds/Corner.json: $.placementCost: must be at least 0, got -5 (line 1)" },
        { "TileUnlock", """{ "unlockCost": -1 }""", "content/TileUnlock.json: $.unlockCost: must be at least 0, got -1 (line 1)" },
        { "Boosters/Meteor", """{ "meteorCount": -1 }""", "content/Boosters/Meteor.json: $.meteorCount: must be at least 0, got -1 (line 1)" },
        // Required: the game has nothing to fall back on.
        { "GearSettings", null, "content/GearSettings.json: not found (asset \"GearSettings\")" },
        { "Shapes/TowerShapeLibrary", null, "content/Shapes/TowerShapeLibrary.json: not found (asset \"Shapes/TowerShapeLibrary\")" },
        { RoguelikeUpgrades.AssetName, null, "content/RoguelikeUpgrades.json: not found (asset \"RoguelikeUpgrades\")" },
        { "Boosters/BoosterPanel", null, "content/Boosters/BoosterPanel.json: not found (asset \"Boosters/BoosterPanel\")" },
        { EnemyWaves.StageRewardCurveSO.AssetName, null, "content/Campaign/StageRewardCurve.json: not found (asset \"Campaign/StageRewardCurve\")" },
        { BoardTutorialSO.AssetName, null, "content/Tutorial/BoardTutorial.json: not found (asset \"Tutorial/BoardTutorial\")" },
        { BoardTutorialSO.AssetName, """{ "shapeSequence": "Tutorial/FirstStageShapes", "upgradeBlocks": [["unit_damage", "no_such_card"]] }""",
            "content/Tutorial/BoardTutorial.json: $.upgradeBlocks[0][1]: no upgrade card has the id \"no_such_card\" in content/RoguelikeUpgrades.json" },
        { "Tutorial/FirstStageShapes", """{ "waves": [{ "shapes": ["Shapes/Kinds/Nothing"] }] }""",
            "content/Tutorial/FirstStageShapes.json: $.waves[0].shapes[0]: asset \"Shapes/Kinds/Nothing\" not found (content/Shapes/Kinds/Nothing.json) (line 1)" },
        { NoltGames.Missions.MissionsConfig.AssetName, """{ "missions": [{ "missionId": "a" }, { "missionId": "a" }] }""",
            "content/Missions.json: $.missions[1].missionId: \"a\" is already the id of missions[0] (line 1)" },
    };

    [Theory]
    [MemberData(nameof(Fatal))]
    public void A_broken_or_required_asset_stops_the_game_before_the_loading_scene_is_built(string asset, string? json, string message)
    {
        _content.Write(asset, json);
        using var host = NewHost();

        var load = LoadTheLoadingScene(host);

        // The failure must show in four places: the load operation, the active scene, which is
        // still not the loading scene, the world's fatal error and a process exit code of 1.
        Assert.True(load.Failed);
        Assert.NotEqual(GameSetup.LoadingSceneName, host.World.Scenes.ActiveScene.Name);
        Assert.Equal(message, host.World.FatalError?.Message);
        Assert.Equal(1, host.ExitCode);
    }
}
