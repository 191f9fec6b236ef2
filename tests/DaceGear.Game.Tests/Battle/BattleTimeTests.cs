/*
 * Checks which clock BattleTime reads: the engine's by default, and the static fixed-step clock
 * while a live battle system is in deterministic mode. The tests move the two clocks separately,
 * with host steps for one and DeterministicTimeManager steps for the other, so a reading from the
 * wrong one shows.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class BattleTimeTests : GameTest
{
    [Fact]
    public void Without_a_battle_system_the_battle_clock_is_the_engine_clock()
    {
        Host.Step(30);

        Assert.False(BattleTime.IsDeterministic);
        Assert.True(Time.GameTime > 0f);
        Assert.Equal(Time.GameTime, BattleTime.Time);
        Assert.Equal(Time.FixedDeltaTime, BattleTime.FixedDeltaTime);
    }

    [Fact]
    public void In_deterministic_mode_only_the_battle_steps_move_the_clock()
    {
        // An engine step of 1/50 against a battle rate of 30 Hz keeps the two step lengths apart.
        World.Time.FixedDeltaTime = 1f / 50f;
        var system = BattleSystemFixture.Create(new UnifiedBattleSystemConfig { battleUpdateRate = 30f });
        Host.Step(10);
        Assert.Equal(Time.GameTime, BattleTime.Time);
        Assert.Equal(1f / 50f, BattleTime.FixedDeltaTime);

        system.EnableDeterministicMode(true);
        Assert.True(BattleTime.IsDeterministic);
        Assert.Equal(0f, BattleTime.Time);
        Assert.Equal(1f / 30f, BattleTime.FixedDeltaTime);

        // Host steps move engine time only, so the battle clock stays at 0 until it is stepped by
        // hand: 3 x 1/30 = 0.1.
        Host.Step(10);
        Assert.Equal(0f, BattleTime.Time);
        DeterministicTimeManager.StepMultiple(3);
        Assert.Equal(0.1f, BattleTime.Time, 6);

        // Switching off hands back to the engine and leaves the fixed-step clock where it stands.
        system.EnableDeterministicMode(false);
        Assert.Equal(Time.GameTime, BattleTime.Time);
        Assert.Equal(3ul, DeterministicTimeManager.StepCount);
    }

    [Fact]
    public void Switching_deterministic_mode_on_twice_resets_the_clock_once()
    {
        var system = BattleSystemFixture.Create(new UnifiedBattleSystemConfig());
        system.EnableDeterministicMode(true);
        // This step makes a second reset visible, because the count would drop from 1 back to 0.
        DeterministicTimeManager.Step();

        system.EnableDeterministicMode(true);

        Assert.Equal(1ul, DeterministicTimeManager.StepCount);
    }

    [Fact]
    public void A_destroyed_battle_system_leaves_the_engine_clock()
    {
        var system = BattleSystemFixture.Create(new UnifiedBattleSystemConfig());
        system.EnableDeterministicMode(true);
        // Moves the fixed-step clock far from the engine's, so the equality at the end cannot hold
        // by chance.
        DeterministicTimeManager.StepMultiple(100);

        EngineObject.Destroy(system.sceneObject);
        Host.Step(5);

        Assert.Null(UnifiedBattleSystem.Instance);
        Assert.False(BattleTime.IsDeterministic);
        Assert.Equal(Time.GameTime, BattleTime.Time);
    }
}
