/*
 * Tests the validators for units, unit lists, targets, shapes, clips, pools and managers. Each
 * check returns whether its subject is usable and logs the fault it found, so the tests compare
 * both the result and the exact log lines. The constructor sends the world's log into a list, and
 * Lines turns that into text. Checks run in a fixed order and stop at the first fault, so one bad
 * subject gives one message.
 */
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Core.Diagnostics;

public sealed class SystemValidatorTests : GameTest
{
    readonly List<(LogLevel Level, string Message)> _log = new();

    public SystemValidatorTests()
    {
        World.Logger.Sink = (level, message) => _log.Add((level, message));
    }

    /// <summary>
    /// Builds a unit that passes validation unless an argument spoils it. Without stats the field
    /// is left unset, which the validator reports as null.
    /// </summary>
    static UnitActor Unit(string name, bool player = true, bool active = true, bool withStats = true, float health = 10f)
    {
        // A battle system for the units to join, so the only messages are the validator's.
        if (SimpleBattleSystem.Instance == null) new SceneObject("Battle").AddComponent<SimpleBattleSystem>();
        var unit = new SceneObject(name).AddComponent<UnitActor>();
        unit.isPlayerUnit = player;
        if (withStats) unit.stats = new UnitStats();
        unit.SetHealth(health);
        unit.sceneObject.SetActive(active);
        return unit;
    }

    /// <summary>
    /// The order is active, stats, health. The second case is both inactive and without stats, yet
    /// reports just the inactivity. Health of 0 and below share one message, as the -3 case shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f, true, null)]
    [InlineData(false, false, 10f, false, "Warning [VALIDATION] Unit u is inactive in ctx")]
    [InlineData(true, false, 10f, false, "Error [VALIDATION] Unit u has null stats in ctx")]
    [InlineData(true, true, 0f, false, "Warning [VALIDATION] Unit u has zero health in ctx")]
    [InlineData(true, true, -3f, false, "Warning [VALIDATION] Unit u has zero health in ctx")]
    public void A_unit_reports_only_its_first_fault(bool active, bool withStats, float health, bool valid, string? message)
    {
        var unit = Unit("u", active: active, withStats: withStats, health: health);
        Assert.Equal(valid, SystemValidator.BattleSystem.ValidateUnit(unit, "ctx"));
        // A valid unit must log nothing, so a null message stands for an empty list.
        Assert.Equal(message is null ? [] : [message], Lines());
    }

    /// <summary>
    /// A destroyed unit is still a non-null C# reference, but the validator must treat it like a
    /// missing one. Without a context argument the message simply ends after "in".
    /// </summary>
    [Fact]
    public void A_missing_or_destroyed_unit_is_null()
    {
        var gone = Unit("gone");
        EngineObject.DestroyImmediate(gone.sceneObject);
        Assert.False(SystemValidator.BattleSystem.ValidateUnit(null, "a"));
        Assert.False(SystemValidator.BattleSystem.ValidateUnit(gone));
        Assert.Equal(["Error [VALIDATION] Unit is null in a", "Error [VALIDATION] Unit is null in "], Lines());
    }

    [Fact]
    public void A_unit_list_fails_on_its_first_missing_entry_only()
    {
        var ok = Unit("ok");
        Assert.True(SystemValidator.BattleSystem.ValidateUnitList(new List<UnitActor?> { ok }, "x"));
        // Entries 1 and 2 are both missing, but the check stops at index 1 and logs a single line.
        // A null list has a message of its own.
        Assert.False(SystemValidator.BattleSystem.ValidateUnitList(new List<UnitActor?> { ok, null, null }, "x"));
        Assert.False(SystemValidator.BattleSystem.ValidateUnitList(null, "x"));
        Assert.Equal(["Error [VALIDATION] Unit at index 1 is null in x", "Error [VALIDATION] Unit list is null in x"], Lines());
    }

