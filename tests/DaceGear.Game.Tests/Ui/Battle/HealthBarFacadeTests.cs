/*
 * Checks HealthBarManager, which stands in front of the unit health bar manager that the fixture
 * supplies. Registration applies the front's own side switches and cap and keeps its own count,
 * while health updates are handed on to the bar of the unit concerned. Facade sets the switches in
 * the batch that creates the component.
 */
using DaceGear.Game.Tests.Battle.Units;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Ui.Battle;

/// The older front to the health bars: its side switches, its cap on units, and updates passed through to the
/// unit health bars.
public sealed class HealthBarFacadeTests : BattleUnitsTest
{
    HealthBarManager Facade(Action<HealthBarManager>? setUp = null)
    {
        HealthBarManager facade = null!;
        World.RunBatch(() =>
        {
            facade = new SceneObject("Health Bar Facade").AddComponent<HealthBarManager>();
            setUp?.Invoke(facade);
        });
        return facade;
    }

    [Fact]
    public void Units_of_a_switched_off_side_are_refused_and_the_cap_stops_the_rest()
    {
        var facade = Facade(f => { f.showEnemyUnitHealthBars = false; f.maxActiveHealthBars = 2; });
        Assert.True(facade.IsInitialized);
        Assert.Same(HealthBars, facade.unitHealthBarManager);

        // Refused because its side is switched off, so it uses up none of the cap of 2.
        facade.RegisterUnit(Spawn(Stats(), player: false));
        facade.RegisterUnit(Spawn(Stats(), player: true));
        var second = Spawn(Stats(), player: true, x: 1f);
        facade.RegisterUnit(second);
        // Registering the same unit again does not count twice.
        facade.RegisterUnit(second);
        facade.RegisterUnit(Spawn(Stats(), player: true, x: 2f));

        Assert.Equal(2, facade.GetRegisteredUnitCount());
        // The front's own count: four units were spawned, and each has a bar in HealthBars from
        // spawning alone.
        Assert.Equal(2, facade.GetActiveHealthBarCount());
        facade.UnregisterUnit(second);
        Assert.Equal(1, facade.GetRegisteredUnitCount());
    }

    [Fact]
    public void An_update_through_the_front_reaches_the_unit_s_bar()
    {
        var facade = Facade();
        var unit = Spawn(Stats(health: 100f), player: true);
        facade.RegisterUnit(unit);

        // The unit itself keeps its 100 health; the bar goes by the numbers passed in, 40 / 100 =
        // 0.4.
        facade.UpdateHealthDisplay(unit, 40f, 100f);

        var bar = HealthBars.GetComponentsInChildren<UnitHealthBar>().Single(b => b.Unit == unit);
        Assert.Equal(0.4f, bar.TargetFill);
        Assert.True(bar.sceneObject.ActiveSelf);
    }
}
