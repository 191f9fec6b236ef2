/*
 * Checks how live units become the flat job data of one frame. Each conversion follows a fresh
 * collection, gives the units consecutive indices, resolves targets to those indices and counts
 * the attackers on each target. The upgrade systems feed the multipliers of player units, and the
 * battle clock decides whether a unit's state times are still used. The constructor steps the host
 * once, so the arrays exist before a test registers its units.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.Battle;

public sealed class ConversionTests : GameTest
{
    readonly UnifiedBattleSystem _system;

    public ConversionTests()
    {
        _system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
    }

    /// <summary>
    /// Collects before converting, since the conversion works on the collected list. The result is
    /// the number converted, limited by both the argument and the live units: 3 units give 2 for a
    /// count of 2, and 3 for a count of 4.
    /// </summary>
    int Convert(int count)
    {
        _system.CollectActiveUnits();
        return _system.ConvertUnitsToJobData(count);
    }

    [Fact]
    public void The_first_units_are_converted_and_the_rest_keep_their_old_index()
    {
        var units = Enumerable.Range(0, 3).Select(i => BattleSystemFixture.Unit(_system, $"u{i}", true, i, 0f)).ToArray();
        Assert.Equal(2, Convert(2));
        // The third unit is beyond the count, so it keeps the -1 it had before.
        Assert.Equal((0, 1, -1), (units[0].battleSystemIndex, units[1].battleSystemIndex, units[2].battleSystemIndex));
        Assert.Equal(units[1].stats!.maxHealth, _system.UnitData![1].health);
    }

    [Fact]
    public void A_target_resolves_to_its_index_of_this_frame_and_a_stale_id_slot_never_names_another_unit()
    {
        var attacker = BattleSystemFixture.Unit(_system, "attacker", true, 0f, 0f);
        var other = BattleSystemFixture.Unit(_system, "other", true, 1f, 0f);
        var gone = BattleSystemFixture.Unit(_system, "gone", false, 2f, 0f);
        var late = BattleSystemFixture.Unit(_system, "late", false, 3f, 0f);
        attacker.CurrentTarget = late;
        other.CurrentTarget = late;
        Assert.Equal(4, Convert(4));
        // "late" was registered fourth and has index 3; both of its attackers are counted there.
        Assert.Equal(3, _system.UnitData![0].currentTargetIndex);
        Assert.Equal(2, _system.TargetAssignmentCounts![3]);

        // "gone" leaves; "late" moves into its index 2, while gone's id slot still says 2.
        gone.SetHealth(0f);
        attacker.CurrentTarget = gone;
        // "other" must let go of "late", or its own claim would be counted at index 2 and hide
        // whether the stale target was counted there too.
        other.CurrentTarget = null;
        Assert.Equal(3, Convert(4));
        Assert.Equal(2, late.battleSystemIndex);
        // The dead target gives -1 rather than 2, so the attacker is not turned on "late", and the
        // count at index 2 stays 0.
        Assert.Equal(-1, _system.UnitData[0].currentTargetIndex);
        Assert.Equal(0, _system.TargetAssignmentCounts[2]);
    }

    [Fact]
    public void Units_whose_ids_share_a_slot_still_resolve_to_their_own_indices()
    {
        var a = BattleSystemFixture.Unit(_system, "a", true, 0f, 0f);
        var b = BattleSystemFixture.Unit(_system, "b", false, 1f, 0f);
        var c = BattleSystemFixture.Unit(_system, "c", true, 2f, 0f);
        var d = BattleSystemFixture.Unit(_system, "d", false, 3f, 0f);
        d.stableId = b.stableId + 4096;   // the id map of 1000 units has 4096 slots
        a.CurrentTarget = b;
        c.CurrentTarget = d;
        Convert(4);
        // The lookup has to compare whole ids. If "d" simply replaced "b" in the shared slot, "a"
        // would not get index 1.
        Assert.Equal((1, 3), (_system.UnitData![0].currentTargetIndex, _system.UnitData[2].currentTargetIndex));
        Assert.Equal((1, 1), (_system.TargetAssignmentCounts![1], _system.TargetAssignmentCounts[3]));
    }

    [Fact]
    public void Player_units_take_the_upgrades_and_movement_follows_the_permanent_attack_speed_track()
    {
        // One level of a 1.2x attack speed track.
        var levels = new int[PermanentUpgradesManager.UpgradeTypeCount];
        levels[(int)PermanentUpgradeType.AttackSpeed] = 1;
        // The level is saved before the manager is added, so it is there whenever the manager
        // loads it.
        NoltGames.SaveSystem.SetString(PermanentUpgradesManager.SaveKey, string.Join(",", levels));
        BattleSystemFixture.AddService<PermanentUpgradesManager>("Permanent upgrades").config = new PermanentUpgradesConfig
        {
            upgrades = [new PermanentUpgradeDef { upgradeType = PermanentUpgradeType.AttackSpeed, valuePerLevel = 1.2f }],
        };
        var upgrades = BattleSystemFixture.AddService<RoguelikeUpgradeSystem>("Upgrades");
        // The ref local writes into the system's own aggregates; a plain local would change only a
        // copy if they are a struct.
        ref var g = ref upgrades.GetAggregates();
        g.speedMult = 1.5f;
        g.damageAdd = 1f;
        g.damageMultByUnitType![(int)UnitStats.UnitType.Archer] = 2f;
        BattleSystemFixture.Unit(_system, "player", true, 0f, 0f, BattleSystemFixture.Stats(s => s.unitType = UnitStats.UnitType.Archer));
        BattleSystemFixture.Unit(_system, "enemy", false, 1f, 0f);
        Convert(2);

        var p = _system.UnitData![0];
        // Movement speed takes both factors, 1.5 x 1.2 = 1.8, while attack speed takes only the
        // permanent 1.2. Damage is 2 + 1 = 3, with the archer factor 2 kept in its own field and
        // not multiplied in.
        Assert.Equal((1.5f * 1.2f, 1.2f, 2f, 3f), (p.speedMultiplier, p.attackSpeedMultiplier, p.damageMultiplier, p.damage));
        var e = _system.UnitData[1];
        // The enemy is converted under the same upgrades, yet keeps neutral multipliers and its
        // base damage of 2.
        Assert.Equal((1f, 1f, 1f, 1f, 2f), (e.speedMultiplier, e.attackSpeedMultiplier, e.damageMultiplier, e.rangeMultiplier, e.damage));
        Assert.Equal((0, 1), (p.team, e.team));
    }

    [Fact]
    public void A_state_older_than_the_reevaluation_interval_counts_as_never_evaluated()
    {
        _system.EnableDeterministicMode(true);
        var old = BattleSystemFixture.Unit(_system, "old", true, 0f, 0f);
        var fresh = BattleSystemFixture.Unit(_system, "fresh", true, 1f, 0f);
        old.SetCombatState(UnitCombatState.Pursuing);
        DeterministicTimeManager.SetTime(2f);
        fresh.SetCombatState(UnitCombatState.Pursuing);
        // At time 3 the state of "old" is three seconds old and counts as never evaluated, giving
        // 0. That of "fresh" is one second old, so its start time of 2 is carried over.
        DeterministicTimeManager.SetTime(3f);
        Convert(2);
        Assert.Equal((0f, 2f), (_system.UnitData![0].lastTargetEvaluationTime, _system.UnitData[1].lastTargetEvaluationTime));
        Assert.Equal((0f, 2f), (_system.UnitData[0].combatTimer, _system.UnitData[1].combatTimer));
    }

    [Fact]
    public void The_transform_list_is_made_again_only_when_too_small_or_four_times_too_large()
    {
        for (int i = 0; i < 500; i++) BattleSystemFixture.Unit(_system, $"u{i}", i % 2 == 0, (i % 10) - 4.5f, i / 50f);
        Assert.Equal(1000, _system.TransformListCapacity);
        // 500 fits in 1000 and the list is kept. For 10 units 1000 is more than four times too
        // large, so it is remade at 64, not at 2 x 10. 100 and then 300 no longer fit and are
        // given twice their count, 200 and 600.
        int[] converted = [500, 10, 100, 300];
        int[] capacity = [1000, 64, 200, 600];
        for (int i = 0; i < converted.Length; i++)
        {
            Convert(converted[i]);
            Assert.Equal(capacity[i], _system.TransformListCapacity);
        }
    }
}
