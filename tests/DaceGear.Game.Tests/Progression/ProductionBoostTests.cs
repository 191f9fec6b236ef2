/*
 * Checks how a timed production boost starts, is replaced or extended, and ends. Setup adds the
 * manager, records its static events and sets a frame of a quarter second, and Seconds then moves
 * time in whole seconds. Each change is logged as a multiplier with the seconds left, and an end
 * is logged as 1 with 0.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class ProductionBoostTests : CampaignTest
{
    readonly List<(float Multiplier, float Seconds)> _changes = new();
    int _activated, _ended;

    ProductionBoostManager Setup()
    {
        var boost = Add<ProductionBoostManager>();
        ProductionBoostManager.OnBoostChanged += (m, s) => _changes.Add((m, s));
        ProductionBoostManager.OnBoostActivated += () => _activated++;
        ProductionBoostManager.OnBoostEnded += () => _ended++;
        // Quarter-second frames: exact in binary, and within the engine's longest frame.
        Host.FrameDelta = 0.25;
        Host.Step();
        return boost;
    }

    /// <summary>
    /// Four frames make a second only with the frame length that Setup sets, so call Setup first.
    /// </summary>
    void Seconds(int seconds) => Host.Step(seconds * 4);

    [Fact]
    public void A_boost_asked_for_without_values_doubles_production_for_thirty_seconds()
    {
        var boost = Setup();
        Assert.Equal(1f, ProductionBoostManager.ActiveMultiplier);

        // Negative values ask for the defaults, a multiplier of 2 for 30 seconds.
        boost.ActivateBoost(-1f, -1f);

        Assert.Equal((2f, 30f), (boost.CurrentBoostMultiplier, boost.RemainingBoostTime));
        Assert.Equal(2f, ProductionBoostManager.ActiveMultiplier);
        Assert.Equal([(2f, 30f)], _changes);
        Assert.Equal(1, _activated);
    }

    [Fact]
    public void A_second_boost_replaces_the_first_and_ends_on_its_own_time()
    {
        var boost = Setup();
        boost.ActivateBoost(2f, 30f);
        Seconds(10);
        boost.ActivateBoost(3f, 5f);
        // The first boost still had 20 seconds left. They are dropped, not added, and the second
        // ends after its own 5.
        Assert.Equal((3f, 5f), (boost.CurrentBoostMultiplier, boost.RemainingBoostTime));

        Seconds(4);
        Assert.True(boost.IsBoostActive);
        Seconds(1);
        Assert.False(boost.isBoostActive);
        Assert.Equal((1f, 1), (ProductionBoostManager.ActiveMultiplier, _ended));
        Assert.Equal((1f, 0f), _changes[^1]);
    }

    [Fact]
    public void Leaving_the_battle_ends_a_running_boost_once_and_is_quiet_without_one()
    {
        var boost = Setup();
        var machine = Add<GameStateMachine>();
        Host.Step();
        machine.ChangeState(GameStateType.Battle);
        boost.ActivateBoost(2f, 30f);

        machine.ChangeState(GameStateType.Placement);
        machine.ChangeState(GameStateType.Battle);
        machine.ChangeState(GameStateType.PostGame);

        // Only the first change of state finds a boost to end. Going back to battle and on to the
        // post-game adds no entry.
        Assert.Equal([(2f, 30f), (1f, 0f)], _changes);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void Past_its_end_a_boost_counts_as_over_before_the_frame_that_ends_it()
    {
        var boost = Setup();
        boost.ActivateBoost(2f, 3f);
        // A disabled manager does not run the frame that ends the boost. After 4 seconds of a
        // 3-second boost the properties already read as over, with the time held at 0 and not -1,
        // but the end event waits until the manager is enabled again.
        boost.Enabled = false;
        Seconds(4);

        Assert.False(boost.IsBoostActive);
        Assert.Equal((0f, 1f), (boost.RemainingBoostTime, ProductionBoostManager.ActiveMultiplier));
        Assert.Equal(0, _ended);

        boost.Enabled = true;
        Host.Step();
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void Extending_lengthens_a_running_boost_or_starts_one_at_the_default()
    {
        var boost = Setup();
        // With no boost running, this starts one at the default multiplier of 2. The next call
        // adds to the time left, 4 + 6 = 10, and reports the new total.
        boost.ExtendBoost(4f);
        Assert.Equal((2f, 4f), (boost.CurrentBoostMultiplier, boost.RemainingBoostTime));
        boost.ExtendBoost(6f);
        Assert.Equal(10f, boost.RemainingBoostTime, 4);
        Assert.Equal(10f, _changes[^1].Seconds, 4);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_boost()
    {
        var first = Setup();
        first.ActivateBoost(4f, 20f);
        var second = Add<ProductionBoostManager>();
        // The second manager is gone only after a frame has run, so the step has to come before
        // the check.
        Host.Step();

        Assert.False(EngineObject.Exists(second));
        Assert.Same(first, ProductionBoostManager.Instance);
        Assert.Equal(4f, ProductionBoostManager.ActiveMultiplier);
    }

    [Fact]
    public void Starting_and_ending_a_boost_has_every_tower_recalculate_its_rate()
    {
        var boost = Setup();
        var tower = new SceneObject("Tower").AddComponent<DaceGear.Game.Tests.Board.RecordingTower>();
        boost.ActivateBoost(2f, 5f);
        // The count is taken between start and end, so each of the two must cause a recalculation
        // of its own.
        int afterStart = tower.Recalculations;
        boost.EndBoost();
        Assert.True(afterStart > 0);
        Assert.True(tower.Recalculations > afterStart);
    }
}
