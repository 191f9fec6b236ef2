/*
 * Checks that a powerup's flight is closed exactly once per trip out of the pool. The theory
 * collects a powerup and then applies a second end, while the fact sends the same object out
 * twice. Both aim it at a spawned player unit with InitializeWithTarget before ending the flight,
 * then read the result from the pool's count.
 */
using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Battle.Units;

/// A powerup's flight ends once: whichever of its ends comes first sends it back to the pool, and the others that
/// follow (a recall, its lifetime, a second collection) find it there and do nothing.
public sealed class PowerupReturnTests : BattleUnitsTest
{
    public PowerupReturnTests() : base(stepClock: true) => At(10f);

    static readonly PowerupEffect Boost = new()
    {
        effects = [new PowerupEffectData { effectType = PowerupType.DamageBoost, magnitude = 2f }],
        duration = 10f,
    };

    public static TheoryData<string> SecondEnds => ["return", "collect", "recall"];

    [Theory]
    [MemberData(nameof(SecondEnds))]
    public void A_powerup_already_back_in_the_pool_is_not_returned_again(string second)
    {
        var machine = Service<GameStateMachine>();
        Host.Step();
        // Battle is entered first so that the recall case's later change to Placement is a real
        // change of state.
        machine.ChangeState(GameStateType.Battle);
        var unit = Spawn(Stats(), player: true, y: 8f);
        var powerup = GenericPoolManager.Instance!.Get<Powerup>(PowerupTemplates.Effect, Vector3.zero, Quaternion.identity)!;
        powerup.InitializeWithTarget(Boost, Vector3.zero, unit);
        int warnings = Warnings;

        powerup.CollectPowerup();
        switch (second)
        {
            case "return": powerup.ReturnToPool(); break;
            case "collect": powerup.CollectPowerup(); break;
            case "recall": machine.ChangeState(GameStateType.Placement); break;
        }
        Host.Step(5);

        // Comparing warnings with the count taken before the collection also catches a second
        // return that the pool refuses but complains about; the pooled count alone would miss it.
        Assert.Equal(warnings, Warnings);
        Assert.Equal(1, GenericPoolManager.Instance!.PooledCount(PowerupTemplates.Effect));
    }

    [Fact]
    public void A_powerup_taken_from_the_pool_again_goes_back_at_the_end_of_its_new_flight()
    {
        var unit = Spawn(Stats(), player: true, y: 8f);
        var pool = GenericPoolManager.Instance!;
        var powerup = pool.Get<Powerup>(PowerupTemplates.Effect, Vector3.zero, Quaternion.identity)!;
        powerup.InitializeWithTarget(Boost, Vector3.zero, unit);
        powerup.ReturnToPool();

        var again = pool.Get<Powerup>(PowerupTemplates.Effect, Vector3.zero, Quaternion.identity)!;
        // Getting the same instance back makes the last return this object's second, so a returned
        // mark left over from its first flight would fail the test.
        Assert.Same(powerup, again);
        again.InitializeWithTarget(Boost, Vector3.zero, unit);
        Assert.Equal(0, pool.PooledCount(PowerupTemplates.Effect));
        again.ReturnToPool();

        Assert.Equal(1, pool.PooledCount(PowerupTemplates.Effect));
    }
}
