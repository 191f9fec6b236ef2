using NoltGames.BattleSystem.Units;

/// A unit of either side in the battle. The battle issues complete it.
public class UnitActor : Component
{
    /// The unit's kind.
    public UnitStats? stats;

    /// The unit's side: true for the player's side.
    public bool isPlayerUnit;

    float _hp;
    UnitCombatState _combatState = UnitCombatState.Idle;

    /// Health left; not clamped at 0.
    public float CurrentHealth => _hp;

    public void SetHealth(float health) => _hp = health;

    /// What the unit is doing in the fight.
    public UnitCombatState CombatState => _combatState;

    /// The move speed the battle systems use, world units per second.
    public float GetEffectiveMoveSpeedWithPowerups() => stats?.moveSpeed ?? 0f;
}
