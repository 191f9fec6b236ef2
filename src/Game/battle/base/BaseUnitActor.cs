namespace NoltGames.BattleSystem.Base;

/// The player's base as a battle unit. Only what the battle frame reads is here; the base's own work completes it.
public class BaseUnitActor : UnitActor
{
    sealed class Shared
    {
        public float baseDamageMultiplier = 1f;
    }

    /// The scene's base; a destroyed base counts as absent.
    public static BaseUnitActor? Instance
    {
        get => WorldSlot<BaseUnitActor>.Value;
        private set => WorldSlot<BaseUnitActor>.Value = value;
    }

    /// Multiplier on the damage of enemies that reach the base line.
    public static float BaseDamageMultiplier
    {
        get => WorldState<Shared>.Value.baseDamageMultiplier;
        set => WorldState<Shared>.Value.baseDamageMultiplier = value;
    }

    protected override void Awake()
    {
        if (Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }
}
