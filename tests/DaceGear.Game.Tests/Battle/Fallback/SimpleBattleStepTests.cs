/*
 * Checks the limits and rests of the simple battle's step: how many units it handles, when it
 * stands still, and what happens at the ends of the lane. Tests about a single step call
 * RunBattleStep directly, so that exactly one step lies between setup and result; the others let
 * Host.Step drive it. Units are listed in the order they spawn, and the tests on the limit and the
 * budget rest on that order.
 */
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Battle.Fallback;

public sealed class SimpleBattleStepTests : SimpleBattleTest
{
    /// Player-enemy pairs one unit apart, in reach of each other, ten a row; the first at place number first.
    List<(UnitActor Player, UnitActor Enemy)> Pairs(int count, int first = 0)
    {
        var pairs = new List<(UnitActor, UnitActor)>();
        for (int k = first; k < first + count; k++)
        {
            // Columns are 1.5 apart and rows 2 apart. Place 75 is column 5 of row 7, at (0.5, 5).
            // The row wraps after ten, so place 100 would fall on place 0.
            float x = -7f + k % 10 * 1.5f, y = -9f + k / 10 % 10 * 2f;
            pairs.Add((Spawn(FallbackUnits.Stats(), true, x, y - 0.5f), Spawn(FallbackUnits.Stats(), false, x, y + 0.5f)));
        }
        return pairs;
    }

    [Fact]
    public void Units_past_the_steps_limit_get_targets_but_neither_move_fight_nor_turn()
    {
        var simple = AddSimpleBattle();
        Host.Step(70);    // past the first attack cooldown
        var front = Pairs(75);
        var back = Pairs(25, first: 75);
        // Player before enemy, pair by pair, as Pairs spawned them: the 75 front pairs fill
        // indices 0 to 149, exactly the default limit of 150, and the back pairs 150 to 199.
        var units = front.Concat(back).SelectMany(p => new[] { p.Player, p.Enemy }).ToList();
        foreach (var (player, enemy) in back)
        {
            // Turned away from their foes, so that any turning in the step would show. The poses
            // are recorded only after this.
            player.transform.Rotation = Quaternion.Euler(0f, 0f, 40f);
            enemy.transform.Rotation = Quaternion.Euler(0f, 0f, 40f);
        }
        var poses = units.Select(u => (At(u), u.transform.Rotation)).ToList();

        simple.RunBattleStep();

        Assert.Equal(200, simple.ActiveUnits.Count);
        Assert.Equal(units, simple.ActiveUnits);
        for (int i = 0; i < 150; i++) Assert.Equal(UnitCombatState.Attacking, units[i].CombatState);
        for (int i = 150; i < 200; i++)
        {
            var unit = units[i];
            Assert.NotNull(unit.CurrentTarget);
            Assert.Equal(UnitCombatState.Pursuing, unit.CombatState);
            Assert.Equal(poses[i], (At(unit), unit.transform.Rotation));
            // Full health on the target shows that no blow was struck at it.
            Assert.Equal(10f, unit.CurrentTarget!.CurrentHealth);
        }
    }

    public static TheoryData<string> Rests => new() { "upgrade choice", "placement", "deterministic battle" };

    [Theory]
    [MemberData(nameof(Rests))]
    public void Nothing_moves_while_an_upgrade_is_chosen_the_board_is_built_or_a_battle_is_stepped_by_hand(string rest)
    {
        var machine = Service<GameStateMachine>();
        AddSimpleBattle();
        // The live system is made only for this case; in the other two it stays null, and the
        // branches below tell the cases apart by that. Each branch that starts a rest has its
        // counterpart that ends it.
        var live = rest == "deterministic battle" ? BattleSystemFixture.Create(new UnifiedBattleSystemConfig { useSimpleBattleSystem = true }) : null;
        Host.Step();
        var walker = Spawn(FallbackUnits.Stats(), true, 0f, -5f);
        if (rest == "placement") machine.ChangeState(GameStateType.Placement);
        else if (live != null) live.EnableDeterministicMode(true);
        else GamePauseService.PauseForUpgrade();

        Host.Step(60);
        Assert.Equal(new Vector3(0f, -5f, 0f), At(walker));

        if (rest == "placement") machine.ChangeState(GameStateType.Battle);
        else if (live != null) live.EnableDeterministicMode(false);
        else GamePauseService.ResumeFromUpgrade();
        Host.Step(60);
        // At half of speed 1, a second's walk goes from -5 to about -4.5.
        Assert.True(At(walker).y > -4.6f);
    }

    [Fact]
    public void Without_a_file_of_its_own_the_device_tuning_is_the_defaults()
    {
        var config = BattleSystemConfig.LoadFromResources();
        Assert.Equal((150, 12f, true, 2.5f), (config.maxUnitsPerFrame, config.frameBudgetMs, config.enableFrameBudget, config.avoidanceRadius));
    }

    [Fact]
    public void A_player_unit_at_the_top_goes_back_to_its_pool_unannounced_and_nobody_stays_below_the_bottom()
    {
        AddSimpleBattle();
        var died = new List<UnitActor>();
        GameSignals.OnUnitDied += died.Add;
        var stats = FallbackUnits.Stats(s => s.moveSpeed = 2f);
        // Without a target it climbs at half speed, one unit a second, so 40 steps take it from
        // 9.5 to about 10.17, past the top at 10. The sinker is over 22 away, too far to be a
        // target.
        var climber = Spawn(stats, true, 3f, 9.5f);
        var sinker = Spawn(FallbackUnits.Stats(), false, -3f, -12f);

        Host.Step(40);

        Assert.False(climber.sceneObject.ActiveInHierarchy);
        Assert.Equal(1, Pool.PooledCount(stats.prefab!));
        Assert.Empty(died);
        Assert.Equal(-10f, At(sinker).y);
        Assert.True(sinker.sceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_step_over_its_budget_leaves_the_rest_of_the_fighting_to_the_next_which_starts_there()
    {
        // Below zero every check finds the budget spent: each step handles ten units.
        var simple = AddSimpleBattle(s => { s.enableFrameBudget = true; s.frameBudgetMs = -1f; });
        Host.Step(70);
        Pairs(12);
        var units = simple;

        var indices = new List<int>();
        for (int step = 0; step < 3; step++)
        {
            simple.RunBattleStep();
            indices.Add(simple.LastProcessedUnitIndex);
        }

        // Ten units a step over 24: the third step takes the last four, wraps round and ends at 30
        // - 24 = 6. By then each unit has had a turn, so none is left idle.
        Assert.Equal([10, 20, 6], indices);
        Assert.Equal(24, units.ActiveUnits.Count);
        Assert.All(units.ActiveUnits, u => Assert.NotEqual(UnitCombatState.Idle, u.CombatState));
    }
}
