/*
 * Exercises the job threads through their observable effects: which thread ran an index, whether a
 * blocked job holds up another, and whether threads end. The jobs are small structs holding
 * references to arrays or events, so the test sees the results even when a copy of the struct is
 * what runs. Most tests drive a JobScheduler by scheduling, completing the handle and then reading
 * the shared array. Two tests handle JobWorkers directly, pairing Acquire with Release and the
 * constructor with Stop.
 */
namespace DaceGear.Engine.Tests.Jobs;

public sealed class JobWorkersTests
{
    struct Increment : IJobParallelFor
    {
        public int[] Data;

        public void Execute(int index) => Data[index]++;
    }

    /// <summary>
    /// Occupies whichever thread picks it up until the test sets the gate.
    /// </summary>
    struct Gated : IJob
    {
        public ManualResetEventSlim Gate;

        public void Execute() => Gate.Wait();
    }

    struct Signal : IJob
    {
        public ManualResetEventSlim Done;

        public void Execute() => Done.Set();
    }

    [Fact]
    public void A_job_posted_behind_one_that_holds_its_worker_runs_without_anyone_completing_it()
    {
        using var jobs = new JobScheduler();
        for (int round = 0; round < 30; round++)
        {
            using var gate = new ManualResetEventSlim();
            using var done = new ManualResetEventSlim();
            Thread.Sleep(2);   // the workers go idle and park
            var held = jobs.Schedule(new Gated { Gate = gate });
            var behind = jobs.Schedule(new Signal { Done = done });
            try
            {
                // Waits on the event and not on the handle, so no Complete call can help the
                // second job to run.
                Assert.True(done.Wait(TimeSpan.FromSeconds(10)), $"round {round}: the second job waited for the first");
            }
            finally
            {
                // The gate opens even when the assertion fails; otherwise the held job would never
                // return and its thread would stay blocked.
                gate.Set();
            }
            held.Complete();
            behind.Complete();
        }
    }

    /// A batch of real work, a good many microseconds of it, that notes which thread ran it.
    struct HeavyBatch : IJobParallelFor
    {
        public int[] ThreadIds;
        public double[] Results;

        public void Execute(int index)
        {
            // Each index writes its own slot, so the batches need no lock between them.
            ThreadIds[index] = Environment.CurrentManagedThreadId;
            double x = index;
            for (int i = 0; i < 200_000; i++) x = x * 0.999999 + 1.0;
            Results[index] = x;
        }
    }

    [Fact]
    public void A_loop_of_long_batches_started_by_an_idle_scheduler_spreads_over_the_workers()
    {
        using var jobs = new JobScheduler();
        const int batches = 64;
        var job = new HeavyBatch { ThreadIds = new int[batches], Results = new double[batches] };
        Thread.Sleep(2);   // the workers go idle and park: one is woken for the post, the rest as the loop goes

        jobs.ScheduleParallel(job, batches, 1).Complete();

        int workers = System.Math.Max(1, Environment.ProcessorCount - 1);
        // The extra one leaves room for the thread that calls Complete. With 8 cores there are 7
        // workers and min(3, 8) asks for 3 threads; with 2 cores there is 1 worker and min(3, 2)
        // asks for 2.
        Assert.True(job.ThreadIds.Distinct().Count() >= System.Math.Min(3, workers + 1), $"threads: {string.Join(", ", job.ThreadIds.Distinct())}");
    }

    [Fact]
    public void The_shared_workers_are_named_background_threads_one_fewer_than_the_cores()
    {
        var workers = JobWorkers.Acquire();
        try
        {
            Assert.Equal(System.Math.Max(1, Environment.ProcessorCount - 1), workers.Threads.Count);
            Assert.All(workers.Threads, thread =>
            {
                Assert.True(thread.IsBackground);
                Assert.StartsWith("Job worker ", thread.Name);
            });
        }
        finally
        {
            workers.Release();
        }
    }

    [Fact]
    public void Stopping_workers_ends_their_threads()
    {
        var workers = new JobWorkers(3);
        Assert.All(workers.Threads, thread => Assert.True(thread.IsAlive));

        workers.Stop();

        // Nothing waits between Stop and this check, so Stop must not return before its threads
        // have ended.
        Assert.All(workers.Threads, thread => Assert.False(thread.IsAlive));
    }

    [Fact]
    public void Schedulers_made_and_disposed_on_many_threads_at_once_each_get_their_own_results()
    {
        var errors = new List<Exception>();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            try
            {
                for (int round = 0; round < 25; round++)
                {
                    using var jobs = new JobScheduler();
                    var data = new int[500 + t * 37 + round];
                    JobHandle last = default;
                    // Each loop depends on the one before, with batch sizes 1, 6, 11 up to 36. The
                    // increments are not atomic, so links that overlapped could lose counts and
                    // leave a value below 8.
                    for (int link = 0; link < 8; link++) last = jobs.ScheduleParallel(new Increment { Data = data }, data.Length, 1 + link * 5, last);
                    last.Complete();
                    Assert.All(data, value => Assert.Equal(8, value));
                }
            }
            catch (Exception e)
            {
                // An exception escaping a raw thread would end the test process, so it is kept for
                // the main thread to assert on. The list is shared by eight threads, hence the
                // lock.
                lock (errors) errors.Add(e);
            }
        })).ToArray();

        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Empty(errors);
    }
}
