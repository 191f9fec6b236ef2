/*
 * Plays the shipped content from boot to battle and follows one boost from its release to its end.
 * The spring is placed before the battle starts, and the rates of the main tower and of the
 * spring's own shape are read before, during and after the boost.
 */
using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// The shipped Mainspring on the real board: in battle it lets its boost go and the whole board produces faster.
public sealed class ProductionBoostInGameTests : GameTest
{
    [Fact]
    public void In_battle_the_mainspring_starts_a_boost_that_raises_the_boards_rates_until_it_runs_out()
    {
        PlayerSteps.BootToBoard(Host);
        var kind = Content.Load<ShapeSO>("Shapes/Kinds/TowerSpring");
        var boost = kind.TowerDefinition!.FiringStep!.powerupEffect!;
        var spring = OfferedShapes.Place(Host, kind, new Vector2Int(1, 3));
        Assert.True(spring.sceneObject.GetComponent<TowerShapeBehaviour>()!.isActive);
        var main = GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>().Single(t => t.evolutionUnitSlot == 0);
        var shapeRate = spring.ComponentManager!.ProductionController!;

        PlayerSteps.StartBattleAndChoose(Host);
        Assert.Equal(GameStateType.Battle, GameStateMachine.Instance!.CurrentStateType);
        // The rates without a boost are the baseline, and they must be above zero, or the products
        // below would match at 0 whatever the factor.
        float mainBefore = main.EffectiveUnitsPerSecond, shapeBefore = shapeRate.EffectiveUnitsPerSecond;
        Assert.True(mainBefore > 0f && shapeBefore > 0f);
        int started = 0;
        ProductionBoostManager.OnBoostActivated += () => started++;
        var manager = ProductionBoostManager.Instance!;

        // The spring gets at most 900 frames, 15 seconds, to fire.
        Assert.True(Host.StepUntil(() => manager.IsBoostActive, 60 * 15), "the mainspring released no boost");

        // Card level 1 in the first age: the boost is the content's own multiplier.
        float factor = boost.effects[0]!.magnitude;
        Assert.Equal(1, started);
        Assert.Equal(factor, manager.CurrentBoostMultiplier, 4);
        Assert.Equal(mainBefore * factor, main.EffectiveUnitsPerSecond, 4);
        Assert.Equal(shapeBefore * factor, shapeRate.EffectiveUnitsPerSecond, 4);

        // One second beyond the boost's duration is allowed for it to run out.
        Assert.True(Host.StepUntil(() => !manager.isBoostActive, (int)(60 * (boost.duration + 1f))), "the boost did not end");
        Assert.Equal(mainBefore, main.EffectiveUnitsPerSecond, 4);
    }
}
