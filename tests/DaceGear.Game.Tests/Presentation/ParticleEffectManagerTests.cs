/*
 * Checks how the particle effect manager starts, limits, thins, places and reclaims pooled
 * effects. Tests build a manager through Create or CreateWithTestCoin, ask it to play, and then
 * read its counters and the active copies that Playing finds under the pool of a kind. Time moves
 * only when a test steps the host, at sixty frames a second, so the spawn window (60 frames) and
 * the clean-up pass (two seconds) can be hit to the frame. The shortcut methods are checked
 * through a recorder that overrides PlayEffect.
 */
using NoltGames.Core.Interfaces;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Presentation;

public sealed class ParticleEffectManagerTests : GameTest
{
    // Rate 10 and room for 7 particles: thinned by half, 3.5 rounds to 4 (halves to even).
    static readonly Template TestEffect = new("Test Effect", o =>
    {
        // Emission lasts 0.5 s and a particle lives at most 0.5 s, so a play is over within one
        // second, well before the first clean-up pass at two.
        var e = o.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.playOnAwake = false;
        e.duration = 0.5f;
        e.rateOverTime = 10f;
        e.maxParticles = 7;
        e.startLifetime = new FloatRange(0.2f, 0.5f);
    });

    // Emits briefly, but its particles live three seconds.
    static readonly Template LingeringEffect = new("Lingering Effect", o =>
    {
        // Emission ends after 0.1 s while the last particles live until about 3.1 s, so the pass
        // at two seconds meets an emitter that has stopped but still shows something.
        var e = o.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.playOnAwake = false;
        e.duration = 0.1f;
        e.rateOverTime = 50f;
        e.startLifetime = 3f;
    });

    /// <summary>
    /// Builds the manager and hands it back ready to play. With camera false the scene holds no
    /// camera, which switches the distance test off until one is made.
    /// </summary>
    ParticleEffectManager Create(Action<ParticleEffectManager>? configure = null, bool camera = true)
    {
        if (camera) new SceneObject("Camera").AddComponent<Camera>();
        ParticleEffectManager manager = null!;
        World.RunBatch(() =>
        {
            // The settings are applied in the same batch that adds the component, so they are in
            // place before the manager builds its pools. Configured after the batch, a cleared
            // kind would already have its pool.
            manager = new SceneObject("Effects").AddComponent<ParticleEffectManager>();
            configure?.Invoke(manager);
        });
        return manager;
    }

    /// A manager whose coin effect is the test effect (one copy pooled) and nothing else has a look.
    ParticleEffectManager CreateWithTestCoin(Action<ParticleEffectManager>? configure = null, bool camera = true) => Create(m =>
    {
        // The order matters: the built-in looks are cleared first, then the coin is set, and the
        // test's own settings come last, so a test can still replace the coin configuration.
        ClearConfigurations(m);
        m.coinEffect = new ParticleEffectManager.EffectConfiguration(TestEffect, 1);
        configure?.Invoke(m);
    }, camera);

    static void ClearConfigurations(ParticleEffectManager m)
    {
        // A default configuration has no template, and a kind without one gets no pool. A new
        // effect field on the manager has to be added here, or its pool turns up in tests that
        // expect the coin's alone.
        m.bloodEffect = m.sparksEffect = m.explosionEffect = m.deathEffect = m.puffEffect = m.criticalEffect = m.healEffect =
            m.impactEffect = m.coinEffect = m.fireHitEffect = m.iceHitEffect = m.poisonHitEffect =
                m.vulnerabilityHitEffect = m.mergeEffect = m.placementEffect = default;
    }

    /// <summary>
    /// Copies stay children of their kind's pool and are inactive while idle, so the active
    /// children are those handed out. A finished copy is still listed until a clean-up pass takes
    /// it back. A kind without a pool makes this throw.
    /// </summary>
    static List<ParticleEmitter> Playing(ParticleEffectManager m, EffectType type)
        => m.transform.Find($"{type}_Pool")!.Children
            .Where(c => c.sceneObject.ActiveSelf)
            .Select(c => c.sceneObject.GetComponent<ParticleEmitter>()!)
            .ToList();

    /// <summary>
    /// Takes an absolute frame number, not a count of steps, and does nothing if that frame has
    /// already been reached.
    /// </summary>
    void StepToFrame(int frame)
    {
        while (World.Time.FrameCount < frame) Host.Step();
    }

