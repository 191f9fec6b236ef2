using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Managers;

namespace DaceGear.Bench;

/// One battle frame of a steady fight, start to end: the hits due land (through the attack orchestrator), the
/// presentation's event queue is drained, the fallen are replaced from the pool at the back of their line, then
/// the battle frame applies the previous results (deaths included), collects and converts the units, schedules
/// the chain and waits for it. Half the units a side, spread over the lane as in a real fight: the lane is ten
/// wide and as long as it takes, split into stretches of 20 where a player line and an enemy line meet, a third of
/// each ranged. The set-up runs until the fight has settled into its steady flow of deaths and replacements.
/// Beside the measured time, the cleanup prints the main thread's share and the wait for the jobs per frame and
/// per unit, and the deaths per frame (a fight where nobody dies measures too little).
/// The small counts are a bot's battles, where handing work to the workers may cost more than it gains.
/// Goals: 1,000 units under 0.3 ms, 10,000 under 3 ms, cost per unit within 1.2x from 1k to 10k, nothing allocated.
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    const float StretchLength = 20f;
    const int PerStretch = 200;
    const int SettleFrames = 600;

    [Params(10, 30, 100, 1_000, 3_000, 10_000)]
    public int Units;

    /// Jobs inline on the calling thread instead of on the workers.
    [Params(false, true)]
    public bool SingleThread;

    HeadlessHost _host = null!;
    UnifiedBattleSystem _system = null!;
    AttackOrchestrator _orchestrator = null!;
    CombatEventQueue _events = null!;
    UnitPoolManager _pool = null!;
    UnifiedBattleSystemConfig _config = null!;
    Template _playerTemplate = null!, _enemyTemplate = null!;
    UnitStats _melee = null!, _ranged = null!;
    readonly Queue<(bool player, int stretch)> _fallen = new();
    readonly Stopwatch _clock = new();
    System.Random _random = null!;
    int _stretches;
    int _spawned;
    long _mainTicks, _jobTicks, _frames, _deaths;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { SynchronousJobs = SingleThread });
        _host.World.MakeCurrent();
        _host.World.Time.FixedDeltaTime = 1f / 60f;

        _stretches = Math.Max(1, (Units + PerStretch - 1) / PerStretch);
        float length = _stretches * StretchLength;
        _config = UnifiedBattleSystemConfig.CreateDefault();
        _config.maxUnitsPerFrame = Math.Max(_config.maxUnitsPerFrame, Units);
        _config.yMinBoundary = -length / 2f;
        _config.yMaxBoundary = length / 2f;
        _config.ySpawnTriggerPosition = length;

        new SceneObject("Unit Processor").AddComponent<CentralizedUnitProcessor>();
        _pool = new SceneObject("Unit Pool").AddComponent<UnitPoolManager>();
        _orchestrator = new SceneObject("Attack Orchestrator").AddComponent<AttackOrchestrator>();
        _events = new SceneObject("Combat Events").AddComponent<CombatEventQueue>();
        // The presentation takes every event each frame here: a queue left to back up would grow without end.
        _events.maxEventsPerFrame = int.MaxValue;

        var obj = new SceneObject("Battle System");
        obj.SetActive(false);
        _system = obj.AddComponent<UnifiedBattleSystem>();
        _system.config = _config;
        obj.SetActive(true);
        _host.Step();

        _melee = new UnitStats { attackSpeed = 1f, maxHealth = 10f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 1f };
        _ranged = new UnitStats
        {
            attackSpeed = 1.4f, maxHealth = 8f, damage = 3f, moveSpeed = 0.9f, collisionRadius = 0.3f, attackRange = 4f,
            attackKind = UnitStats.AttackKind.Ranged,
        };
        _playerTemplate = new Template("Player", o => o.AddComponent<UnitActor>());
        _enemyTemplate = new Template("Enemy", o => o.AddComponent<UnitActor>());
        GameSignals.OnUnitDied += NoteFallen;

        _random = new System.Random(7);
        for (int i = 0; i < Units; i++)
        {
            int stretch = Math.Min(_stretches - 1, i / PerStretch);
            int inStretch = i % PerStretch;
            bool player = inStretch % 2 == 0;
            int slot = inStretch / 2;   // 100 a side: ten rows of ten, one unit apart, a little jitter
            Spawn(player, stretch, slot, 1.5f + slot / 10 * 0.85f);
        }

        // Deterministic mode moves the battle clock with every frame the benchmark runs by hand.
        _system.EnableDeterministicMode(true);
        for (int i = 0; i < SettleFrames; i++) Frame();
        _mainTicks = _jobTicks = _frames = _deaths = 0;
    }

    /// The battle system of the fight, for benchmarks that measure a part of its frame.
    internal UnifiedBattleSystem System => _system;

    [GlobalCleanup]
    public void Cleanup()
    {
        GameSignals.OnUnitDied -= NoteFallen;
        if (_frames > 0)
        {
            double main = _mainTicks * 1e6 / Stopwatch.Frequency / _frames, jobs = _jobTicks * 1e6 / Stopwatch.Frequency / _frames;
            Console.WriteLine($"// {Units} units, {(SingleThread ? "one thread" : "workers")}: main thread {main:F1} us a frame "
                + $"({main / Units:F3} us a unit), wait for the jobs {jobs:F1} us ({jobs / Units:F3} us a unit), "
                + $"{(double)_deaths / _frames:F2} deaths a frame, {_system.ActiveUnits.Count} units in battle");
        }
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        long start = Stopwatch.GetTimestamp();
        _orchestrator.TickDeterministic(DeterministicTimeManager.Time, -1);
        _events.ProcessEventsImmediate();
        ReplaceFallen();
        _system.ProcessBattleFrame();
        long scheduled = Stopwatch.GetTimestamp();
        _system.CompleteJobs();
        long done = Stopwatch.GetTimestamp();
        _mainTicks += scheduled - start;
        _jobTicks += done - scheduled;
        _frames++;
    }

    void NoteFallen(UnitActor unit)
    {
        int stretch = (int)MathF.Floor((unit.CachedPosition.y - _config.yMinBoundary) / StretchLength);
        _fallen.Enqueue((unit.isPlayerUnit, Math.Clamp(stretch, 0, _stretches - 1)));
        _deaths++;
    }

    // Each fallen unit comes back from the pool at the back of its side's line in its own stretch, as a tower's
    // new unit would, so the count stays where it is.
    void ReplaceFallen()
    {
        while (_fallen.TryDequeue(out var fallen))
            Spawn(fallen.player, fallen.stretch, _random.Next(100), 1.5f + 9 * 0.85f + (float)_random.NextDouble());
    }

    void Spawn(bool player, int stretch, int slot, float row)
    {
        float middle = _config.yMinBoundary + (stretch + 0.5f) * StretchLength;
        float x = -4.5f + slot % 10 + (float)(_random.NextDouble() - 0.5) * 0.2f;
        float y = middle + (player ? -row : row) + (float)(_random.NextDouble() - 0.5) * 0.1f;
        var unit = _pool.GetUnitForPrefab(player ? _playerTemplate : _enemyTemplate, new Vector3(x, y, 0f), Quaternion.identity)!;
        if (unit.stableId < 0) unit.stableId = _spawned;
        _spawned++;
        unit.ResetUnit(slot % 3 == 0 ? _ranged : _melee, player);
        unit.RegisterWithActiveBattleSystem();
    }
}
