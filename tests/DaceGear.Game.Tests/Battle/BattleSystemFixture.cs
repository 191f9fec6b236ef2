using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// Builds a live battle system the way a scene does (configuration set before the object wakes), and units that
/// take part in it.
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

    public static T AddService<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// Stats of a plain melee unit, changed by <paramref name="edit"/>.
    public static UnitStats Stats(Action<UnitStats>? edit = null)
    {
        var stats = new UnitStats { attackSpeed = 1f, maxHealth = 10f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 1f };
        edit?.Invoke(stats);
        return stats;
    }

    /// A unit of one side at a position, alive, registered with the battle.
    public static TestUnit Unit(UnifiedBattleSystem system, string name, bool player, float x, float y, UnitStats? stats = null)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0f);
        var unit = obj.AddComponent<TestUnit>();
        unit.stats = stats ?? Stats();
        unit.isPlayerUnit = player;
        unit.SetHealth(unit.stats.maxHealth);
        unit.stableId = NextId(system);
        unit.generation = 1;
        system.RegisterUnit(unit);
        return unit;
    }

    static int NextId(UnifiedBattleSystem system) => WorldState<IdCounter>.Value.next++;

    sealed class IdCounter
    {
        public int next;
    }
}
