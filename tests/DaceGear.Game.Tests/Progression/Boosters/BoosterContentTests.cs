/*
 * Loads the booster panel's shipped configuration and checks its slots, their numbers and the
 * templates they resolve to, so a change to that content must be matched here. The refusal tests
 * instead hand JSON text straight to LoadFromText and expect a ContentException whose message
 * holds the path of the faulty field.
 */
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;

namespace DaceGear.Game.Tests.Progression.Boosters;

/// The boosters as content ships them, and the files the loader refuses.
public sealed class BoosterContentTests : GameTest
{
    [Fact]
    public void The_panel_carries_the_meteor_from_stage_1_2_with_its_tutorial_and_the_decoy_from_stage_1_4()
    {
        // Load is given no world, so the one under test is made current first.
        World.MakeCurrent();
        var slots = BoosterPanelConfig.Load().buttons;

        Assert.Equal(2, slots.Count);
        var meteor = Assert.IsType<MeteorBooster>(slots[0].Booster(World.Content));
        // Levels and stages count from 0, so (0, 1) is stage 1-2, and (0, 3) further down is stage
        // 1-4.
        Assert.Equal((0, 1, true), (slots[0].requiredLevel, slots[0].requiredSubLevel, slots[0].showTutorialOnUnlock));
        Assert.Equal((12, 0.06f, 1.5f, 20f, 3f, 5f), (meteor.meteorCount, meteor.spawnInterval, meteor.spawnRadius, meteor.spawnHeight,
            meteor.damageRadius, meteor.cooldown));
        // The template names must resolve to the shared template objects themselves; an equal copy
        // would fail here.
        Assert.Same(BoosterTemplates.MeteorTarget, meteor.phantomPrefab);
        Assert.Same(BoosterTemplates.Meteor, meteor.meteorPrefab);
        Assert.NotNull(meteor.impactSound);

        var decoy = Assert.IsType<SpawnBooster>(slots[1].Booster(World.Content));
        Assert.Equal((0, 3, false), (slots[1].requiredLevel, slots[1].requiredSubLevel, slots[1].showTutorialOnUnlock));
        Assert.Equal(5f, decoy.duration);
        Assert.Same(BoosterTemplates.Decoy, decoy.prefabToSpawn);
        Assert.Same(BoosterTemplates.DecoyPreview, decoy.phantomPrefab);
        Assert.Equal(("Meteor", "Decoy"), (meteor.PreviewKey, decoy.PreviewKey));
    }

    /// <summary>
    /// Naming no booster or two is a fault of the whole button, so the path stops at the button; a
    /// negative stage is blamed on its own field.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": [{ "requiredSubLevel": 1 }] }""", "$.buttons[0]")]
    [InlineData("""{ "buttons": [{ "meteor": "Boosters/Meteor", "spawn": "Boosters/Decoy" }] }""", "$.buttons[0]")]
    [InlineData("""{ "buttons": [{ "meteor": "Boosters/Meteor", "requiredSubLevel": -1 }] }""", "$.buttons[0].requiredSubLevel")]
    public void A_button_must_name_exactly_one_booster_and_a_stage_that_exists(string json, string path)
    {
        var error = Assert.Throws<ContentException>(() => World.Content.LoadFromText<BoosterPanelConfig>(json, "Boosters/BoosterPanel"));
        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// Each text sets a single field, so path and message together show which check refused it. The
    /// bounds themselves are allowed: a cooldown of 0 or a volume of 1 lies in range.
    /// </summary>
    [Theory]
    [InlineData("""{ "meteorTemplate": "Comet" }""", "$.meteorTemplate", "no booster look is called \"Comet\"")]
    [InlineData("""{ "impactSoundName": "Boom" }""", "$.impactSoundName", "no booster sound is called \"Boom\"")]
    [InlineData("""{ "cooldown": -1 }""", "$.cooldown", "must be at least 0")]
    [InlineData("""{ "spawnVolume": 2 }""", "$.spawnVolume", "must lie in 0..1")]
    public void A_meteor_naming_a_look_or_sound_the_game_lacks_or_a_number_out_of_range_is_refused(string json, string path, string message)
    {
        var error = Assert.Throws<ContentException>(() => World.Content.LoadFromText<MeteorBooster>(json, "Boosters/Meteor"));
        Assert.Contains(path, error.Message);
        Assert.Contains(message, error.Message);
    }
}
