/*
 * Checks how templates, quick configurations, chained builder calls and plain steps become timed
 * lists of spawns. Expected lists are written with S as type, count and release time, and are
 * compared in order. The builder tests chain calls on WaveBuilder.Create() and read Build(); the
 * wave tests set up a Wave and read GenerateWave(), which chooses between the template, the
 * builder configuration and the plain steps. Builders share their steps, so a chain has to be
 * built before Create() is called again.
 */
using EnemyWaves;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.Waves;

public sealed class WaveBuilderTests : CampaignTest
{
    static ScheduledSpawn S(UnitStats.UnitType type, int count, float time) => new(type, count, time);

    /// <summary>
    /// A share that truncates to nothing still keeps its entry: Defensive expects 0 archers at 4 s.
    /// Entries released at the same time must also come in the order listed here.
    /// </summary>
    public static TheoryData<TemplateType, ScheduledSpawn[]> Templates => new()
    {
        { TemplateType.Rush, [S(Normal, 1, 0f), S(Normal, 1, 0.5f), S(Normal, 1, 1f), S(Normal, 1, 1.5f)] },
        { TemplateType.Escalation, [S(Normal, 1, 0f), S(Normal, 2, 2f), S(Normal, 3, 3.5f), S(Archer, 1, 3.5f), S(Normal, 5, 4.5f), S(Archer, 1, 4.5f)] },
        { TemplateType.Defensive, [S(Normal, 1, 0f), S(Archer, 0, 4f), S(Normal, 1, 8f)] },
        { TemplateType.BossWave, [S(Normal, 1, 0f), S(Normal, 1, 2f), S(Archer, 1, 2f), S(Tank, 1, 5f)] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_default_template_lays_out_its_pattern_with_shares_truncated(TemplateType type, ScheduledSpawn[] expected)
        => Assert.Equal(expected, WaveBuilder.Create().UseTemplate(new WaveTemplate { type = type }).Build());

    /// <summary>
    /// Custom with an otherwise default configuration adds no steps, so its list is empty.
    /// </summary>
    public static TheoryData<QuickWaveType, ScheduledSpawn[]> QuickTypes => new()
    {
        { QuickWaveType.SimpleRush, [S(Normal, 2, 0f), S(Normal, 2, 0.8f), S(Normal, 2, 1.6f), S(Normal, 2, 2.4f)] },
        { QuickWaveType.MixedAssault, [S(Normal, 5, 0f), S(Normal, 2, 1.5f), S(Tank, 1, 1.5f), S(Archer, 2, 3.5f)] },
        { QuickWaveType.BossEncounter, [S(Normal, 3, 0f), S(Normal, 3, 2f), S(Tank, 2, 2f), S(Tank, 1, 5f)] },
        { QuickWaveType.Custom, [] },
    };

    [Theory]
    [MemberData(nameof(QuickTypes))]
    public void A_default_builder_configuration_builds_its_quick_wave(QuickWaveType type, ScheduledSpawn[] expected)
    {
        var builder = WaveBuilder.Create();
        // Apply writes the quick wave into the builder it is handed, so the list is read from that
        // same builder.
        new WaveBuilderConfig { quickType = type }.Apply(builder);
        Assert.Equal(expected, builder.Build());
    }

    [Fact]
    public void Validation_names_an_empty_wave_and_one_without_enemies()
    {
        Assert.False(WaveBuilder.Create().Validate(out string empty));
        // The wait and the spawn of 0 count as steps, so this wave passes the first check and
        // fails on its number of enemies.
        Assert.False(WaveBuilder.Create().Wait(1f).Spawn(Normal, 0).Validate(out string none));
        Assert.True(WaveBuilder.Create().Spawn(Tank, 1).Validate(out string fine));
        // A wave that passes leaves an empty message.
        Assert.Equal(("Wave has no steps", "Wave has no enemies", ""), (empty, none, fine));
    }

    [Fact]
    public void A_new_builder_discards_the_steps_of_the_one_before_but_not_what_it_built()
    {
        var first = WaveBuilder.Create().Spawn(Normal, 3);
        var built = first.Build();
        // Only the side effect matters: Create() empties the shared steps and the tank goes into
        // them, so the older builder now builds the tank, while the list it built earlier keeps
        // its three normals.
        WaveBuilder.Create().Spawn(Tank, 1);

        Assert.Equal([S(Tank, 1, 0f)], first.Build());
        Assert.Equal([S(Normal, 3, 0f)], built);
    }

    [Fact]
    public void A_template_plays_only_once_a_builder_configuration_is_set_and_then_wins_over_it()
    {
        var wave = new Wave { steps = [new WaveStep { amount = 2 }] };
        wave.ApplyTemplate(new WaveTemplate { type = TemplateType.Rush, baseCount = 8 });
        // The template is set but there is no builder configuration yet, so the wave still plays
        // its own step.
        Assert.Equal([S(Normal, 2, 0f)], wave.GenerateWave());

        // The configuration opens the way to the builder, but the template decides what is built:
        // a Rush of 8 gives four groups of 2, half a second apart, and none of the tanks a
        // BossEncounter would bring.
        wave.BuilderConfig = WaveBuilderConfig.CreateQuick(QuickWaveType.BossEncounter, 10, 1f);
        Assert.Equal([S(Normal, 2, 0f), S(Normal, 2, 0.5f), S(Normal, 2, 1f), S(Normal, 2, 1.5f)], wave.GenerateWave());

        // Neither the template nor the configuration overwrote the steps, so switching the builder
        // off brings the wave's own schedule back.
        wave.useBuilderSystem = false;
        Assert.Equal([S(Normal, 2, 0f)], wave.GenerateWave());
    }

    [Fact]
    public void A_converted_content_wave_builds_its_old_schedule_from_its_configuration()
    {
        var age = World.Content.Load<LevelBlueprint>("Campaign/Levels/Age1");
        foreach (var wave in age.subLevels!.SelectMany(s => s!.waves!).Select(w => w!))
        {
            // Taken before converting, since afterwards GenerateWave() reads the builder
            // configuration and there would be no old schedule to compare with.
            var before = wave.GenerateWave();
            wave.ConvertToBuilderSystem();

            Assert.True(wave.useBuilderSystem);
            Assert.Equal(QuickWaveType.Custom, wave.BuilderConfig!.quickType);
            Assert.Equal(before, wave.GenerateWave());
            Assert.Equal(before, wave.GenerateWaveFromBuilder());
        }
    }

    [Fact]
    public void Converting_rounds_counts_half_to_even_and_a_second_conversion_only_warns()
    {
        // 2.5 rounds to 2 and 3.5 to 4, both to the even neighbour; the wait of 1.5 becomes the
        // archers' release time.
        var wave = new Wave { steps = [new WaveStep { amount = 2.5f }, new WaveStep { type = StepType.Wait, amount = 1.5f }, new WaveStep { amount = 3.5f, enemyUnitType = Archer }] };
        wave.ConvertToBuilderSystem();
        var config = wave.BuilderConfig!;
        wave.ConvertToBuilderSystem();

        Assert.Equal([S(Normal, 2, 0f), S(Archer, 4, 1.5f)], wave.GenerateWave());
        // The second conversion keeps the same configuration object. The single warning covers
        // both calls, so the first conversion gives none.
        Assert.Same(config, wave.BuilderConfig);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_created_wave_plays_the_recipe_it_was_given()
    {
        // The members of a group share one release time, so archers and tank both come at 2 s.
        var wave = Wave.CreateWave(b => b.Spawn(Normal, 4).Wait(2f).SpawnGroup(g => g.Add(Archer, 2).Add(Tank, 1)));

        Assert.Equal([S(Normal, 4, 0f), S(Archer, 2, 2f), S(Tank, 1, 2f)], wave.GenerateWave());
        // The totals are filled by CreateWave itself, without a RefreshWaveInfo() call here. The 4
        // + 2 + 1 = 7 enemies count 10 coins and 5 experience each, and the duration is the last
        // release at 2 s plus 2 s.
        Assert.Equal((7, 70, 35, 4f), (wave.totalEnemies, wave.totalCoins, wave.totalXP, wave.estimatedDuration));
    }

    [Fact]
    public void The_summary_adds_health_and_damage_from_the_enemy_age()
    {
        // The age has to be in place before the refresh, which takes each type's health and damage
        // from it.
        AddEvolution(EnemyAge(new UnitStats { unitType = Normal, maxHealth = 10f, damage = 2f }, new UnitStats { unitType = Tank, maxHealth = 40f, damage = 5f }));
        var wave = new Wave { steps = [new WaveStep { amount = 3 }, new WaveStep { type = StepType.Wait, amount = 6f }, new WaveStep { amount = 2, enemyUnitType = Tank }] };

        wave.RefreshWaveInfo();

        // Health is 3 x 10 + 2 x 40 = 110, damage 3 x 2 + 2 x 5 = 16, and the duration is the last
        // release at 6 s plus 2 s.
        Assert.Equal((110f, 16f, 8f), (wave.totalHealth, wave.totalDamage, wave.estimatedDuration));
    }

    [Fact]
    public void Every_shipped_template_and_configuration_plays_as_a_builder_wave()
    {
        foreach (string name in Content.List("Waves/Templates"))
        {
            // A template plays only when a builder configuration is set too, so each one is given
            // SimpleRush, which it then wins over.
            var wave = new Wave { useBuilderSystem = true, template = new ContentRef<WaveTemplate>(name), builderConfig = new("Waves/Builders/SimpleRush") };
            Assert.True(wave.GenerateWave().Sum(e => e.count) > 0, name);
        }
        foreach (string name in Content.List("Waves/Builders"))
        {
            var wave = new Wave { useBuilderSystem = true, builderConfig = new ContentRef<WaveBuilderConfig>(name) };
            Assert.True(wave.GenerateWave().Sum(e => e.count) > 0, name);
        }
    }

    [Fact]
    public void Replacing_other_units_gives_two_tanks_for_three_and_leaves_the_rest()
    {
        var wave = new Wave
        {
            steps = [new WaveStep { amount = 3, enemyUnitType = OtherUnit }, new WaveStep { type = StepType.Wait, amount = 3 },
                new WaveStep { amount = 2, enemyUnitType = OtherUnit }, new WaveStep { amount = 4, enemyUnitType = Archer }],
        };
        var level = new LevelBlueprint { subLevels = [new SubLevelBlueprint { waves = [wave] }] };

        level.ReplaceOtherUnitInAllWaves();

        // Each step is converted by itself: 3 become 2, and 2 stay 2, although two thirds of 2 is
        // only 1.33. The wait keeps its 3 s and its default Normal type, and the archers are
        // untouched.
        Assert.Equal([(Tank, 2f), (Normal, 3f), (Tank, 2f), (Archer, 4f)], wave.steps.Select(s => (s.enemyUnitType, s.amount)));
    }
}
