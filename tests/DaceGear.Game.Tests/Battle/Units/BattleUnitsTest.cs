using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Effects;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Battle.Units;

/// A battle scene's unit services, each on its own object the way the game scene has them, and a way to take units
/// from their pools. With <c>stepClock</c> the battle clock is the deterministic one, moved only by the test.
public abstract class BattleUnitsTest : GameTest
{
    protected UnitPoolManager Pool { get; }
    protected AttackOrchestrator Orchestrator { get; }
    protected CombatEventQueue Events { get; }
    protected BattleEffectsManager Effects { get; }
    protected CentralizedUnitProcessor Processor { get; }
    protected Presentation.ParticleEffectRecorder Particles { get; }
    protected UnifiedBattleSystem? Battle { get; }
    protected UnitHealthBarManager HealthBars { get; }

    protected readonly List<UnitActor> Died = new();
    protected readonly List<UnitActor> Spawned = new();

    protected BattleUnitsTest(bool stepClock = false)
    {
        Time.FixedDeltaTime = 1f / 60f;
        Particles = Service<Presentation.ParticleEffectRecorder>();
        Service<GenericPoolManager>();
        Service<ProjectilePool>();
        FloatingTextLook.BuildPool(UIFactory.CreateCanvas("HUD").transform);
        Service<DamageNumberManager>();
        HealthBars = Service<UnitHealthBarManager>();
        Pool = Service<UnitPoolManager>();
        Orchestrator = Service<AttackOrchestrator>();
        Events = Service<CombatEventQueue>();
        Effects = Service<BattleEffectsManager>();
        Processor = Service<CentralizedUnitProcessor>();
        if (stepClock)
        {
            Battle = BattleSystemFixture.Create(new UnifiedBattleSystemConfig());
            Battle.EnableDeterministicMode(true);
        }
        else
        {
            // A battle to register with that moves no one: these tests place and move their units themselves.
            Service<SimpleBattleSystem>().Enabled = false;
        }
        GameSignals.OnUnitDied += Died.Add;
        GameSignals.OnUnitSpawned += Spawned.Add;
        Host.Step();
    }

    /// The floating texts on screen now.
    protected static List<RisingText> ShownTexts()
        => RisingScoresPool.Instance!.GetComponentsInChildren<RisingText>().Where(t => t.sceneObject.ActiveSelf).ToList();

    protected T Service<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// Moves the deterministic battle clock to a time.
    protected static void At(float seconds) => DeterministicTimeManager.SetTime(seconds);

    protected static UnitStats Stats(float health = 100f, float damage = 10f, UnitStats.AttackKind kind = UnitStats.AttackKind.Melee,
        UnitStats.UnitType type = UnitStats.UnitType.Normal, UnitBehaviorType behavior = UnitBehaviorType.Standard) => new()
    {
        maxHealth = health,
        damage = damage,
        attackKind = kind,
        unitType = type,
        behaviorType = behavior,
        attackRange = kind == UnitStats.AttackKind.Ranged ? 4f : 1f,
    };

    /// A unit from the pool of its kind's figure, reset the way a spawner does.
    protected UnitActor Spawn(UnitStats stats, bool player, float x = 0f, float y = 0f)
    {
        var unit = Pool.GetUnitForPrefab(stats.prefab, new Vector3(x, y, 0f), Quaternion.identity)!;
        unit.ResetUnit(stats, player);
        return unit;
    }

    protected BaseUnitActor SpawnBase(float health, float y = -9f)
    {
        var obj = EngineObject.Instantiate(UnitTemplates.Base, new Vector3(0f, y, 0f), Quaternion.identity);
        var unit = obj.GetComponent<BaseUnitActor>()!;
        unit.ResetUnit(UnitTemplates.BaseStats(health), true);
        return unit;
    }
}
