/*
 * Checks how a MissionManager picks, counts, pays and repeats its missions, using a real wallet
 * and raised game signals. Start gives the manager its list and runs one frame. Tests then raise
 * deaths, change balances or add XP, and read the outcome through Current, Active and the
 * manager's getters. Deaths and balance changes are followed by Host.Step before their progress is
 * read, so keep that step when adding a case. Progress events from the manager collect in
 * _progress.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Economy;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.Progression;

/// The mission manager over a list of missions, with a wallet of Gems and Gold; its first frame has run.
public sealed class MissionManagerTests : CampaignTest
{
    readonly CurrencyManager _wallet;
    /// <summary>
    /// Filled by the progress event in the order raised, so a test clears it before the step it
    /// wants to examine.
    /// </summary>
    readonly List<(int progress, int target)> _progress = new();
    MissionManager _missions = null!;

    public MissionManagerTests()
    {
        _wallet = AddWallet(Asset(CurrencyType.Gems), Asset(CurrencyType.Gold));
        // The event is static, so it can be subscribed here before Start has made a manager.
        MissionManager.OnMissionProgressChanged += (p, t) => _progress.Add((p, t));
    }

    /// <summary>
    /// A mission given no rewards pays 5 Gold, and that is the sum the first test finds in the
    /// wallet after claiming B.
    /// </summary>
    static Mission M(string id, Mission.ObjectiveType type, int target = 10, string targetId = "", params CurrencyReward[] rewards) => new()
    {
        missionId = id, type = type, baseTargetValue = target, targetId = targetId,
        completionRewards = rewards.Length > 0 ? rewards : [new CurrencyReward(CurrencyType.Gold, 5)],
    };

    /// <summary>
    /// The settings are in place before the first frame runs, so the getters already show the
    /// opening missions on return. A second call replaces _missions, so the earlier manager has to
    /// be destroyed first, as the restart test does.
    /// </summary>
    MissionManager Start(int limit, bool autoClaim, params Mission[] list)
    {
        _missions = Add<MissionManager>(m =>
        {
            m.availableMissions = list;
            m.maxActiveMissions = limit;
            m.autoClaimRewards = autoClaim;
        });
        Host.Step();
        return _missions;
    }

    string[] Active => _missions.GetActiveMissions().Select(m => m.missionId).ToArray();

    string? Current => _missions.GetCurrentMission()?.missionId;

    UnitActor Enemy(UnitStats.UnitType type = UnitStats.UnitType.Normal)
        => Add<UnitActor>(u => u.stats = new UnitStats { unitType = type });

    /// Enemy deaths in one frame, then the frame's end.
    void Kill(int count, UnitActor? unit = null)
    {
        unit ??= Enemy();
        // The same unit dies count times, and each signal counts as a death. One step follows them
        // all, which places them in a single frame.
        for (int i = 0; i < count; i++) GameSignals.OnUnitDied?.Invoke(unit);
        Host.Step();
    }

    [Fact]
    public void Missions_run_a_few_at_a_time_in_list_order_and_a_completion_brings_in_the_next()
    {
        Start(3, false, M("A", Mission.ObjectiveType.UnlockMissions, 1), M("B", Mission.ObjectiveType.KillEnemies, 2),
            M("C", Mission.ObjectiveType.SpawnAnyUnit), M("D", Mission.ObjectiveType.KillEnemies));

        // A stands at 1 of 1 without any signal, yet B is current: a finished unlock mission stays
        // active but lets an unfinished one go ahead of it.
        Assert.Equal(["A", "B", "C"], Active);
        Assert.Equal(1, _missions.GetObjectiveProgress("A"));
        Assert.Equal("B", Current);

        Kill(2);
        _missions.ClaimCurrentMission();

        Assert.Equal(["A", "C", "D"], Active);
        Assert.Equal("C", Current);
        Assert.True(_missions.IsMissionCompleted("B"));
        // Only B's 5 Gold has arrived, so A, although at its target, has not been paid.
        Assert.Equal(5, _wallet.GetAmount(CurrencyType.Gold));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deaths_of_one_frame_make_one_progress_change_held_at_the_target(bool autoClaim)
    {
        Start(1, autoClaim, M("B", Mission.ObjectiveType.KillEnemies, 8), M("D", Mission.ObjectiveType.KillEnemies, 9));
        Kill(5);
        _progress.Clear();

        Kill(10);

        // Five deaths left B at 5 of 8, and ten more would make 15. The first entry is already 8
        // of 8, not 6 of 8, so the frame's deaths are added together and then cut to the target.
        Assert.Equal((8, 8), _progress[0]);
        Assert.Equal(autoClaim ? "D" : "B", Current);
        Assert.Equal(autoClaim, _missions.IsMissionCompleted("B"));
    }

    [Fact]
    public void Escaped_enemies_player_units_and_other_kinds_count_nothing()
    {
        Start(1, false, M("hunt", Mission.ObjectiveType.KillSpecificEnemy, 10));
        // M takes no unit type, so it is set on the mission the manager hands back, before the
        // first death is raised.
        _missions.GetCurrentMission()!.unitType = UnitStats.UnitType.Archer;
        var escaped = Enemy(UnitStats.UnitType.Archer);
        escaped.hasEscaped = true;
        var ally = Enemy(UnitStats.UnitType.Archer);
        ally.isPlayerUnit = true;

        Kill(1, escaped);
        Kill(1, ally);
        Kill(1, Enemy(UnitStats.UnitType.Tank));
        Kill(1, Enemy(UnitStats.UnitType.Archer));

        Assert.Equal(1, _missions.GetObjectiveProgress("hunt"));
    }

    /// <summary>
    /// The balance starts at 40, so 55 counts 15. A fall to 30 counts nothing but becomes the new
    /// base, which makes the return to 40 count 10. The currency name must match in case, and a
    /// rise in Gems does nothing for a Gold mission.
    /// </summary>
    public static TheoryData<string, int[], int> Collecting => new()
    {
        { "Gems", [55], 15 },
        { "Gems", [30, 40], 10 },
        { "gems", [55], 0 },
        { "Gold", [55], 0 },
    };

    [Theory]
    [MemberData(nameof(Collecting))]
    public void Collecting_counts_each_rise_of_the_named_currency_from_the_last_balance_seen(string targetId, int[] balances, int counted)
    {
        // Set before the manager starts, so these 40 Gems are the base to count from and not
        // progress.
        _wallet.SetCurrency(CurrencyType.Gems, 40);
        Start(1, false, M("collect", Mission.ObjectiveType.CollectCurrency, 100, targetId));

        foreach (int balance in balances)
        {
            _wallet.SetCurrency(CurrencyType.Gems, balance);
            Host.Step();
        }

        Assert.Equal(counted, _missions.GetObjectiveProgress("collect"));
    }

    [Fact]
    public void A_collecting_missions_own_reward_does_not_count_for_the_next_mission()
    {
        Start(1, false, M("first", Mission.ObjectiveType.CollectCurrency, 10, "Gems", new CurrencyReward(CurrencyType.Gems, 25)),
            M("second", Mission.ObjectiveType.CollectCurrency, 50, "Gems"));
        _wallet.AddCurrency(CurrencyType.Gems, 10);
        Host.Step();

        _missions.ClaimCurrentMission();
        Host.Step();
        // The claim lifts the balance from 10 to 35. Those 25 Gems arrive while the second mission
        // takes over, and its progress must still be 0.
        Assert.Equal(("second", 0, 35), (Current, _missions.GetObjectiveProgress("second"), _wallet.GetAmount(CurrencyType.Gems)));

        _wallet.AddCurrency(CurrencyType.Gems, 5);
        Host.Step();
        Assert.Equal(5, _missions.GetObjectiveProgress("second"));
    }

    [Fact]
    public void A_collecting_missions_own_reward_does_not_count_for_itself_when_it_returns_in_the_next_cycle()
    {
        // The unlock mission is at its target from the start, so it can be claimed at once and
        // leaves the collecting mission as the last of cycle 0.
        Start(1, false, M("gift", Mission.ObjectiveType.UnlockMissions, 1),
            M("collect", Mission.ObjectiveType.CollectCurrency, 10, "Gems", new CurrencyReward(CurrencyType.Gems, 25)));
        _missions.ClaimCurrentMission();
        _wallet.AddCurrency(CurrencyType.Gems, 10);
        Host.Step();

        _missions.ClaimCurrentMission();
        Host.Step();

        // The list is done: the cycle starts again with the collecting mission alone, from nothing.
        Assert.Equal((1, "collect", 0), (_missions.GetCurrentCycle(), Current, _missions.GetObjectiveProgress("collect")));
    }

    [Fact]
    public void Reaching_a_level_stands_at_the_target_not_above_it()
    {
        var progress = AddWaveProgress(0, 3);
        Start(1, false, M("level", Mission.ObjectiveType.ReachPlayerLevel, 5));
        progress.currentXPLevel = 6;

        // The amount is worked out with the level already at 6, so it buys one level, to 7. The
        // mission's target is 5, and its progress stops there.
        progress.AddXP(progress.XpRequiredPerLevel());

        Assert.Equal(7, progress.currentXPLevel);
        Assert.Equal(5, _missions.GetObjectiveProgress("level"));
    }

    [Fact]
    public void Only_the_current_missions_progress_survives_a_restart_and_the_first_entry_returns_only_in_the_first_cycle()
    {
        Mission[] list = [M("A", Mission.ObjectiveType.UnlockMissions, 1), M("B", Mission.ObjectiveType.KillEnemies, 4),
            M("C", Mission.ObjectiveType.KillEnemies, 4)];
        Start(3, false, list);
        Kill(3);
        GameSignals.OnRunEnded?.Invoke();
        EngineObject.Destroy(_missions.sceneObject);
        Host.Step();

        Start(3, false, list);
        // B keeps its 3 deaths and C begins again at 0. A shows 1 because an unlock mission
        // reaches its target by itself at the start.
        Assert.Equal((3, 1, 0), (_missions.GetObjectiveProgress("B"), _missions.GetObjectiveProgress("A"), _missions.GetObjectiveProgress("C")));

        Kill(1);
        _missions.ClaimCurrentMission();
        Kill(4);
        _missions.ClaimCurrentMission();
        // A has been at its target all along but becomes current only when B and C are claimed.
        // Claiming it empties the list and opens the next cycle.
        Assert.Equal("A", Current);
        _missions.ClaimCurrentMission();

        // Cycle 1: A stays out; its targets are half as large again.
        Assert.Equal(1, _missions.GetCurrentCycle());
        Assert.Equal(["B", "C"], Active);
        Assert.Equal(6, _missions.GetCurrentMissionTargetValue());
        Kill(6);
        _missions.ClaimCurrentMission();
        Kill(6);
        _missions.ClaimCurrentMission();
        // Two claims finish this cycle, since A is not part of it.
        Assert.Equal(2, _missions.GetCurrentCycle());
    }

    [Fact]
    public void Targets_grow_half_again_each_cycle_up_to_ten_times_and_rewards_a_fifth_again_rounded_up()
    {
        var mission = M("m", Mission.ObjectiveType.KillEnemies, 10, "", new CurrencyReward(CurrencyType.Gems, 25), new CurrencyReward(CurrencyType.Gold, 10));

        // Each target is worked out from the base and not from the rounded one before it: 10 ×
        // 3.375 = 33.75 gives 34, while 23 × 1.5 = 34.5 would give 35. The seventh would be about
        // 114 and is held at 100.
        Assert.Equal([10, 15, 23, 34, 51, 76, 100, 100], Enumerable.Range(0, 8).Select(mission.GetScaledTargetValue));
        // Cycle 0 hands back the mission's own array, so writing to the result would change the
        // mission.
        Assert.Same(mission.completionRewards, mission.GetScaledRewards(0));
        // 25 × 1.2 is a little above 30 in single precision.
        Assert.Equal([31, 12], mission.GetScaledRewards(1)!.Select(r => r.amount));
        // 10 × 1.44 = 14.4 becomes 15, and 10 × 1.728 = 17.28 becomes 18.
        Assert.Equal([12, 15, 18], Enumerable.Range(1, 3).Select(c => mission.GetScaledRewards(c)![1].amount));
    }
}
