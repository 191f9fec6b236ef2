using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// A parallel loop of 1,000 indices that do nothing, in the battle's batches of 32: what the scheduler costs to
/// start a loop, spread it over the workers and report it done, beside the same empty loop on one thread.
/// Goal: well under what one thread takes to fill the cell map with 1,000 units, and nothing allocated.
[MemoryDiagnoser]
public class JobStartupBenchmarks
{
    const int Length = 1_000;
    const int BatchSize = 32;

    JobScheduler _jobs = null!;

    [GlobalSetup]
    public void Setup() => _jobs = new JobScheduler();

    [GlobalCleanup]
    public void Cleanup() => _jobs.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyLoopOneThread()
    {
        var job = new EmptyJob();
        for (int i = 0; i < Length; i++) job.Execute(i);
    }

    [Benchmark]
    public void EmptyLoopParallel() => _jobs.ScheduleParallel(new EmptyJob(), Length, BatchSize).Complete();
}