    [Fact]
    public void Five_effects_start_per_sixty_frame_window()
    {
        var m = CreateWithTestCoin();
        Host.Step();
        // Six requests in one frame against a budget of five: the sixth is dropped, not kept for
        // later.
        for (int i = 0; i < 6; i++) m.PlayEffect(EffectType.Coin, new Vector3(i * 0.1f, 0f, 0f), EffectIntensity.Normal);
        Assert.Equal(5, m.GetActiveEffectCount());
        Assert.Equal(5, m.GetEffectsSpawnedThisFrame());

        // Frame 59 is the last of the first window, so the budget is still spent and the request
        // is refused.
        StepToFrame(59);
        m.PlayEffect(EffectType.Coin, Vector3.zero, EffectIntensity.Normal);
        Assert.Equal(5, m.GetActiveEffectCount());

        StepToFrame(60);
        Assert.Equal(0, m.GetEffectsSpawnedThisFrame());
        m.PlayEffect(EffectType.Coin, Vector3.zero, EffectIntensity.Normal);
        // The new window allows one more, and the five earlier copies still count because no
        // clean-up pass has run yet: 5 + 1 = 6.
        Assert.Equal(6, m.GetActiveEffectCount());
    }

    [Fact]
    public void With_the_budget_off_only_the_live_cap_holds_and_finished_effects_count_until_the_clean_up()
    {
        // With the budget off, thirty starts in one frame are allowed, which leaves the cap on
        // live effects as the limit under test.
        var m = CreateWithTestCoin(c => c.enableFrameBudget = false);
        Host.Step();
        for (int i = 0; i < 30; i++) m.PlayEffect(EffectType.Coin, Vector3.zero, EffectIntensity.Normal);
        Assert.Equal(30, m.GetActiveEffectCount());

        // All thirty are over after a second, but the first clean-up pass comes at two.
        StepToFrame(90);
        Assert.All(Playing(m, EffectType.Coin), e => Assert.False(e.IsEffectAlive()));
        // Refused although nothing is visible any more: the cap counts the active list, and the
        // finished copies leave it at the next pass.
        m.PlayEffect(EffectType.Coin, Vector3.zero, EffectIntensity.Normal);
        Assert.Equal(30, m.GetActiveEffectCount());

        StepToFrame(121);
        Assert.Equal(0, m.GetActiveEffectCount());
        Assert.Empty(Playing(m, EffectType.Coin));
        m.PlayEffect(EffectType.Coin, Vector3.zero, EffectIntensity.Normal);
        Assert.Equal(1, m.GetActiveEffectCount());
    }

