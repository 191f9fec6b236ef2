using NoltGames.BattleSystem.Units;
using NoltGames.Economy;

namespace NoltGames.BattleSystem;

/// Applies the powerup effects that act on no unit, for towers whose powerup needs no flight: production boosts
/// and coins.
public static class InstantPowerupApplier
{
    public static void Apply(PowerupEffect? effect, bool isPlayerTower, Transform? emitter)
    {
        if (effect is null || effect.effects.Length == 0) return;
        foreach (var entry in effect.effects)
        {
            if (entry is null) continue;
            switch (entry.effectType)
            {
                case PowerupType.ProductionSpeedBoost:
                    var boosts = ProductionBoostManager.Instance;
                    if (boosts != null) boosts.ActivateBoost(entry.magnitude, effect.duration);
                    break;
                case PowerupType.Coins:
                    if (UnitPowerupController.PayCoins(entry.magnitude) > 0 && emitter != null)
                        BattleCues.CoinsPaid(emitter.Position);
                    break;
            }
        }
    }
}
