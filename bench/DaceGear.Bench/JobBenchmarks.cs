using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// A parallel loop over many items: one thread with a plain for, against the job scheduler.
/// Goal: the scheduler at least 4x faster than the plain loop on 8 cores.
[MemoryDiagnoser]
public class JobBenchmarks
{
    const int Items = 100_000;
    const int BatchSize = 256;

    JobScheduler _jobs = null!;
    SpringStepJob _job;

    [GlobalSetup]
    public void Setup()
    {
        _jobs = new JobScheduler();
        var start = new float[Items];
        for (int i = 0; i < Items; i++) start[i] = (i % 1000) / 500f - 1f;
        _job = new SpringStepJob { Start = start, Result = new float[Items] };
    }

    [GlobalCleanup]
    public void Cleanup() => _jobs.Dispose();

    [Benchmark(Baseline = true)]
    public void SequentialFor()
    {
        var job = _job;
        for (int i = 0; i < Items; i++) job.Execute(i);
    }

    [Benchmark]
    public void Scheduler() => _jobs.RunParallel(_job, Items, BatchSize);
}
