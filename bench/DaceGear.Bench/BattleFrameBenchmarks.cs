using BenchmarkDotNet.Attributes;
using NoltGames.BattleSystem;

namespace DaceGear.Bench;

/// One battle frame, start to end: complete the previous jobs, apply their results, collect and convert the units,
/// schedule the chain and wait for it. Half the units a side, spread over the lane as in a real fight: the lane is
/// ten wide and as long as it takes for one unit per square unit, split into stretches of 20 where a player line
/// and an enemy line meet, a third of each ranged. The set-up runs until every stretch is fighting.
/// Goals: 1,000 units under 0.5 ms, 10,000 under 5 ms, cost about linear in the count, nothing allocated.
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    const float StretchLength = 20f;

    [Params(200, 1_000, 5_000, 10_000)]
    public int Units;

    /// Jobs inline on the calling thread instead of on the workers.
    [Params(false, true)]
    public bool SingleThread;

    HeadlessHost _host = null!;
    UnifiedBattleSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { SynchronousJobs = SingleThread });
        _host.World.MakeCurrent();
        _host.World.Time.FixedDeltaTime = 1f / 60f;

        int perStretch = 200;
        int stretches = Math.Max(1, Units / perStretch);
        float length = stretches * StretchLength;
        var config = UnifiedBattleSystemConfig.CreateDefault();
        config.maxUnitsPerFrame = Math.Max(config.maxUnitsPerFrame, Units);
        config.yMinBoundary = -length / 2f;
        config.yMaxBoundary = length / 2f;
        config.ySpawnTriggerPosition = length;

        var obj = new SceneObject("Battle System");
        obj.SetActive(false);
        _system = obj.AddComponent<UnifiedBattleSystem>();
        _system.config = config;
        obj.SetActive(true);
        _host.Step();

        var melee = new UnitStats { attackSpeed = 1f, maxHealth = 10f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 1f };
        var ranged = new UnitStats
        {
            attackSpeed = 1.4f, maxHealth = 8f, damage = 3f, moveSpeed = 0.9f, collisionRadius = 0.3f, attackRange = 4f,
            attackKind = UnitStats.AttackKind.Ranged,
        };
        var random = new System.Random(7);
        int id = 0;
        for (int i = 0; i < Units; i++)
        {
            int stretch = Math.Min(stretches - 1, i / perStretch);
            int inStretch = i % perStretch;
            bool player = inStretch % 2 == 0;
            int slot = inStretch / 2;   // 100 a side: ten rows of ten, one unit apart, a little jitter
            float middle = config.yMinBoundary + (stretch + 0.5f) * StretchLength;
            float row = 1.5f + slot / 10 * 0.85f;
            float x = -4.5f + slot % 10 + (float)(random.NextDouble() - 0.5) * 0.2f;
            float y = middle + (player ? -row : row) + (float)(random.NextDouble() - 0.5) * 0.1f;

            var unitObject = new SceneObject(player ? "Player" : "Enemy");
            unitObject.transform.Position = new Vector3(x, y, 0f);
            var unit = unitObject.AddComponent<UnitActor>();
            unit.stats = slot % 3 == 0 ? ranged : melee;
            unit.isPlayerUnit = player;
            unit.SetHealth(unit.stats.maxHealth);
            unit.stableId = id++;
            _system.RegisterUnit(unit);
        }

        // Deterministic mode moves the battle clock with every frame the benchmark runs by hand.
        _system.EnableDeterministicMode(true);
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _system.ProcessBattleFrame();
        _system.CompleteJobs();
    }
}
