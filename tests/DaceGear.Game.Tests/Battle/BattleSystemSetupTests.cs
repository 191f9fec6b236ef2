/*
 * Checks how the battle system starts, sizes its storage and goes away again. The fixture sets the
 * configuration on an inactive object and then activates it, which fixes the step of the static
 * deterministic clock; a host step afterwards completes the start, and the per-unit arrays are
 * checked only after that. Because the clock is static, the tests also check who may change it.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class BattleSystemSetupTests : GameTest
{
    /// <summary>
    /// No host step runs before the check, so the rate must already be applied when the object
    /// wakes.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f / 30f)]
    [InlineData(60f, 1f / 60f)]
    public void The_configured_rate_sets_the_deterministic_step(float rate, float step)
    {
        BattleSystemFixture.Create(new UnifiedBattleSystemConfig { battleUpdateRate = rate });

        Assert.Equal(step, DeterministicTimeManager.FixedDeltaTime);
    }

    [Fact]
    public void Without_a_configuration_it_warns_and_battles_on_the_defaults()
    {
        // Puts the clock at 30 Hz first, so the 1/60 below can only come from the default
        // configuration and not from a step that was already there.
        DeterministicTimeManager.Initialize(30f);
        var system = BattleSystemFixture.Create(null);
        Host.Step();

        Assert.Equal(1, Warnings);
        Assert.Equal(UnifiedBattleSystemConfig.DefaultInstanceName, system.config!.name);
        Assert.Equal(1f / 60f, DeterministicTimeManager.FixedDeltaTime);
        Assert.True(system.IsInitialized);
        Assert.Equal(1000, system.UnitData!.Length);
        Assert.Equal(0.5f, system.AttackLockDuration);
    }

    [Fact]
    public void Starting_sizes_every_unit_array_and_destruction_releases_them()
    {
        // 8 and 0.75 differ from the defaults of 1000 and 0.5, so a configuration that was ignored
        // would show.
        var system = BattleSystemFixture.Create(new UnifiedBattleSystemConfig { maxUnitsPerFrame = 8, attackLockDuration = 0.75f });
        Host.Step();

        Assert.True(system.IsInitialized);
        Assert.Equal(0.75f, system.AttackLockDuration);
        Array?[] arrays =
        [
            system.UnitData, system.Positions, system.Rotations, system.Velocities, system.NewVelocities,
            system.NewPositions, system.NewRotations, system.BattleResults, system.DesiredDirections,
            system.AvoidedDirections, system.TargetAssignmentCounts,
        ];
        Assert.All(arrays, a => Assert.Equal(8, a!.Length));
        Assert.All(system.UnitData!, d => Assert.Equal(default, d));
        Assert.All(system.BattleResults!, r => Assert.Equal(default, r));
        Assert.Equal(0, system.SpatialHashMap!.Count);

        // Teardown is checked after another host step, which gives the destruction time to take
        // effect.
        EngineObject.Destroy(system.sceneObject);
        Host.Step();
        Assert.False(system.IsInitialized);
        Assert.Null(system.UnitData);
        Assert.Null(UnifiedBattleSystem.Instance);
    }

    [Fact]
    public void A_second_battle_system_destroys_its_own_object_and_leaves_the_clock()
    {
        var first = BattleSystemFixture.Create(new UnifiedBattleSystemConfig { battleUpdateRate = 30f });
        first.EnableDeterministicMode(true);
        // One step leaves a count of 1 at 30 Hz. If the second system initialized the clock, the
        // count would fall to 0 and the step would become 1/60.
        DeterministicTimeManager.Step();

        var second = BattleSystemFixture.Create(new UnifiedBattleSystemConfig { battleUpdateRate = 60f });
        Host.Step();

        Assert.Same(first, UnifiedBattleSystem.Instance);
        Assert.False(EngineObject.Exists(second));
        Assert.Equal(1f / 30f, DeterministicTimeManager.FixedDeltaTime);
        Assert.Equal(1ul, DeterministicTimeManager.StepCount);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "CRITICAL")]
    [InlineData(2, "STRONG")]
    [InlineData(-1, "")]
    public void Attack_types_show_their_label(int attackType, string label)
        => Assert.Equal(label, UnifiedBattleSystem.GetAttackTypeDisplayString(attackType));
}
