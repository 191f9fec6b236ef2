using NoltGames.BattleSystem;
using NoltGames.Core.Managers;

namespace DaceGear.Game.Tests.Battle.Fallback;

/// A battle scene's unit services as the game scene has them, without the live battle system: units register with
/// the simple battle when one is added. Physics steps last 1/60 s.
public abstract class SimpleBattleTest : GameTest
{
    protected UnitPoolManager Pool { get; }
    protected CentralizedUnitProcessor Processor { get; }

    protected SimpleBattleTest()
    {
        World.MakeCurrent();
        Time.FixedDeltaTime = 1f / 60f;
        Pool = Service<UnitPoolManager>();
        Processor = Service<CentralizedUnitProcessor>();
        Service<BattleEffectsManager>();
    }

    protected static T Service<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// The simple battle, its settings changed by <paramref name="edit"/> before it starts.
    protected SimpleBattleSystem AddSimpleBattle(Action<SimpleBattleSystem>? edit = null)
    {
        SimpleBattleSystem system = null!;
        World.RunBatch(() =>
        {
            system = new SceneObject("Simple Battle").AddComponent<SimpleBattleSystem>();
            edit?.Invoke(system);
        });
        return system;
    }

    /// A unit from the pool of its kind's figure, started on a life the way a spawner does.
    protected UnitActor Spawn(UnitStats stats, bool player, float x, float y)
    {
        var unit = Pool.GetUnitForPrefab(stats.prefab, new Vector3(x, y, 0f), Quaternion.identity)!;
        unit.ResetUnit(stats, player);
        return unit;
    }

    protected static Vector3 At(UnitActor unit) => unit.transform.Position;
}
