using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// Four loops over the units, each reading what the one before wrote, chained by dependencies and completed
/// once, as a battle step runs its jobs; beside the same four loops on one thread.
/// Goal: a step of 1,000 units well under 0.5 ms, and nothing allocated per step.
[MemoryDiagnoser]
public class JobChainBenchmarks
{
    const int BatchSize = 32;   // the battle's units per job

    [Params(1_000, 10_000)]
    public int Units;

    JobScheduler _jobs = null!;
    FrameStepJob[] _stages = null!;

    [GlobalSetup]
    public void Setup()
    {
        _jobs = new JobScheduler();
        var arrays = new float[4][];
        for (int a = 0; a < arrays.Length; a++) arrays[a] = new float[Units];
        for (int i = 0; i < Units; i++) arrays[0][i] = (i % 100) / 50f - 1f;
        _stages = new FrameStepJob[4];
        for (int s = 0; s < _stages.Length; s++)
            _stages[s] = new FrameStepJob { From = arrays[s], To = arrays[(s + 1) % arrays.Length] };
    }

    [GlobalCleanup]
    public void Cleanup() => _jobs.Dispose();

    [Benchmark(Baseline = true)]
    public void StepOneThread()
    {
        foreach (var stage in _stages)
            for (int i = 0; i < Units; i++) stage.Execute(i);
    }

    [Benchmark]
    public void StepChained()
    {
        JobHandle last = default;
        foreach (var stage in _stages) last = _jobs.ScheduleParallel(stage, Units, BatchSize, last);
        last.Complete();
    }
}
