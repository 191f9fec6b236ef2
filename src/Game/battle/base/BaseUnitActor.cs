using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.BattleSystem.Base;

/// The player's base as a battle unit: it stands at the bottom of the field, takes the hits of the enemies that
/// reach it (less the run's base damage reduction), and when its health is gone the run is lost. It never goes to
/// a pool; it keeps taking hits, and raising the end of the run, until the game leaves the battle.
public class BaseUnitActor : UnitActor, IGameCriticalTarget
{
    /// Raised after every hit the base takes.
    public static event Action? OnBaseHit { add => S.OnBaseHit += value; remove => S.OnBaseHit -= value; }

    /// Multiplier on the damage of enemies that reach the base line.
    public static float BaseDamageMultiplier
    {
        get => S.baseDamageMultiplier;
        set => S.baseDamageMultiplier = value;
    }

    /// The scene's base; a destroyed base counts as absent.
    public static BaseUnitActor? Instance => WorldSingleton<BaseUnitActor>.Instance;

    /// Height above the base's position that attackers aim at, world units.
    public float targetPositionOffsetY = 1f;

    /// The base's destruction ends the run.
    public bool isGameCritical = true;

    Vector2 _unitTargetPosition;

    public override bool IsPlayerBase
    {
        get => true;
        set => base.IsPlayerBase = value;
    }

    public override bool CanReceivePowerups => false;

    /// Attackers aim straight at the base's front edge, wherever they stand along it.
    public override Vector2 GetAttackPosition(Vector3 attackerPosition)
    {
        _unitTargetPosition = new Vector2(attackerPosition.x, transform.Position.y + targetPositionOffsetY);
        return _unitTargetPosition;
    }

    protected override void Awake()
    {
        if (!WorldSingleton<BaseUnitActor>.Claim(this))
        {
            Log.Error("[BaseUnitActor] Multiple instances detected - destroying duplicate");
            return;
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        // A duplicate that is on its way out takes no part in the battle.
        if (Instance != this) return;
        isPlayerUnit = true;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (Instance != this) return;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        base.OnDestroy();
        WorldSingleton<BaseUnitActor>.Release(this);
    }

    public override bool ShouldExcludeFromCleanup() => true;

    public override void TakeDamage(float dmg)
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades != null)
        {
            float r = upgrades.GetAggregates().baseEffects.baseDamageReduction;
            if (r > 0f) dmg = (1f - r) * dmg;
        }
        float h = CurrentHealth;
        base.TakeDamage(dmg);
        S.OnBaseHit?.Invoke();
        if (h - dmg <= 0f && isGameCritical) OnCriticalTargetDestroyed();
    }

    /// The base does not die like a unit: it says the run is over and that it fell, and stays where it is.
    public override void Kill()
    {
        if (isGameCritical) OnCriticalTargetDestroyed();
        GameSignals.OnUnitDied?.Invoke(this);
    }

    public void OnCriticalTargetDestroyed()
    {
        if (isGameCritical) GameSignals.OnRunEnded?.Invoke();
    }

    public bool IsGameCritical => isGameCritical;

    public int CriticalPriority => 10;

    public string CriticalDestructionDescription => "Base Destroyed - Game Over";

    public void SetGameCritical(bool critical) => isGameCritical = critical;

    public float GetTargetPositionOffsetY() => targetPositionOffsetY;

    /// What the static members above hold, one set per world.
    sealed class Shared
    {
        public Action? OnBaseHit;
        public float baseDamageMultiplier = 1f;
    }

    static Shared S => WorldState<Shared>.Value;
}
