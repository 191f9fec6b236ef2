/*
 * Checks the tables behind gear levels: the contribution of each level, the growth factor (ROI_g)
 * and the multiplier, which is twice that factor. Settings built in code go through Loaded,
 * because the derived tables are worked out on loading. Regenerate goes the other way and writes
 * the contribution table from the chosen mode.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class GearSettingsTests : GameTest
{
    static GearSettingsSO Loaded(GearSettingsSO settings)
    {
        settings.OnLoaded();
        return settings;
    }

    /// <summary>
    /// Levels count from 1, so level 3 reads the third entry. Level 0 falls back to the first and
    /// level 9 to the fifth and last.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05394f)]
    [InlineData(1, 0.05394f)]
    [InlineData(3, 0.3213f)]
    [InlineData(9, 1.9145f)]
    public void Contributions_read_the_level_clamped_to_the_table(int level, float contribution)
        => Assert.Equal(contribution, Loaded(new GearSettingsSO()).GetContribution(level), 5);

    /// <summary>
    /// With no entry to clamp to, the lookup must answer 0 and not index into the empty array.
    /// </summary>
    [Fact]
    public void An_empty_table_contributes_nothing()
        => Assert.Equal(0f, new GearSettingsSO { perLevelContribution = [] }.GetContribution(2));

    [Fact]
    public void The_shipped_settings_give_every_level_the_multiplier_2_24()
    {
        var settings = GearSettingsSO.LoadShared()!;
        Assert.Equal(5, settings.perLevelMultiplierM.Length);
        Assert.All(settings.perLevelMultiplierM, m => Assert.Equal(2.24f, m, 5));
        // Half of the multiplier 2.24.
        Assert.Equal(1.12f, settings.GetROI_g(4), 5);
    }

    [Fact]
    public void Growth_from_an_authored_table_halves_each_step_and_never_falls_below_one()
    {
        // Level 3: 0.15 / 0.1 = 1.5 is not above double, so factor 1 and multiplier 2. Level 4:
        // 0.6 / 0.15 = 4, so 2 and 4. Level 5: 1.8 / 0.6 = 3, so 1.5 and 3.
        var settings = Loaded(new GearSettingsSO
        {
            mode = GearSettingsSO.GenerationMode.ByCurve,
            gearContributionPerLevel = [0f, 0.1f, 0.15f, 0.6f, 1.8f],
        });
        // A zero predecessor keeps the tier factor; a step not above double gives 1; otherwise half the ratio.
        Assert.Equal([2.24f, 2.24f, 2f, 4f, 3f], settings.perLevelMultiplierM.Select(m => MathF.Round(m, 4)));
    }

    [Fact]
    public void The_taper_brings_high_levels_toward_its_floor()
    {
        // An all-zero table gives no ratio to grow by, so every level starts from 1.12 and only
        // the taper shows.
        var settings = Loaded(new GearSettingsSO
        {
            maxLevels = 8,
            gearContributionPerLevel = new float[8],
        });
        // From level 6 on, the part above 1.05 shrinks by about 0.549 a level: 0.07, 0.0384,
        // 0.0211, 0.0116.
        Assert.Equal([1.12f, 1.12f, 1.12f, 1.12f, 1.12f, 1.0884f, 1.0711f, 1.0616f], settings.perLevelROI_g.Select(g => MathF.Round(g, 4)));

        var untapered = Loaded(new GearSettingsSO { maxLevels = 8, taper = false, gearContributionPerLevel = new float[8] });
        Assert.All(untapered.perLevelROI_g, g => Assert.Equal(1.12f, g, 5));

        // A floor above the factor does not lift it: 1.12 stays 1.12.
        var raised = Loaded(new GearSettingsSO { maxLevels = 8, taperMinROI_g = 1.2f, gearContributionPerLevel = new float[8] });
        Assert.All(raised.perLevelROI_g, g => Assert.Equal(1.12f, g, 5));
    }

    /// <summary>
    /// ByParams multiplies by 2.24 each level (0.0539, 0.1208, 0.2706), while ByCurve here climbs
    /// in even steps of about 0.0194. With 0 decimals 0.2706 becomes 0 and 0.6063 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(GearSettingsSO.GenerationMode.ByParams, 4, new[] { 0.0539f, 0.1208f, 0.2706f, 0.6063f, 1.358f })]
    [InlineData(GearSettingsSO.GenerationMode.ByCurve, 4, new[] { 0.0539f, 0.0734f, 0.0928f, 0.1122f, 0.1316f })]
    [InlineData(GearSettingsSO.GenerationMode.ByParams, 0, new[] { 0f, 0f, 0f, 1f, 1f })]
    public void Regenerating_builds_and_rounds_the_table(GearSettingsSO.GenerationMode mode, int decimals, float[] table)
    {
        var settings = new GearSettingsSO { mode = mode, roundDecimals = decimals };
        settings.Regenerate();
        Assert.Equal(table, settings.gearContributionPerLevel.Select(c => MathF.Round(c, 4)));
        // Both tables must agree after regenerating, since GetContribution has to see the new
        // values.
        Assert.Equal(settings.gearContributionPerLevel, settings.perLevelContribution);
    }

    [Fact]
    public void Without_rounding_the_generated_values_stay_whole()
    {
        // A negative count switches rounding off, so level 3 keeps 0.2706493 instead of 0.2706.
        var settings = new GearSettingsSO { roundDecimals = -1 };
        settings.Regenerate();
        Assert.Equal(0.2706493f, settings.gearContributionPerLevel[2], 6);
        Assert.Equal(1.3580101f, settings.gearContributionPerLevel[4], 5);
    }

    [Fact]
    public void A_table_shorter_than_its_levels_fails_to_load()
    {
        // Two entries for six levels: loading must refuse this, and the message has to name the
        // field at fault.
        var e = Assert.Throws<ContentException>(() => World.Content.LoadFromText<GearSettingsSO>(
            """{ "maxLevels": 6, "gearContributionPerLevel": [0.1, 0.2] }""", "GearSettings"));
        Assert.Contains("gearContributionPerLevel", e.Message);
    }
}
