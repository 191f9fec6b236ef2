using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// Builds a live battle system the way a scene does: configuration set before the object wakes.
static class BattleSystemFixture
{
    public static UnifiedBattleSystem Create(UnifiedBattleSystemConfig? config)
    {
        var obj = new SceneObject("BattleSystem");
        obj.SetActive(false);
        var system = obj.AddComponent<UnifiedBattleSystem>();
        system.config = config;
        obj.SetActive(true);
        return system;
    }
}
