/*
 * Checks how charge builds up in a tower and when it turns into shots, using towers that count
 * their firings. A test makes its tower first and then enters a state, so that the tower sees the
 * change, and feeds it through ReceiveFill; a whole unit of charge pays for one shot. The first
 * class covers the normal mode, where the state, slot, level and fever window can hold the fill
 * back. The second runs on the fixed step, where fixed and shape towers fire alike and need no
 * battle state.
 */
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Towers;

/// Fill and firing outside the deterministic mode.
public sealed class TowerFillTests : TowerTest
{
    /// <summary>
    /// The first call leaves 2.5 - 1 = 1.5 although that still pays for a shot. The next call adds
    /// 0.1, fires on 1.6 and leaves 0.6, so a large fill is spread over several calls.
    /// </summary>
    [Fact]
    public void A_fixed_tower_fires_once_per_call_and_keeps_the_rest_for_the_next()
    {
        var tower = Tower<CountingFixedTower>(Kind());
        EnterState(GameStateType.Battle);

        tower.ReceiveFill(2.5f);
        Assert.Equal((1, 1.5f), (tower.Fired, tower.currentFill));
        tower.ReceiveFill(0.1f);
        Assert.Equal(2, tower.Fired);
        Assert.Equal(0.6f, tower.currentFill, 5);
    }

    /// <summary>
    /// A shape tower empties its whole units within the one call, unlike the fixed tower above.
    /// </summary>
    [Fact]
    public void A_shape_tower_fires_for_every_whole_unit_at_once()
    {
        var tower = Tower<CountingShapeTower>(Kind());
        EnterState(GameStateType.Battle);

        tower.ReceiveFill(2.5f);

        Assert.Equal((2, 0.5f), (tower.Fired, tower.currentFill));
    }

    [Theory]
    [InlineData(GameStateType.Placement, 1f)]
    [InlineData(GameStateType.Battle, 0f)]
    [InlineData(GameStateType.Battle, -2f)]
    public void Fill_outside_the_battle_or_of_no_amount_changes_nothing(GameStateType state, float amount)
    {
        var tower = Tower<CountingFixedTower>(Kind());
        EnterState(state);
        tower.ReceiveFill(amount);
        Assert.Equal((0, 0f), (tower.Fired, tower.currentFill));
    }

    [Fact]
    public void A_tower_of_a_closed_unit_slot_is_switched_off_and_takes_no_fill()
    {
        // Ages without slots: no slot counts as bought.
        Service<EvolutionUnitsManager>();
        var tower = Tower<CountingFixedTower>(Kind(), configure: t => t.useEvolutionUnitSlot = true);
        EnterState(GameStateType.Battle);

        tower.ReceiveFill(3f);

        Assert.False(tower.isActive);
        Assert.Equal((0, 0f), (tower.Fired, tower.currentFill));
    }

    /// <summary>
    /// With one evolution step the last valid level index is 0, so index 1 has nothing to fire. The
    /// charge still adds up to 3 while the bar is held at 0.
    /// </summary>
    [Fact]
    public void Past_its_last_level_a_tower_gathers_fill_shows_none_and_never_fires()
    {
        var bar = new SceneObject("Bar").AddComponent<ProgressFill>();
        var tower = Tower<CountingFixedTower>(Kind(levels: 1), configure: t => t.progressFill = bar);
        EnterState(GameStateType.Battle);
        tower.currentLevelIndex = 1;

        tower.ReceiveFill(1.5f);
        tower.ReceiveFill(1.5f);

        Assert.Equal((0, 3f, 0f), (tower.Fired, tower.currentFill, bar.fillAmount));
    }

    [Fact]
    public void A_fever_tower_fills_only_in_the_window_after_each_boost()
    {
        var boost = Service<ProductionBoostManager>();
        var tower = Tower<CountingShapeTower>(Kind(), configure: t => t.isFeverTower = true);
        EnterState(GameStateType.Battle);
        // Four seconds of battle without a boost must not open the window by themselves.
        Host.Step(4 * 60);
        tower.ReceiveFill(1f);
        Assert.Equal(0, tower.Fired);

        boost.ActivateBoost(2f, 1f);
        tower.ReceiveFill(1f);
        Assert.Equal(0, tower.Fired);
        // The window opens when the boost ends, not when it starts: fill is refused during the
        // boost and accepted one second after it.
        boost.EndBoost();
        Host.Step(60);
        tower.ReceiveFill(1f);
        Assert.Equal(1, tower.Fired);

        // Now four seconds have passed since the boost ended and the window is shut. The refused
        // fill also wipes the 0.5 already gathered, so no charge carries over to the next window.
        Host.Step(3 * 60);
        tower.SetFill(0.5f);
        tower.ReceiveFill(1f);
        Assert.Equal((1, 0f), (tower.Fired, tower.currentFill));
    }

    [Fact]
    public void Entering_and_leaving_the_battle_both_empty_the_charge()
    {
        var bar = new SceneObject("Bar").AddComponent<ProgressFill>();
        var tower = Tower<CountingFixedTower>(Kind(), configure: t => t.progressFill = bar);
        EnterState(GameStateType.Placement);
        // SetFill writes the charge directly, since ReceiveFill would be ignored during placement.
        tower.SetFill(0.7f);
        EnterState(GameStateType.Battle);
        Assert.Equal((0f, 0f), (tower.currentFill, bar.fillAmount));

        // 0.4 stays below a whole unit, so the charge is still there for the state change to
        // clear.
        tower.ReceiveFill(0.4f);
        EnterState(GameStateType.Placement);
        Assert.Equal((0f, 0f), (tower.currentFill, bar.fillAmount));
    }
}

/// Fill and firing while the battle runs on its fixed step.
public sealed class DeterministicTowerFillTests : TowerTest
{
    /// <summary>
    /// The step clock selects the deterministic mode; the tests below never enter a state, which
    /// shows that the battle check does not apply there.
    /// </summary>
    public DeterministicTowerFillTests() : base(stepClock: true)
    {
    }

    [Fact]
    public void A_fixed_tower_fires_for_every_whole_unit_in_any_state()
    {
        var tower = Tower<CountingFixedTower>(Kind());

        tower.ReceiveFill(2.5f);

        Assert.Equal((2, 0.5f), (tower.Fired, tower.currentFill));
    }

    [Fact]
    public void A_shape_tower_fires_for_every_whole_unit_in_any_state()
    {
        var tower = Tower<CountingShapeTower>(Kind());

        tower.ReceiveFill(2.5f);

        Assert.Equal((2, 0.5f), (tower.Fired, tower.currentFill));
    }
}
