namespace NoltGames.BattleSystem;

/// What the battle's own steps want seen and heard outside the effects manager's queue: the sound manager and the
/// particle manager, when they exist, answer. Held by the current world.
public static class BattleCues
{
    /// A unit struck (its stats, where): the unit's attack sound.
    public static event Action<UnitStats?, Vector3>? OnUnitAttack { add => S.OnUnitAttack += value; remove => S.OnUnitAttack -= value; }

    /// Coins were paid out at a point: the coin effect.
    public static event Action<Vector3>? OnCoinsPaid { add => S.OnCoinsPaid += value; remove => S.OnCoinsPaid -= value; }

    internal static void UnitAttack(UnitStats? stats, Vector3 at) => S.OnUnitAttack?.Invoke(stats, at);

    internal static void CoinsPaid(Vector3 at) => S.OnCoinsPaid?.Invoke(at);

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<UnitStats?, Vector3>? OnUnitAttack;
        public Action<Vector3>? OnCoinsPaid;
    }

    static Notices S => WorldState<Notices>.Value;
}
