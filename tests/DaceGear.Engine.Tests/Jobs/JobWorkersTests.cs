namespace DaceGear.Engine.Tests.Jobs;

public sealed class JobWorkersTests
{
    struct Increment : IJobParallelFor
    {
        public int[] Data;

        public void Execute(int index) => Data[index]++;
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
                    for (int link = 0; link < 8; link++) last = jobs.ScheduleParallel(new Increment { Data = data }, data.Length, 1 + link * 5, last);
                    last.Complete();
                    Assert.All(data, value => Assert.Equal(8, value));
                }
            }
            catch (Exception e)
            {
                lock (errors) errors.Add(e);
            }
        })).ToArray();

        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Empty(errors);
    }
}
