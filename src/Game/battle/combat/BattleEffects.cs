using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// The world's battle effects, when its effects manager exists and is alive; the manager takes the place.
public static class BattleEffects
{
    public static IBattleEffects? Current => WorldService<IBattleEffects>.Current;
}
