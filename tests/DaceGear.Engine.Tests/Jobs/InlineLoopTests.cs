/*
 * Checks when, where and with what outcome ScheduleParallel runs a loop passed with inline: true.
 * One test records thread ids, one holds the dependency at a gate on a worker, and one lets a loop
 * fail and hangs a second loop on it. The jobs report through arrays that the tests read
 * afterwards.
 */
namespace DaceGear.Engine.Tests.Jobs;

/// A loop scheduled inline on a scheduler with workers: it runs at once on the calling thread, after its
/// dependency, and its handle tells the same outcome a loop on the workers would.
public sealed class InlineLoopTests : IDisposable
{
    readonly JobScheduler _jobs = new();

    public void Dispose() => _jobs.Dispose();

    struct RecordThread : IJobParallelFor
    {
        public int[] ThreadIds;

        public void Execute(int index) => ThreadIds[index] = Environment.CurrentManagedThreadId;
    }

    /// Doubles what the job before it wrote.
    struct Double : IJobParallelFor
    {
        public int[] Data;

        public void Execute(int index) => Data[index] *= 2;
    }

    struct Fill : IJob
    {
        public ManualResetEventSlim Gate;
        public int[] Data;

        public void Execute()
        {
            Gate.Wait();
            for (int i = 0; i < Data.Length; i++) Data[i] = i + 1;
        }
    }

    /// <summary>
    /// Ran counts only the indexes that got through, so the failing one stays at 0.
    /// </summary>
    struct ThrowAt : IJobParallelFor
    {
        public int FailingIndex;
        public int[] Ran;

        public void Execute(int index)
        {
            if (index == FailingIndex) throw new InvalidOperationException("failed at " + index);
            Ran[index]++;
        }
    }

    [Fact]
    public void An_inline_loop_runs_whole_on_the_calling_thread_before_the_call_returns()
    {
        var threads = new int[500];

        var handle = _jobs.ScheduleParallel(new RecordThread { ThreadIds = threads }, threads.Length, 8, default, inline: true);

        // Read without calling Complete first, so the loop must have ended inside the schedule
        // call.
        Assert.True(handle.IsCompleted);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void An_inline_loop_waits_for_its_dependency_on_the_workers()
    {
        using var gate = new ManualResetEventSlim();
        var data = new int[300];
        var fill = _jobs.Schedule(new Fill { Gate = gate, Data = data });
        // The inline call below blocks this thread until Fill is done, so another thread has to
        // open the gate. The short sleep gives that call time to meet a closed gate.
        var opener = new Thread(() => { Thread.Sleep(20); gate.Set(); });
        opener.Start();

        _jobs.ScheduleParallel(new Double { Data = data }, data.Length, 16, fill, inline: true).Complete();

        opener.Join();
        // Fill leaves i + 1 and Double makes it 2, 4, up to 600. Doubling too early would work on
        // zeros, and Fill would then leave 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, data.Length).Select(i => 2 * i), data);
    }

    [Fact]
    public void An_inline_loop_keeps_its_exception_for_Complete_and_its_dependents_are_skipped()
    {
        var ran = new int[100];
        var after = new int[100];

        // The failure must not escape from this call; it stays in the handle until Complete.
        var failing = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = 40, Ran = ran }, ran.Length, 8, default, inline: true);
        var dependent = _jobs.ScheduleParallel(new Double { Data = after }, after.Length, 8, failing, inline: true);

        Assert.Throws<InvalidOperationException>(failing.Complete);
        Assert.Throws<InvalidOperationException>(dependent.Complete);
        Assert.Equal(0, ran[40]);
        // Indexes below 40 ran before the failure on the one calling thread. Nothing is claimed
        // about those after it.
        Assert.All(ran[..40], n => Assert.Equal(1, n));
    }
}
