/*
 * Checks that the loader rejects single bad values in otherwise valid shipped files. A case takes
 * an asset's text from disk, has WithValue replace or remove one field, and passes the result to
 * the typed reader that Readers holds for that asset; the ContentException must name the file, the
 * path and the rule broken. A second test loads the same files unchanged, so a failure in a case
 * can be put down to the changed value and not to the file it started from.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using EnemyWaves;
using NoltGames;
using NoltGames.Boosters.Examples;
using NoltGames.Combat;
using NoltGames.Core.GridGearSystem;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.ContentFiles;

/// A shipped file with one value changed to one no game can use fails to load like a broken file: the file, the
/// field's JSON path, its line and what was expected.
public sealed class UnusableValueTests : GameTest
{
    /// <summary>
    /// The key is the asset path without extension, and the entry fixes the type that the generic
    /// LoadFromText needs. An asset used in the Unusable table must have an entry here: the lookup
    /// runs inside Assert.Throws, so a missing key fails the case with the wrong exception type.
    /// </summary>
    static readonly Dictionary<string, Func<ContentLoader, string, string, object>> Readers = new()
    {
        ["Boosters/Decoy"] = (l, json, file) => l.LoadFromText<SpawnBooster>(json, file),
        ["Boosters/Meteor"] = (l, json, file) => l.LoadFromText<MeteorBooster>(json, file),
        ["GearSettings"] = (l, json, file) => l.LoadFromText<GearSettingsSO>(json, file),
        ["CriticalHitConfig"] = (l, json, file) => l.LoadFromText<CriticalHitConfigSO>(json, file),
        ["UnifiedBattleSystemConfig"] = (l, json, file) => l.LoadFromText<NoltGames.BattleSystem.UnifiedBattleSystemConfig>(json, file),
        ["RoguelikeUpgrades"] = (l, json, file) => l.LoadFromText<RoguelikeUpgrades>(json, file),
        ["TileUnlock"] = (l, json, file) => l.LoadFromText<TileUnlockSO>(json, file),
        ["BoardLayout"] = (l, json, file) => l.LoadFromText<BoardLayoutSO>(json, file),
        ["Shapes/Kinds/T"] = (l, json, file) => l.LoadFromText<ShapeSO>(json, file),
        ["Shapes/Kinds/TowerCatapult"] = (l, json, file) => l.LoadFromText<ShapeSO>(json, file),
        ["Campaign/Levels/Age1"] = (l, json, file) => l.LoadFromText<LevelBlueprint>(json, file),
        ["Campaign/Evolution"] = (l, json, file) => l.LoadFromText<EvolutionDataAsset>(json, file),
        ["Currencies/Gold"] = (l, json, file) => l.LoadFromText<NoltGames.Economy.Currency>(json, file),
        ["Missions"] = (l, json, file) => l.LoadFromText<MissionsConfig>(json, file),
        ["Towers/CatapultTower"] = (l, json, file) => l.LoadFromText<TowerDefinition>(json, file),
    };

    /// The shipped asset, the field set (null: removed) to the JSON value, the path the error names and what it says.
    public static TheoryData<string, string, string?, string, string> Unusable => new()
    {
        { "Boosters/Decoy", "$.duration", "-1", "$.duration", "must be above 0, got -1" },
        { "GearSettings", "$.baseContributionL1", "-1000000", "$.baseContributionL1", "must be above 0, got -1000000" },
        { "CriticalHitConfig", "$.meleeChanceModifier", "1e38", "$.meleeChanceModifier", "must keep the chance at most 1: at most 20 with a defaultCriticalChance of 0.05, got 1E+38" },
        { "UnifiedBattleSystemConfig", "$.targetReevaluationInterval", "1e38", "$.targetReevaluationInterval", "must be at most 3600, got 1E+38" },
        { "RoguelikeUpgrades", "$.upgrades[0].baseAmount", "2147483648", "$.upgrades[0].baseAmount", "must be at most 1000000000, got 2147483648" },
        { "RoguelikeUpgrades", "$.upgrades[0].baseAmount", "300000000", "$.upgrades[0].baseAmount", "must stay at most 1000000000 at the last level (5), got 1500000000" },
        { "TileUnlock", "$.tilePositions[0]", """{ "x": -3, "y": 8 }""", "$.tilePositions[0]", "must lie in (0..99, 0..99), got (-3, 8)" },
        { "Shapes/Kinds/T", "$.blocks[1]", """{ "x": 0, "y": 2147483647 }""", "$.blocks[1]", "must lie in (-99..99, -99..99), got (0, 2147483647)" },
        { "Campaign/Levels/Age1", "$.subLevels[0].waves[0].steps", "[]", "$.subLevels[0].waves[0].steps", "must not be empty" },
        { "Shapes/Kinds/TowerCatapult", "$.towerDefinition", null, "$.towerDefinition", "a tower-carrying shape needs its tower" },
        // A few more kinds: a chance, a count, a share of a picture, a curve's key, a side of the lane, a board offset.
        { "Campaign/Evolution", "$.timelines[0].ages[0].baseUnitStats.criticalChance", "2", "$.timelines[0].ages[0].baseUnitStats.criticalChance", "must lie in 0..1, got 2" },
        { "Boosters/Meteor", "$.meteorCount", "1000000", "$.meteorCount", "must be at most 100, got 1000000" },
        { "Boosters/Meteor", "$.cooldown", "1e9", "$.cooldown", "must be at most 3600, got 1000000000" },
        { "Boosters/Meteor", "$.damageFalloff", """{ "keys": [{ "time": 0, "value": 1 }, { "time": 1e38, "value": 0 }] }""", "$.damageFalloff.keys[1].time", "must lie in -1000000000..1000000000, got 1E+38" },
        { "Currencies/Gold", "$.currencyIcon.sides", "1000", "$.currencyIcon.sides", "must lie in 0..64, got 1000" },
        { "UnifiedBattleSystemConfig", "$.xMaxBoundary", "1e38", "$.xMaxBoundary", "must be at most 1000, got 1E+38" },
        { "BoardLayout", "$.rowPriceIncrease", "2000000000", "$.rowPriceIncrease", "must be at most 10000000, got 2000000000" },
        { "Missions", "$.maxActiveMissions", "1000", "$.maxActiveMissions", "must be at most 100, got 1000" },
        { "Towers/CatapultTower", "$.spawnPoints[0].localOffset", """{ "x": 0, "y": 0, "z": -1e38 }""", "$.spawnPoints[0].localOffset.z", "must be at least -1000, got -1E+38" },
    };

    /// <summary>
    /// The field that is set and the path in the error can differ: setting the whole damageFalloff
    /// must be reported at its keys[1].time. Some limits depend on a second value. A baseAmount of
    /// 300000000 is below 1000000000 by itself but reaches 1500000000 at level 5, and a modifier of
    /// 20 on a chance of 0.05 gives exactly 1, the highest chance allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_value_no_game_can_use_stops_the_load_with_the_file_the_path_the_line_and_what_was_expected(
        string asset, string field, string? value, string path, string message)
    {
        // The same label goes into the load and is compared with the exception's AssetFile, since
        // text loaded from memory has no file name of its own.
        string file = World.Content.FileLabel(asset);
        string json = WithValue(File.ReadAllText(Path.Combine(World.Content.Root, asset + ".json")), field, value);

        var e = Assert.Throws<ContentException>(() => Readers[asset](World.Content, json, file));

        Assert.Equal(file, e.AssetFile);
        // The line is known when the file writes the field; a removed field has its default and no line.
        string line = value is null ? "" : @" \(line \d+\)";
        // The path is escaped because "$", "[" and "." have a meaning in a regex. The pattern is
        // open at the front, where the file label stands, but must end at a semicolon or the end
        // of the message, so for a removed field no line number may follow. The line is matched as
        // any number because WithValue lays the text out anew.
        Assert.True(Regex.IsMatch(e.Message, $"{Regex.Escape($"{path}: {message}")}{line}(;|$)"), e.Message);
    }

    [Fact]
    public void The_shipped_files_these_cases_start_from_load_as_they_are()
    {
        // Going through Readers itself means that a newly added asset is covered here without
        // another list to keep.
        foreach (var (asset, read) in Readers)
            read(World.Content, File.ReadAllText(Path.Combine(World.Content.Root, asset + ".json")), World.Content.FileLabel(asset));
    }

    /// The text with the field at <paramref name="path"/> ("$.a[0].b") set to the JSON value, or removed.
    static string WithValue(string json, string path, string? value)
    {
        // JsonNode.Parse rejects comments by default, so they are skipped here; they are also gone
        // from the text that is returned.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Splits the path into names (string) and indices (int); the leading "$" matches neither
        // form and drops out. "$.subLevels[0].waves[0].steps" becomes "subLevels", 0, "waves", 0,
        // "steps".
        var steps = Regex.Matches(path, @"\.(\w+)|\[(\d+)\]").Select(m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value)).ToList();
        // Follows all steps but the last, because a node is replaced or removed through its
        // parent. For "$.duration" no step is left and the parent is the root. A name missing
        // along the way gives null and raises at the next access, so a mistyped path can't pass
        // unnoticed.
        var parent = steps.SkipLast(1).Aggregate(root, (node, step) => step is string name ? node[name]! : node[(int)step]!);
        // The JSON text "null" also parses to a null node, so for a named field it would act like
        // a removal and not write a null.
        var node = value is null ? null : JsonNode.Parse(value);
        switch (steps[^1])
        {
            // This case must stand before the plain string case, which would otherwise match as
            // well and write a null. The assertion catches a field the file doesn't have, where
            // the removal would change nothing.
            case string name when node is null:
                Assert.True(parent.AsObject().Remove(name), $"{path} is not in the file");
                break;
            // Setting a name also adds it when the file leaves it out, so a field standing at its
            // default can be tested too.
            case string name:
                parent[name] = node;
                break;
            // An index has to exist already, as the setter replaces an element and doesn't append.
            // With a null value it would put a JSON null in that place and keep the array's
            // length.
            case int index:
                parent[index] = node;
                break;
        }
        // Indented output gives the fields lines of their own, so the reported line refers to this
        // text and not to the shipped file.
        return root.ToJsonString(new() { WriteIndented = true });
    }
}
