using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Data;

/// Unit data as a managed structure of arrays, one slot per unit. The live battle works on its job records instead.
public sealed class UnitDataArrays
{
    /// World position per slot.
    public Vector3[] positions;

    /// Velocity per slot, world units per second.
    public Vector3[] velocities;

    /// Combat state per slot.
    public UnitCombatState[] combatStates;

    /// Slot of the target, -1 for none.
    public int[] targetIndices;

    /// Engine time the slot was last filled, seconds.
    public float[] lastUpdateTimes;

    /// Attack reach, world units.
    public float[] attackRanges;

    /// Effective move speed with powerups, world units per second.
    public float[] moveSpeeds;

    /// True for the player's side.
    public bool[] isPlayerUnits;

    /// Unit names; never filled.
    public string?[] unitNames;

    public UnitDataArrays(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        positions = new Vector3[capacity];
        velocities = new Vector3[capacity];
        combatStates = new UnitCombatState[capacity];
        targetIndices = new int[capacity];
        lastUpdateTimes = new float[capacity];
        attackRanges = new float[capacity];
        moveSpeeds = new float[capacity];
        isPlayerUnits = new bool[capacity];
        unitNames = new string?[capacity];
    }

    /// Fills slot <paramref name="index"/> from the unit; its name slot stays empty.
    public void InitializeUnit(int index, UnitActor unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        positions[index] = unit.transform.Position;
        velocities[index] = Vector3.zero;
        combatStates[index] = unit.CombatState;
        targetIndices[index] = -1;
        lastUpdateTimes[index] = Time.GameTime;
        attackRanges[index] = unit.stats?.attackRange ?? 0f;
        moveSpeeds[index] = unit.GetEffectiveMoveSpeedWithPowerups();
        isPlayerUnits[index] = unit.isPlayerUnit;
    }
}