    /// <summary>
    /// The target goes through the unit check before sides are compared. The dead target therefore
    /// reports its health even with no attacker given, and the living ally reaches the side check
    /// and draws a warning.
    /// </summary>
    [Fact]
    public void A_target_must_be_valid_first_and_on_the_other_side()
    {
        var hero = Unit("hero", player: true);
        var orc = Unit("orc", player: false);
        var ally = Unit("ally", player: true);
        var dead = Unit("dead", player: false, health: 0f);

        Assert.True(SystemValidator.BattleSystem.ValidateTarget(orc, hero, "t"));
        Assert.Empty(Lines());

        Assert.False(SystemValidator.BattleSystem.ValidateTarget(ally, hero, "t"));
        Assert.False(SystemValidator.BattleSystem.ValidateTarget(dead, null, "t"));
        Assert.Equal(["Warning [VALIDATION] hero targeting same team unit ally in t",
            "Warning [VALIDATION] Unit dead has zero health in t"], Lines());
    }

    /// <summary>
    /// One shape is completed step by step, and each call meets the next fault: no shape, no data,
    /// no blocks, then valid. Missing blocks rate a warning, the other two an error.
    /// </summary>
    [Fact]
    public void A_shape_needs_its_data_and_a_block()
    {
        var shape = new SceneObject("L").AddComponent<Shape>();
        Assert.False(SystemValidator.ShapeSystem.ValidateShape(null, "s"));
        Assert.False(SystemValidator.ShapeSystem.ValidateShape(shape, "s"));
        shape.ShapeData = new ShapeSO();
        Assert.False(SystemValidator.ShapeSystem.ValidateShape(shape, "s"));
        shape.Blocks.Add(new SceneObject("pin").AddComponent<Pin>());
        Assert.True(SystemValidator.ShapeSystem.ValidateShape(shape, "s"));
        Assert.Equal(["Error [VALIDATION] Shape is null in s", "Error [VALIDATION] Shape L has null ShapeData in s",
            "Warning [VALIDATION] Shape L has no blocks in s"], Lines());
    }

    /// <summary>
    /// These two checks test for presence alone, so a tiny two-sample clip is enough to pass.
    /// </summary>
    [Fact]
    public void Clips_and_pools_fail_only_when_missing()
    {
        var clip = AudioClip.Create("beep", [0f, 0.5f], 44100, 1);
        Assert.True(SystemValidator.AudioSystem.ValidateAudioClip(clip, "c"));
        Assert.False(SystemValidator.AudioSystem.ValidateAudioClip(null, "c"));
        Assert.False(SystemValidator.PoolSystem.ValidatePool<Shape>(null, "p"));
        Assert.Equal(["Error [VALIDATION] AudioClip is null in c", "Error [VALIDATION] Pool is null in p"], Lines());
    }

    [Fact]
    public void The_system_check_names_each_missing_manager()
    {
        // The world starts without managers, so all three are reported, in a fixed order between
        // the opening and closing lines. The battle system may be absent on purpose and rates just
        // a warning.
        SystemValidator.ValidateAllSystems();
        Assert.Equal([
            "Info [VALIDATION] Starting system validation...",
            "Error [VALIDATION] PoolManager.Instance is null",
            "Error [VALIDATION] ShapeManager.Instance is null",
            "Warning [VALIDATION] NoltGames.BattleSystem.SimpleBattleSystem.Instance is null (may be intentional)",
            "Info [VALIDATION] System validation complete"], Lines());

        // Cleared before the managers are created, so a warning or error of theirs would also show
        // up in the comparison below.
        _log.Clear();
        new SceneObject("managers").AddComponent<ShapeManager>();
        new SceneObject("battle").AddComponent<SimpleBattleSystem>();
        SystemValidator.ValidateAllSystems();
        // With two managers present, the pool manager is the one left to report. The opening and
        // closing lines are filtered out.
        Assert.Equal(["Error [VALIDATION] PoolManager.Instance is null"], Lines().Where(l => !l.StartsWith("Info")));
    }

    /// <summary>
    /// Drops debug entries, so messages at that level don't upset the exact comparisons.
    /// </summary>
    List<string> Lines() => _log.Where(e => e.Level > LogLevel.Debug).Select(e => $"{e.Level} {e.Message}").ToList();
}
