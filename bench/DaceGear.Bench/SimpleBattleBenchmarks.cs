using BenchmarkDotNet.Attributes;
using NoltGames.BattleSystem;
using NoltGames.Core.Managers;

namespace DaceGear.Bench;

/// One step of the simple battle over every unit: targets, walking with avoidance, fighting and turning, the
/// edges. Half the units a side on a lane ten wide, in stretches of 20 (the game's lane is one) where a player
/// block and an enemy block of up to 100 each meet; sturdy melee units, so the fight holds its size (the scene has
/// no unit pool, so player units that reach the top stay there and fight on). Each step the unit processor runs
/// its pass first, as in the game's physics step (its own cost is the second benchmark), and the battle clock
/// moves one physics step. The set-up runs fifty seconds of the fight, until the crowds have found their places.
/// Goal: nothing allocated per step.
[MemoryDiagnoser]
public class SimpleBattleBenchmarks
{
    const float StretchLength = 20f;
    const int PerStretch = 200;
    const float Step = 1f / 60f;

    [Params(150, 1_000)]
    public int Units;

    HeadlessHost _host = null!;
    SimpleBattleSystem _system = null!;
    CentralizedUnitProcessor _processor = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        world.MakeCurrent();
        world.Time.FixedDeltaTime = Step;
        // The benchmark steps the battle itself; the host runs no frame.
        _processor = new SceneObject("Processor").AddComponent<CentralizedUnitProcessor>();
        _processor.enableFrameBudget = false;
        _processor.maxUnitsPerFrame = Units;
        int stretches = Math.Max(1, Units / PerStretch);
        float length = stretches * StretchLength;
        world.RunBatch(() =>
        {
            _system = new SceneObject("Simple Battle").AddComponent<SimpleBattleSystem>();
            _system.maxUnitsPerFrame = Units;
            _system.leftBoundary = -5f;
            _system.rightBoundary = 5f;
            _system.bottomBoundary = -length / 2f;
            _system.topBoundary = length / 2f;
        });

        var stats = new UnitStats { attackSpeed = 1f, maxHealth = 1e9f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 1f };
        var random = new Random(7);
        for (int i = 0; i < Units; i++)
        {
            int stretch = Math.Min(stretches - 1, i / PerStretch);
            int inStretch = i % PerStretch;
            bool player = inStretch % 2 == 0;
            int slot = inStretch / 2;
            float middle = -length / 2f + (stretch + 0.5f) * StretchLength;
            float row = 1.5f + slot / 10 * 0.85f;
            float x = -4.5f + slot % 10 + (float)(random.NextDouble() - 0.5) * 0.2f;
            var obj = new SceneObject(player ? "Player" : "Enemy");
            obj.transform.Position = new Vector3(x, middle + (player ? -row : row), 0f);
            var unit = obj.AddComponent<UnitActor>();
            unit.ResetUnit(stats, player);
            // Crowds leave many units out of reach for long: each starts as one already hit, so the notices of its
            // first hits need no new room during the measurement.
            for (int k = 0; k < 8; k++) unit.QueueBatchedEvent(UnitActor.EventType.HealthChanged, unit);
        }
        for (int i = 0; i < 3000; i++) BattleStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BattleStep()
    {
        Advance();
        _processor.ProcessAllUnits(Step);
        _system.RunBattleStep();
    }

    [Benchmark]
    public void ProcessorPass()
    {
        Advance();
        _processor.ProcessAllUnits(Step);
    }

    void Advance()
    {
        var time = _host.World.Time;
        time.GameTime += Step;
        time.FixedTime = time.GameTime;
    }
}
