/*
 * Pins the values that a few plain data types of the game hold: what a constructor stores, and
 * what a target, effect or animation reads back when nothing was set.
 */
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Core;

public sealed class SharedRecordsTests
{
    sealed class Base : IGameCriticalTarget
    {
        public void OnCriticalTargetDestroyed() { }
        public bool IsGameCritical => true;
    }

    [Fact]
    public void Records_and_defaults_read_back_as_built()
    {
        var r = new CriticalResult(true, 30f, 1.5f);
        Assert.True(r.isCritical);
        Assert.Equal(30f, r.finalDamage);
        Assert.Equal(1.5f, r.multiplier);

        // Typed as the interface on purpose: Base defines neither the priority nor the
        // description, and default interface members can be reached only through the interface.
        IGameCriticalTarget target = new Base();
        Assert.Equal(1, target.CriticalPriority);
        Assert.Equal("Game Over", target.CriticalDestructionDescription);

        var effect = new EffectData();
        Assert.Equal((1f, 1f, Color.white), (effect.duration, effect.intensity, effect.tintColor));
        var anim = new AnimationData();
        Assert.Equal((1f, 1f), (anim.duration, anim.intensity));
        Assert.Equal(0.5f, anim.curve.Evaluate(0.5f), 3);
        Assert.Equal(1f, anim.curve.Evaluate(1f), 3);
    }
}
