namespace NoltGames.BattleSystem;

/// The single-threaded battle beside the live one. The battle issues complete it.
public sealed class SimpleBattleSystem : Component
{
    public static SimpleBattleSystem? Instance
    {
        get => WorldSlot<SimpleBattleSystem>.Value;
        private set => WorldSlot<SimpleBattleSystem>.Value = value;
    }

    protected override void Awake()
    {
        if (NoltGames.Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Takes a unit into this battle.
    public void RegisterUnit(UnitActor unit)
    {
    }
}