    /// <summary>
    /// Detail falls in a straight line from full at 10 units to none at 20, so 15 units gives (20 -
    /// 15) / 10 = 0.5 of both rate and particle room.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 7)]     // within the near distance: the template's detail
    [InlineData(10f, 10f, 7)]
    [InlineData(15f, 5f, 4)]     // half way: half the rate, 3.5 particles rounds to 4
    [InlineData(20f, 0f, 0)]     // at the far distance it still plays, with nothing left
    public void Distance_from_the_camera_thins_the_effect(float distance, float rate, int maxParticles)
    {
        var m = CreateWithTestCoin();
        m.PlayEffect(EffectType.Coin, new Vector3(0f, distance, 0f), EffectIntensity.Normal);
        var e = Assert.Single(Playing(m, EffectType.Coin));
        Assert.Equal(rate, e.rateOverTime, 4);
        Assert.Equal(maxParticles, e.maxParticles);
    }

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(0f, -3f)]
    [InlineData(-25f, -6f)]
    public void Only_the_place_in_the_view_counts_not_the_camera_depth_or_the_height(float cameraZ, float height)
    {
        // The effect lies 15 units from the camera in x and y, which halves the detail. If depth
        // counted, the first case would be about 18 units away and thinned further, and the last
        // about 24 units away and not played.
        var m = CreateWithTestCoin();
        Camera.main!.transform.Position = new Vector3(2f, 1f, cameraZ);
        m.PlayEffect(EffectType.Coin, new Vector3(2f, 16f, height), EffectIntensity.Normal);
        var e = Assert.Single(Playing(m, EffectType.Coin));
        Assert.Equal(5f, e.rateOverTime, 4);
        Assert.Equal(4, e.maxParticles);
    }

    /// <summary>
    /// At 25 units the effect is beyond the far distance of 20. Where it does play, it keeps all 7
    /// particles, so a missing rule or camera means full detail and not the thinnest.
    /// </summary>
    [Theory]
    [InlineData(true, true, 25f, 0)]     // past the far distance nothing plays
    [InlineData(false, true, 25f, 1)]    // distance rule off
    [InlineData(true, false, 25f, 1)]    // no camera: no distance test
    public void Past_the_far_distance_nothing_plays_unless_the_rule_or_the_camera_is_missing(bool lod, bool camera, float distance, int played)
    {
        var m = CreateWithTestCoin(c => c.enableLODSystem = lod, camera);
        m.PlayEffect(EffectType.Coin, new Vector3(distance, 0f, 0f), EffectIntensity.Normal);
        Assert.Equal(played, m.GetActiveEffectCount());
        if (played == 1) Assert.Equal(7, Playing(m, EffectType.Coin)[0].maxParticles);
    }

    [Fact]
    public void A_camera_made_after_the_manager_still_limits_the_distance()
    {
        // The manager starts without a camera and must look again when it plays. If it kept the
        // first empty result, this effect at 25 units would be let through.
        var m = CreateWithTestCoin(camera: false);
        new SceneObject("Late Camera").AddComponent<Camera>();
        m.PlayEffect(EffectType.Coin, new Vector3(25f, 0f, 0f), EffectIntensity.Normal);
        Assert.Equal(0, m.GetActiveEffectCount());
    }

    /// <summary>
    /// The factors are 0.6, 1 and 1.8 on the template's rate of 10. A value outside the enum counts
    /// as Normal.
    /// </summary>
    [Theory]
    [InlineData(EffectIntensity.Subtle, 6f)]
    [InlineData(EffectIntensity.Normal, 10f)]
    [InlineData(EffectIntensity.Intense, 18f)]
    [InlineData((EffectIntensity)7, 10f)]
    public void Intensity_scales_the_emission_rate(EffectIntensity intensity, float rate)
    {
        var m = CreateWithTestCoin();
        m.PlayEffect(EffectType.Coin, Vector3.zero, intensity);
        Assert.Equal(rate, Assert.Single(Playing(m, EffectType.Coin)).rateOverTime, 4);
    }

    [Fact]
    public void A_reused_copy_plays_from_the_template_values_not_from_its_last_play()
    {
        var m = CreateWithTestCoin();
        // The coin shortcut plays at Intense, and 15 units away the detail is halved, so the copy
        // is left with a rate of 9 and room for 4 particles.
        m.PlayCoinEffect(new Vector3(15f, 0f, 0f));
        var first = Assert.Single(Playing(m, EffectType.Coin));
        Assert.Equal(4, first.maxParticles);

        for (int round = 0; round < 3; round++)
        {
            // Each clean-up pass hands the finished copy back; the pool of one gives the same copy again.
            StepToFrame(World.Time.FrameCount + 121);
            Assert.Equal(0, m.GetActiveEffectCount());
            m.PlayCoinEffect(Vector3.zero);
            var again = Assert.Single(Playing(m, EffectType.Coin));
            Assert.Same(first, again);
            // 10 x 1.8 = 18 in each round. Scaling the values left by the last play would give 9 x
            // 1.8 = 16.2 at first and grow from then on, with the room stuck at 4.
            Assert.Equal(18f, again.rateOverTime, 4);
            Assert.Equal(7, again.maxParticles);
        }
    }

    [Fact]
    public void An_effect_whose_particles_outlive_its_emission_is_not_cut_short()
    {
        var m = Create(c =>
        {
            ClearConfigurations(c);
            c.puffEffect = new ParticleEffectManager.EffectConfiguration(LingeringEffect, 1);
        });
        m.PlayPuffEffect(Vector3.zero);
        StepToFrame(121);
        var e = Assert.Single(Playing(m, EffectType.Puff));
        // Emission has stopped, so isPlaying alone would call the effect finished. The pass must
        // look at the living particles or the full time instead.
        Assert.False(e.isPlaying);
        Assert.True(e.particleCount > 0);
        Assert.Equal(1, m.GetActiveEffectCount());

        // Its time (0.1 s of emission + 3 s of life) is up by the pass at four seconds.
        StepToFrame(241);
        Assert.Equal(0, m.GetActiveEffectCount());
        Assert.Empty(Playing(m, EffectType.Puff));
    }

    [Fact]
    public void A_destroyed_copy_leaves_the_active_list_at_the_next_pass()
    {
        var m = CreateWithTestCoin();
        m.PlayCoinEffect(Vector3.zero);
        // Destroyed from outside while it is active, so the manager still holds a reference to a
        // dead copy. The pass has to drop it without handing it back, and the next play needs a
        // new copy because the pool held just one.
        EngineObject.Destroy(Playing(m, EffectType.Coin)[0].sceneObject);
        StepToFrame(121);
        Assert.Equal(0, m.GetActiveEffectCount());
        m.PlayCoinEffect(Vector3.zero);
        Assert.Equal(1, m.GetActiveEffectCount());
    }

    [Fact]
    public void Offsets_move_and_turn_the_effect()
    {
        var m = CreateWithTestCoin(c =>
        {
            // The manager's own offset and the configuration's add up: x is 2 + 0.5 with up to 0.2
            // either way, hence 2.3 to 2.7, and y is 3 + 1 = 4.
            c.effectOffset = new Vector3(0f, 1f, 0f);
            c.coinEffect = new ParticleEffectManager.EffectConfiguration(TestEffect, 1)
            {
                positionOffset = new Vector3(0.5f, 0f, 0f),
                rotationOffset = new Vector3(0f, 0f, 90f),
                randomizeOffset = true,
                randomOffsetRange = new Vector3(0.2f, 0f, 0f),
            };
        });
        m.PlayCoinEffect(new Vector3(2f, 3f, 0f));
        var e = Assert.Single(Playing(m, EffectType.Coin));
        Assert.InRange(e.transform.Position.x, 2.3f, 2.7f);
        Assert.Equal(4f, e.transform.Position.y, 4);
        Assert.Equal(90f, e.transform.EulerAngles.z, 2);
    }

    [Fact]
    public void Kinds_without_a_template_get_no_pool_and_play_nothing()
    {
        var m = CreateWithTestCoin();
        Assert.Single(m.transform.Children);
        Assert.Equal("Coin_Pool", m.transform.Children[0].Name);
        foreach (var type in Enum.GetValues<EffectType>().Where(t => t != EffectType.Coin))
            m.PlayEffect(type, Vector3.zero, EffectIntensity.Normal);
        Assert.Equal(0, m.GetActiveEffectCount());
        // A request that plays nothing must not use up the budget either.
        Assert.Equal(0, m.GetEffectsSpawnedThisFrame());
    }

    [Fact]
    public void Every_kind_but_unlock_has_a_look_that_emits()
    {
        // Uses the manager's built-in looks. The budget is off because more than five kinds start
        // in the same frame.
        var m = Create(c => c.enableFrameBudget = false);
        var kinds = Enum.GetValues<EffectType>();
        Assert.Equal(kinds.Where(t => t != EffectType.Unlock).Select(t => $"{t}_Pool").Order(),
            m.transform.Children.Select(c => c.Name).Order());

        foreach (var type in kinds) m.PlayEffect(type, new Vector3(1f, 2f, 0f), EffectIntensity.Normal);
        Assert.Equal(kinds.Length - 1, m.GetActiveEffectCount());
        // A few frames let each emitter send its first particles before they are counted.
        Host.Step(3);
        foreach (var type in kinds.Where(t => t != EffectType.Unlock))
        {
            var e = Assert.Single(Playing(m, type));
            Assert.True(e.particleCount > 0, $"{type} shows no particles");
            Assert.Equal("Effects", e.sortingLayerName);
        }
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void The_shortcuts_play_their_kind_and_strength()
    {
        // The recorder overrides the PlayEffect that the shortcuts end in, so each case shows the
        // kind and intensity passed on, without pools or particles. The cases also show that a
        // critical hit outranks the damage type, and that a plain Fire hit gives Blood.
        var r = new SceneObject("Recorder").AddComponent<ParticleEffectRecorder>();
        var at = Vector3.zero;
        var cases = new (Action play, EffectType type, EffectIntensity intensity)[]
        {
            (() => r.PlayHitEffect(at, DamageType.Fire, false), EffectType.Blood, EffectIntensity.Normal),
            (() => r.PlayHitEffect(at, DamageType.Ice, true), EffectType.Critical, EffectIntensity.Intense),
            (() => r.PlayHitEffect(at, false), EffectType.Impact, EffectIntensity.Normal),
            (() => r.PlayHitEffect(at, true), EffectType.Critical, EffectIntensity.Intense),
            (() => r.PlayDeathEffect(at), EffectType.Death, EffectIntensity.Intense),
            (() => r.PlayPuffEffect(at), EffectType.Puff, EffectIntensity.Normal),
            (() => r.PlayCoinEffect(at), EffectType.Coin, EffectIntensity.Intense),
            (() => r.PlayBloodEffect(at, EffectIntensity.Subtle), EffectType.Blood, EffectIntensity.Subtle),
        };
        foreach (var (play, type, intensity) in cases)
        {
            r.Played.Clear();
            play();
            Assert.Equal((type, intensity), Assert.Single(r.Played));
        }
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_clears_the_instance_when_destroyed()
    {
        var first = CreateWithTestCoin();
        Assert.True(first.IsInitialized);
        // The first manager stays the instance and the newcomer goes. Both checks come after a
        // step, so they hold even if destruction waits for the end of the frame.
        var second = new SceneObject("Second Effects").AddComponent<ParticleEffectManager>();
        Host.Step();
        Assert.Same(first, ParticleEffectManager.Instance);
        Assert.False(EngineObject.Exists(second));

        EngineObject.Destroy(first.sceneObject);
        Host.Step();
        Assert.Null(ParticleEffectManager.Instance);
    }
}
