namespace NoltGames.BattleSystem;

/// The world's battle effects, when its effects manager exists and is alive; the manager takes the place.
public static class BattleEffects
{
    public static IBattleEffects? Current
    {
        get
        {
            var effects = WorldSlot<IBattleEffects>.Value;
            return EngineObject.Exists(effects) ? effects : null;
        }
    }

    /// Takes the place for <paramref name="effects"/>.
    public static void Take(IBattleEffects effects) => WorldSlot<IBattleEffects>.Value = effects;

    /// Empties the place when <paramref name="effects"/> holds it.
    public static void Leave(IBattleEffects effects)
    {
        if (ReferenceEquals(WorldSlot<IBattleEffects>.Value, effects)) WorldSlot<IBattleEffects>.Value = null;
    }
}
