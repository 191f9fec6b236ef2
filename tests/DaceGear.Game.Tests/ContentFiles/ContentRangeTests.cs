/*
 * Feeds small pieces of JSON to the content loader and checks what it refuses and how it says so.
 * A row names a kind, Readers turns that name into a typed LoadFromText call on World.Content, and
 * the test inspects the ContentException that comes back. OutOfRange covers single numbers, the
 * inline rows cover missing, repeated and unknown references, and the last two tests cover a
 * number no field can hold and values that must still load. The messages are part of what is
 * tested, so rewording a check in the content classes means changing rows here.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core.GridGearSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.ContentFiles;

/// Numbers the game could not use are refused when their file loads, naming the file and the field's path.
public sealed class ContentRangeTests : GameTest
{
    /// <summary>
    /// Theory rows hold only strings, while LoadFromText needs its type at compile time, so each
    /// kind has its own lambda. A kind that is not in this table throws KeyNotFoundException inside
    /// Assert.Throws, which fails the test as the wrong exception and does not pass as a refusal.
    /// </summary>
    static readonly Dictionary<string, Func<ContentLoader, string, string, object>> Readers = new()
    {
        ["Campaign"] = (l, json, file) => l.LoadFromText<CampaignContent>(json, file),
        ["Currency"] = (l, json, file) => l.LoadFromText<Currency>(json, file),
        ["Level"] = (l, json, file) => l.LoadFromText<LevelBlueprint>(json, file),
        ["Difficulty"] = (l, json, file) => l.LoadFromText<DifficultyProfile>(json, file),
        ["Inflation"] = (l, json, file) => l.LoadFromText<EconomyInflationProfile>(json, file),
        ["Evolution"] = (l, json, file) => l.LoadFromText<EvolutionDataAsset>(json, file),
        ["StageRewards"] = (l, json, file) => l.LoadFromText<StageRewardCurveSO>(json, file),
        ["Shape"] = (l, json, file) => l.LoadFromText<ShapeSO>(json, file),
        ["Board"] = (l, json, file) => l.LoadFromText<BoardLayoutSO>(json, file),
        ["Gear"] = (l, json, file) => l.LoadFromText<GearSettingsSO>(json, file),
        ["TileUnlock"] = (l, json, file) => l.LoadFromText<TileUnlockSO>(json, file),
        ["Battle"] = (l, json, file) => l.LoadFromText<UnifiedBattleSystemConfig>(json, file),
        ["Sdk"] = (l, json, file) => l.LoadFromText<NoltSdkSettings>(json, file),
        ["Crit"] = (l, json, file) => l.LoadFromText<NoltGames.Combat.CriticalHitConfigSO>(json, file),
        ["BaseStats"] = (l, json, file) => l.LoadFromText<BaseStatsSO>(json, file),
        ["ProductionSpeed"] = (l, json, file) => l.LoadFromText<ProductionSpeedUpgradeSO>(json, file),
        ["Permanent"] = (l, json, file) => l.LoadFromText<PermanentUpgradesConfig>(json, file),
        ["Unlocks"] = (l, json, file) => l.LoadFromText<UnlockConfigSO>(json, file),
        ["Cards"] = (l, json, file) => l.LoadFromText<RoguelikeUpgrades>(json, file),
        ["Missions"] = (l, json, file) => l.LoadFromText<NoltGames.Missions.MissionsConfig>(json, file),
    };

    // An age that passes its own checks, for cases about what it holds.
    const string Age = """ "baseHealth": 100, "enemyTypeMappings": [{ "type": "Boss", "stats": {} }] """;

    /// <summary>
    /// Each row is a kind, its JSON and the path expected in the error. Indexes in a path count
    /// from 0 and point at the bad element: rewards with the amounts 1 and -1 must report
    /// completionRewards[1], not the list as a whole. Rows that begin with $$ splice in Age through
    /// double braces, so their single braces remain plain JSON. The row for baseHealth writes its
    /// age out in full, because Age already sets that field to 100.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "Campaign", """{ "startCoinsAmount": -1 }""", "$.startCoinsAmount" },
        { "Currency", """{ "maxStackSize": -1 }""", "$.maxStackSize" },
        { "Level", """{ "levelCompletionRewards": [{ "currencyType": "Gold", "amount": -50 }] }""", "$.levelCompletionRewards[0].amount" },
        { "Level", """{ "subLevels": [{ "completionRewards": [{ "amount": 1 }, { "amount": -1 }] }] }""", "$.subLevels[0].completionRewards[1].amount" },
        { "Level", """{ "subLevels": [{ "waves": [{ "steps": [{ "type": "Spawn", "amount": 1e9 }] }] }] }""", "$.subLevels[0].waves[0].steps[0].amount" },
        { "Level", """{ "subLevels": [{ "waves": [{ "steps": [{ "amount": -3 }] }] }] }""", "$.subLevels[0].waves[0].steps[0].amount" },
        { "Level", """{ "subLevels": [{ "difficultyScaling": 0 }] }""", "$.subLevels[0].difficultyScaling" },
        { "Difficulty", """{ "enemyCountMultiplier": -1 }""", "$.enemyCountMultiplier" },
        { "Inflation", """{ "rewardAgeMultiplier": -8 }""", "$.rewardAgeMultiplier" },
        { "Inflation", """{ "stageMultipliers": [1, -2] }""", "$.stageMultipliers[1]" },
        { "Evolution", """{ "timelines": [{ "ages": [{ "baseHealth": 0, "enemyTypeMappings": [{ "type": "Boss", "stats": {} }] }] }] }""", "$.timelines[0].ages[0].baseHealth" },
        { "Evolution", $$"""{ "timelines": [{ "ages": [{ {{Age}}, "evolveCost": -100 }] }] }""", "$.timelines[0].ages[0].evolveCost" },
        { "Evolution", $$"""{ "timelines": [{ "ages": [{ {{Age}}, "baseUnitStats": { "attackSpeed": 0 } }] }] }""", "$.timelines[0].ages[0].baseUnitStats.attackSpeed" },
        { "Evolution", $$"""{ "timelines": [{ "ages": [{ {{Age}}, "enemyStats": [{ "deathRewards": [{ "amount": -2 }] }] }] }] }""", "$.timelines[0].ages[0].enemyStats[0].deathRewards[0].amount" },
        { "StageRewards", """{ "milestoneRules": { "baseTowerCardAmount": -10 } }""", "$.milestoneRules.baseTowerCardAmount" },
        { "Shape", """{ "placementCost": -10 }""", "$.placementCost" },
        { "Board", """{ "columns": 1000000000 }""", "$.columns" },
        { "Board", """{ "baseUnlockPrice": -20 }""", "$.baseUnlockPrice" },
        { "Board", """{ "stick": { "rotationSpeedDegPerSec": 0 } }""", "$.stick.rotationSpeedDegPerSec" },
        { "Board", """{ "unlockGroups": [{ "cells": [{ "x": 0, "y": 8 }], "price": -5 }] }""", "$.unlockGroups[0].price" },
        { "Gear", """{ "gearContributionPerLevel": [0.05, -0.1, 0.3, 0.7, 1.9] }""", "$.gearContributionPerLevel[1]" },
        { "Gear", """{ "perTierROI_g": 5 }""", "$.perTierROI_g" },
        { "TileUnlock", """{ "unlockCost": -100 }""", "$.unlockCost" },
        { "Battle", """{ "battleUpdateRate": 0 }""", "$.battleUpdateRate" },
        { "Battle", """{ "maxUnitsPerFrame": 1000000000 }""", "$.maxUnitsPerFrame" },
        { "Battle", """{ "attackRangeBuffer": -1 }""", "$.attackRangeBuffer" },
        { "Sdk", """{ "adFrequency": -1 }""", "$.adFrequency" },
        { "Crit", """{ "defaultCriticalChance": 1.5 }""", "$.defaultCriticalChance" },
        { "Crit", """{ "multiplierVariance": 2 }""", "$.multiplierVariance" },
        { "Crit", """{ "rangedDamageModifier": -0.9 }""", "$.rangedDamageModifier" },
        { "BaseStats", """{ "ageBaseHealth": 0 }""", "$.ageBaseHealth" },
        { "BaseStats", """{ "upgradeCostMultiplier": 0.9 }""", "$.upgradeCostMultiplier" },
        { "ProductionSpeed", """{ "maxLevel": -1 }""", "$.maxLevel" },
        { "ProductionSpeed", """{ "costLevelMultiplier": 0.5 }""", "$.costLevelMultiplier" },
        { "Permanent", """{ "upgrades": [{ "valuePerLevel": 0 }] }""", "$.upgrades[0].valuePerLevel" },
        { "Unlocks", """{ "unlockRewards": [{ "rewardType": "Currency", "currency": "Currencies/Gems", "baseAmount": -5 }] }""", "$.unlockRewards[0].baseAmount" },
        { "Cards", """{ "upgrades": [{ "maxLevel": 0 }] }""", "$.upgrades[0].maxLevel" },
        { "Cards", """{ "rareWeight": -25 }""", "$.rareWeight" },
        { "Cards", """{ "upgrades": [{}, { "baseAmount": -0.1 }] }""", "$.upgrades[1].baseAmount" },
        { "Missions", """{ "maxActiveMissions": 0 }""", "$.maxActiveMissions" },
        { "Missions", """{ "missions": [{ "missionId": "a", "baseTargetValue": -5 }] }""", "$.missions[0].baseTargetValue" },
        { "Missions", """{ "missions": [{ "missionId": "a", "completionRewards": [{ "currencyType": "Gems", "amount": -20 }] }] }""", "$.missions[0].completionRewards[0].amount" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_range_is_refused_with_the_file_and_the_path(string kind, string json, string path)
    {
        // No file is opened under this name. It is passed in beside the text and must come back
        // unchanged in the exception and at the front of the message.
        const string file = "content/Tuned.json";
        var e = Assert.Throws<ContentException>(() => Readers[kind](World.Content, json, file));

        // The line is 1 because each row of OutOfRange is a single line of JSON. Comparing the
        // three values as one tuple shows all of them when any one differs.
        Assert.Equal((file, path, 1L), (e.AssetFile, e.JsonPath, e.Line));
        // Only the start of the message is fixed, up to the word must, so the rows need not repeat
        // the limits of each field.
        Assert.StartsWith($"{file}: {path}: must ", e.Message);
    }

    /// <summary>
    /// These rows break rules between fields or entries, not number ranges. A reward without a
    /// rewardType is treated as TowerCards, which is why the second row asks for a tower. For a
    /// repeated missionId the later entry is blamed and the earlier one named: a, b, a reports
    /// missions[2] and points back to missions[0]. The targetId row uses gems in lower case, and it
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("Unlocks", """{ "unlockRewards": [{ "rewardType": "Currency" }] }""", "$.unlockRewards[0].currency: a Currency reward needs its currency")]
    [InlineData("Unlocks", """{ "unlockRewards": [{ "baseAmount": 2 }] }""", "$.unlockRewards[0].towerDefinition: a TowerCards reward needs its tower")]
    [InlineData("Permanent", """{ "upgrades": [{ "upgradeType": "Health" }, { "upgradeType": "Health" }] }""", "$.upgrades[1].upgradeType: Health is already defined")]
    [InlineData("Evolution", """{ "timelines": [{ "ages": [{ "baseHealth": 100, "environmentPrefab": "Moon Base", "enemyTypeMappings": [{ "type": "Boss", "stats": {} }] }] }] }""", "$.timelines[0].ages[0].environmentPrefab: names no scenery; one of Stone Age Grounds")]
    [InlineData("Missions", """{ "missions": [{ "missionId": "a" }, { "type": "KillEnemies" }] }""", "$.missions[1].missionId: is required")]
    [InlineData("Missions", """{ "missions": [{ "missionId": "a" }, { "missionId": "b" }, { "missionId": "a" }] }""", "$.missions[2].missionId: \"a\" is already the id of missions[0]")]
    [InlineData("Missions", """{ "missions": [{ "missionId": "a", "type": "CollectCurrency", "targetId": "gems" }] }""", "$.missions[0].targetId: \"gems\" names no currency")]
    [InlineData("Missions", """{ "missions": [{ "missionId": "a", "descriptionTemplate": "Defeat {2}" }] }""", "$.missions[0].descriptionTemplate: may use only {0}")]
    public void A_reward_without_what_it_gives_a_second_definition_and_a_name_nothing_answers_to_are_refused(string kind, string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => Readers[kind](World.Content, json, "content/Tuned.json"));
        // The expected text is searched for inside the message, since the file name stands before
        // it and more may follow, such as further scenery names after the first.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_number_too_large_for_any_field_says_so()
    {
        // 1e999 is well-formed JSON but larger than a double can hold, so the error comes from
        // reading the number and not from a range check. The escaped line break puts the field on
        // the second line, which proves that the reported line is counted and not fixed at 1.
        var e = Assert.Throws<ContentException>(() =>
            World.Content.LoadFromText<GearSettingsSO>("{\n  \"baseContributionL1\": 1e999\n}", "content/GearSettings.json"));

        Assert.Equal("content/GearSettings.json: $.baseContributionL1: expected a number, got 1e999 (out of range) (line 2)", e.Message);
    }

    /// <summary>
    /// The counterpart of OutOfRange: without it, a check that wrongly refused the limit itself
    /// would go unnoticed.
    /// </summary>
    [Fact]
    public void The_edges_of_a_range_load()
    {
        // The largest allowed amount is taken from the constant, so the test stays on the edge
        // when the limit moves.
        var step = World.Content.LoadFromText<WaveStep>($$"""{ "amount": {{WaveStep.MaxSpawnAmount}} }""", "step");
        // The range of amount depends on the type of the step. A Wait accepts -2, while the step
        // with -3 and no type in OutOfRange is refused.
        var wait = World.Content.LoadFromText<WaveStep>("""{ "type": "Wait", "amount": -2 }""", "wait");
        // Zero is the lowest cost that loads; the row with -10 in OutOfRange lies on the other
        // side of the edge.
        var free = World.Content.LoadFromText<ShapeSO>("""{ "placementCost": 0 }""", "free");

        Assert.Equal(WaveStep.MaxSpawnAmount, step.amount);
        Assert.Equal(-2f, wait.amount);
        Assert.Equal(0, free.placementCost);
    }
}
