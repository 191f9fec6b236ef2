/*
 * Covers tower content from two sides: malformed tower data must fail to load with a message that
 * names the trouble, and the shipped data must meet what the game relies on. The failure tests
 * feed small JSON texts to the content loader or write a temporary library folder. The other tests
 * load the real library, shapes and campaign and check rules that span several of them, so an edit
 * to a content file alone can break them.
 */
using EnemyWaves;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Towers;

/// The shipped towers: what loading them checks, and what the game needs of them.
public sealed class TowerContentTests : GameTest
{
    /// <summary>
    /// The smallest tower that loads: one projectile spot and one level that has a projectile for
    /// it. Tests replace the GUID marker, so a failure comes from the value they put there.
    /// </summary>
    const string Valid = """
        {
          "_guid": "%GUID%",
          "displayName": "Test Tower",
          "spawnPoints": [ { "effectType": "Projectile" } ],
          "evolutionSteps": [ { "projectileTemplate": "Arrow" } ]
        }
        """;

    static string Tower(string guid) => Valid.Replace("%GUID%", guid);

    /// <summary>
    /// An empty GUID and a malformed one are both refused. The message has to name the field and
    /// the source path, so that the faulty file can be found.
    /// </summary>
    [Theory]
    [InlineData("", "_guid")]
    [InlineData("not-a-guid", "_guid")]
    public void A_tower_without_a_proper_guid_fails_to_load(string guid, string field)
    {
        var error = Assert.Throws<ContentException>(() => World.Content.LoadFromText<TowerDefinition>(Tower(guid), "Towers/Bad.json"));
        Assert.Contains(field, error.Message);
        Assert.Contains("Towers/Bad.json", error.Message);
    }

    /// <summary>
    /// Each row pairs a spot with a level that cannot serve it: a missing projectile, a powerup
    /// template without its effect, a missing unit, a misspelt template name and an unknown effect
    /// type. The last argument is the field or value the error must mention.
    /// </summary>
    [Theory]
    [InlineData("""{ "effectType": "Projectile" }""", """{ }""", "projectileTemplate")]
    [InlineData("""{ "effectType": "Powerup" }""", """{ "powerupTemplate": "Star" }""", "powerupEffect")]
    [InlineData("""{ "effectType": "Unit" }""", """{ }""", "unitTemplate")]
    [InlineData("""{ "effectType": "Projectile" }""", """{ "projectileTemplate": "Arow" }""", "Arow")]
    [InlineData("""{ "effectType": "Powerup" }""",
        """{ "powerupTemplate": "Star", "powerupEffect": { "effects": [ { "effectType": "Coins", "magnitude": 5 } ] } }""", "Coins")]
    public void A_tower_whose_first_level_cannot_fire_its_first_spot_fails_to_load(string spot, string step, string named)
    {
        // With two dollar signs only double braces insert values, so the single braces stay plain
        // JSON.
        string json = $$"""
            { "_guid": "{{Guid.NewGuid()}}", "displayName": "T", "spawnPoints": [ {{spot}} ], "evolutionSteps": [ {{step}} ] }
            """;
        var error = Assert.Throws<ContentException>(() => World.Content.LoadFromText<TowerDefinition>(json, "Towers/Bad.json"));
        Assert.Contains(named, error.Message);
    }

    /// <summary>
    /// Tower B repeats A's GUID in upper case, so the comparison has to ignore case. The rest of
    /// the library is complete and the main tower has its own GUID, which leaves the clash as the
    /// reason for the failure. The error names B because it is listed after A.
    /// </summary>
    [Fact]
    public void The_library_refuses_two_towers_that_share_a_guid()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-towers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Towers"));
        try
        {
            string guid = Guid.NewGuid().ToString();
            File.WriteAllText(Path.Combine(folder, "Towers", "A.json"), Tower(guid));
            File.WriteAllText(Path.Combine(folder, "Towers", "B.json"), Tower(guid.ToUpperInvariant()));
            // The category is slipped in ahead of the display name to turn the plain test tower
            // into a main tower.
            File.WriteAllText(Path.Combine(folder, "Towers", "Main.json"), Tower(Guid.NewGuid().ToString()).Replace("\"displayName\"", "\"category\": \"MainTowerUnitSpawner\", \"displayName\""));
            File.WriteAllText(Path.Combine(folder, "Towers", "Balance.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "Towers", "TowerLibrary.json"),
                """{ "mainTowers": ["Towers/Main"], "towers": ["Towers/A", "Towers/B"], "balance": "Towers/Balance" }""");

            var error = Assert.Throws<ContentException>(() => TowerLibrary.Load(new ContentLoader(folder)));

            Assert.Contains("Towers/B has the GUID", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The number of main towers must equal the segment count of a default board layout. The first
    /// spots of the shape towers are compared with the whole effect enum, so a new effect type
    /// needs a shipped tower before this passes.
    /// </summary>
    [Fact]
    public void The_shipped_library_has_a_main_tower_per_segment_and_shape_towers_of_every_effect()
    {
        var library = TowerLibrary.Load(World.Content);
        int segments = new BoardLayoutSO().segmentCount;

        Assert.Equal(segments, library.MainTowers.Length);
        Assert.All(library.MainTowers, t => Assert.Equal((TowerCategory.MainTowerUnitSpawner, TowerEffectType.Unit), (t.category, t.spawnPoints[0].effectType)));
        var firstSpots = library.Towers.Select(t => t.spawnPoints[0].effectType).ToHashSet();
        Assert.Equal(Enum.GetValues<TowerEffectType>().ToHashSet(), firstSpots);
        // Each of these damage types must be found on a projectile tower; one carried only by a
        // unit or powerup tower does not count.
        foreach (var type in new[] { TowerDamageType.Burn, TowerDamageType.Slow, TowerDamageType.Poison })
            Assert.Contains(library.Towers, t => t.damageType == type && t.spawnPoints[0].effectType == TowerEffectType.Projectile);
        Assert.Contains(library.Towers, t => t.unlockedByDefault);
    }

    /// <summary>
    /// The comparison is strict because a tower needs its starting level plus one for each counted
    /// merge: a maximum of 3 merges calls for at least 4 evolution steps. A shape may only carry a
    /// tower that the library also lists.
    /// </summary>
    [Fact]
    public void Every_tower_shape_carries_a_tower_of_the_library_with_a_level_for_each_merge_the_bonus_counts()
    {
        var library = TowerLibrary.Load(World.Content);
        var shapes = World.Content.Load<ShapeLibrarySO>(OfferRowBuilder.TowerShapeLibraryName);
        var balance = library.Balance;

        Assert.All(shapes.AvailableShapes, kind =>
        {
            Assert.True(kind.IsActiveTowerShape, kind.shapeId);
            Assert.Contains(kind.TowerDefinition!, library.Towers);
        });
        Assert.All(library.Towers, t => Assert.True(t.evolutionSteps.Count > balance.maxMergeLevels, t.displayName));
    }

    [Fact]
    public void The_first_unit_slot_of_every_age_is_free_so_every_run_has_a_producing_main_tower()
    {
        var campaign = Campaign.Load(World.Content);
        var ages = campaign.EvolutionData.timelines.SelectMany(t => t.ages!).ToList();
        // Assert.All passes on an empty list, so this keeps the check below from succeeding when
        // no ages were loaded.
        Assert.NotEmpty(ages);
        Assert.All(ages, age => Assert.Equal(0, age.playerUnits![0].unlockCost));
    }
}
