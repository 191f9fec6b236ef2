using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Bench;

/// The battle's cell map, on one thread beside the parallel jobs: a frame's fill from the unit positions, the
/// nine-cell lookups around every unit in a filled map, and a whole frame of both (a fill, then the first reads).
/// Goal: the parallel fill faster than one thread from 1,000 units; lookups scale with the threads.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MultiMapBenchmarks
{
    const int BatchSize = 32;            // the battle's units per job
    const float CellSize = 1f;
    const float LaneWidth = 10f;
    const float UnitsPerSquareUnit = 2f;

    [Params(1_000, 10_000)]
    public int Units;

    JobScheduler _jobs = null!;
    SpatialPartitionJob _fill;
    NeighbourLookupJob _lookups;

    [GlobalSetup]
    public void Setup()
    {
        _jobs = new JobScheduler();
        var random = new Random(7);
        float length = Units / (LaneWidth * UnitsPerSquareUnit);
        var positions = new Vector3[Units];
        for (int i = 0; i < Units; i++)
            positions[i] = new Vector3((float)random.NextDouble() * LaneWidth - LaneWidth / 2f, (float)random.NextDouble() * length, 0f);
        var map = new ConcurrentIntMultiMap();
        _fill = new SpatialPartitionJob { Positions = positions, SpatialHashMap = map, CellSize = CellSize };
        _lookups = new NeighbourLookupJob { Positions = positions, Map = map, CellSize = CellSize, Found = new int[Units] };
        FrameParallel();
    }

    [GlobalCleanup]
    public void Cleanup() => _jobs.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Fill")]
    public void FillOneThread()
    {
        _fill.SpatialHashMap.Clear();
        for (int i = 0; i < Units; i++) _fill.Execute(i);
    }

    [Benchmark, BenchmarkCategory("Fill")]
    public void FillParallel()
    {
        _fill.SpatialHashMap.Clear();
        _jobs.RunParallel(_fill, Units, BatchSize);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Lookups")]
    public void LookupsOneThread()
    {
        for (int i = 0; i < Units; i++) _lookups.Execute(i);
    }

    [Benchmark, BenchmarkCategory("Lookups")]
    public void LookupsParallel() => _jobs.RunParallel(_lookups, Units, BatchSize);

    [Benchmark(Baseline = true), BenchmarkCategory("Frame")]
    public void FrameOneThread()
    {
        FillOneThread();
        LookupsOneThread();
    }

    /// The chain a battle frame runs: the fill, the map's layout, then the readers.
    [Benchmark, BenchmarkCategory("Frame")]
    public void FrameParallel()
    {
        _fill.SpatialHashMap.Clear();
        var filled = _jobs.ScheduleParallel(_fill, Units, BatchSize);
        var laidOut = _fill.SpatialHashMap.ScheduleLayout(_jobs, filled);
        _jobs.ScheduleParallel(_lookups, Units, BatchSize, laidOut).Complete();
    }
}
