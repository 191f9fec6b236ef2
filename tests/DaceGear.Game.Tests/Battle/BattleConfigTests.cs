/*
 * Pins the battle configuration: its default values, the link between each setting field and its
 * read-only property, and how JSON assets load or get rejected. Reflection lists the public fields
 * and the Defaults table states the expected names, values and order, so adding, renaming or
 * moving a setting fails the first test until the table follows. The later tests load through the
 * config's own resource loader or hand JSON text to World.Content, which covers both the shipped
 * asset and deliberately bad ones.
 */
using System.Reflection;
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class BattleConfigTests : GameTest
{
    /// <summary>
    /// Values are boxed and compared with Equals, so the literal's type counts: 60f matches a float
    /// field, while a plain 60 would fail. The order must match the order in which reflection
    /// returns the fields.
    /// </summary>
    static readonly (string Field, object Value)[] Defaults =
    [
        ("maxUnitsPerFrame", 1000), ("unitsPerJob", 32), ("targetAcquisitionBatchSize", 32), ("movementBatchSize", 64),
        ("battleUpdateRate", 60f), ("maxFrameBudgetMs", 8f), ("enableFrameBudgetThrottling", false),
        ("spatialCellSize", 1f), ("maxTargetSearchRadius", 25f), ("attackRangeBuffer", 1f),
        ("targetReevaluationInterval", 2f), ("targetSwitchDistanceThreshold", 0.5f), ("maxAttackersPerTarget", 6),
        ("attackLockDuration", 0.5f), ("targetPersistenceCooldown", 1f), ("movementSmoothingFactor", 0.2f),
        ("idleSearchCooldown", 0.5f), ("sonarRadius", 1f), ("sonarInnerRadius", 1f), ("sonarCutBackVisionAngle", 180f),
        ("enableTightFormation", false), ("xMinBoundary", -5f), ("xMaxBoundary", 5f), ("yMinBoundary", -10f),
        ("yMaxBoundary", 10f), ("ySpawnTriggerPosition", 15f), ("showTargetLines", true), ("showMovementVectors", true),
        ("showAttackRanges", true), ("enableDetailedLogging", true), ("useSimpleBattleSystem", false),
        ("useMultipleJobs", false), ("searchRadiusInCells", 4), ("rotationSmoothingFactor", 3.5f),
        ("minAttackDistance", 0.3f), ("showSpatialGrid", false), ("enableReverseTargetMap", false),
        ("enableIncrementalActiveList", false), ("enableBatchedPowerupUpdates", false), ("enableIdIndexMap", false),
    ];

    /// <summary>
    /// The property test asserts that these fields have no property, so giving one of them a
    /// property means taking it off this list.
    /// </summary>
    static readonly string[] WithoutProperty =
        ["useMultipleJobs", "enableReverseTargetMap", "enableIncrementalActiveList", "enableBatchedPowerupUpdates", "enableIdIndexMap"];

    static FieldInfo[] SettingFields() => typeof(UnifiedBattleSystemConfig)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.Name != "name")
        .ToArray();

    [Fact]
    public void A_new_asset_and_the_default_instance_carry_exactly_the_default_values()
    {
        // Names are compared as a sequence first, because the value loop below walks only the
        // table and would not notice a field missing from it.
        Assert.Equal(Defaults.Select(d => d.Field), SettingFields().Select(f => f.Name));

        var created = UnifiedBattleSystemConfig.CreateDefault();
        Assert.Equal("UnifiedBattleSystemConfig_Default", created.name);
        foreach (var asset in new[] { new UnifiedBattleSystemConfig(), created })
        foreach (var (field, value) in Defaults)
            Assert.True(Equals(value, typeof(UnifiedBattleSystemConfig).GetField(field)!.GetValue(asset)), field);
    }

    [Fact]
    public void Every_used_setting_reads_through_its_property()
    {
        // Distinct values per field, so a property wired to the wrong field shows.
        var asset = new UnifiedBattleSystemConfig();
        var fields = SettingFields();
        for (int i = 0; i < fields.Length; i++)
        {
            // A number is the field's index plus 100, so battleUpdateRate at index 4 becomes 104f.
            // A bool has just two values and alternates with the index, which tells neighbouring
            // flags apart.
            object value = fields[i].FieldType == typeof(bool) ? i % 2 == 0 : Convert.ChangeType(i + 100, fields[i].FieldType);
            fields[i].SetValue(asset, value);
        }

        foreach (var field in fields)
        {
            // Only the first letter changes: battleUpdateRate is looked up as BattleUpdateRate.
            var property = typeof(UnifiedBattleSystemConfig).GetProperty(char.ToUpperInvariant(field.Name[0]) + field.Name[1..]);
            if (WithoutProperty.Contains(field.Name))
            {
                Assert.Null(property);
                continue;
            }
            Assert.NotNull(property);
            Assert.False(property!.CanWrite, property.Name);
            Assert.Equal(field.GetValue(asset), property.GetValue(asset));
        }
    }

    [Fact]
    public void The_shipped_asset_reads_strictly_and_keeps_the_spawn_border_inside_the_lane()
    {
        var config = UnifiedBattleSystemConfig.LoadFromResources();

        Assert.NotNull(config);
        Assert.Equal("UnifiedBattleSystemConfig", config!.name);
        Assert.Empty(config.Validate());
        // The class defaults would fail here, since a trigger at 15 lies beyond the upper boundary
        // of 10; the shipped asset therefore has to set its own values. Both ends of the range are
        // allowed.
        Assert.InRange(config.YSpawnTriggerPosition, config.YMinBoundary + 1f, config.YMaxBoundary);
        Assert.True(config.XMinBoundary < config.XMaxBoundary);
    }

    [Fact]
    public void Loading_a_name_that_no_asset_bears_gives_none()
        => Assert.Null(UnifiedBattleSystemConfig.LoadFromResources("NoSuchBattleConfig"));

    /// <summary>
    /// The rows cover an unknown name, a wrong first letter case, the asset's name used as a
    /// setting, text for a number, values at or below zero, and a lane of no width, where 5 to 5 is
    /// refused under xMinBoundary.
    /// </summary>
    [Theory]
    [InlineData("""{ "battleRate": 30 }""", "battleRate")]
    [InlineData("""{ "BattleUpdateRate": 30 }""", "BattleUpdateRate")]
    [InlineData("""{ "name": "Other" }""", "name")]
    [InlineData("""{ "battleUpdateRate": "fast" }""", "battleUpdateRate")]
    [InlineData("""{ "battleUpdateRate": 0 }""", "battleUpdateRate")]
    [InlineData("""{ "unitsPerJob": 0 }""", "unitsPerJob")]
    [InlineData("""{ "maxUnitsPerFrame": -1 }""", "maxUnitsPerFrame")]
    [InlineData("""{ "xMinBoundary": 5, "xMaxBoundary": 5 }""", "xMinBoundary")]
    public void A_bad_asset_fails_naming_the_field(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => World.Content.LoadFromText<UnifiedBattleSystemConfig>(json, "UnifiedBattleSystemConfig.json"));
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void An_asset_overrides_only_what_it_names()
    {
        // The whole number 30 is read into a float field, and the setting left out keeps its
        // default of 1000 instead of falling to zero.
        var config = World.Content.LoadFromText<UnifiedBattleSystemConfig>("""{ "battleUpdateRate": 30 }""", "UnifiedBattleSystemConfig.json");

        Assert.Equal(30f, config.BattleUpdateRate);
        Assert.Equal(1000, config.MaxUnitsPerFrame);
    }
}
