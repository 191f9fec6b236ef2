/*
 * Checks that handles stay true to their own job after the node behind them is reused. The pattern
 * is to complete a job, wait until its node's Version has moved past the handle's, then schedule
 * the same kind of job and confirm with Assert.Same that the node came back. Gates hold the new
 * work so that old and new handles can be compared while they differ. A last test chains thousands
 * of jobs to exercise reuse under load.
 */
namespace DaceGear.Engine.Tests.Jobs;

/// A finished job's node goes back to its scheduler's pool and comes out again for the next job of its kind;
/// the handles of the finished job must go on reading it as it ended, never as the work now in the node.
public sealed class JobHandleReuseTests : IDisposable
{
    readonly JobScheduler _jobs = new();

    public void Dispose() => _jobs.Dispose();

    struct GatedFill : IJob
    {
        public ManualResetEventSlim Gate;
        public int[] Data;

        public void Execute()
        {
            Gate.Wait();
            for (int i = 0; i < Data.Length; i++) Data[i] = i + 1;
        }
    }

    struct GatedLoop : IJobParallelFor
    {
        public ManualResetEventSlim Gate;
        public int[] Data;

        public void Execute(int index)
        {
            // Each index waits, so no slot is written and no batch ends before the gate opens.
            Gate.Wait();
            Data[index] = index + 1;
        }
    }

    /// <summary>
    /// Indexes start at 0, so a FailingIndex of -1 makes a loop that passes, of the same kind as
    /// one that fails.
    /// </summary>
    struct ThrowAt : IJobParallelFor
    {
        public int FailingIndex;

        public void Execute(int index)
        {
            if (index == FailingIndex) throw new InvalidOperationException($"boom at {index}");
        }
    }

    struct MarkJob : IJob
    {
        public bool[] Ran;

        public void Execute() => Ran[0] = true;
    }

    /// Adds the round to its slot, after checking the round before it left its mark there.
    struct RoundStep : IJobParallelFor
    {
        public int[] Data;
        public int Expected;
        public int[] Misordered;

        public void Execute(int index)
        {
            // The slot belongs to one index, but the counter is shared by all of them, hence the
            // interlocked add.
            if (Data[index] != Expected) Interlocked.Increment(ref Misordered[0]);
            Data[index] = Expected + 1;
        }
    }

    /// <summary>
    /// Runs after a whole RoundStep loop and expects its mark in each slot, so it also catches a
    /// check that starts before the loop has ended.
    /// </summary>
    struct RoundMark : IJob
    {
        public int[] Data;
        public int Expected;
        public int[] Misordered;

        public void Execute()
        {
            foreach (int value in Data)
                if (value != Expected) Interlocked.Increment(ref Misordered[0]);
        }
    }

    JobHandle ScheduleGated(bool loop, ManualResetEventSlim gate, int[] data) => loop
        ? _jobs.ScheduleParallel(new GatedLoop { Gate = gate, Data = data }, data.Length, 4)
        : _jobs.Schedule(new GatedFill { Gate = gate, Data = data });

    // The node goes back to its pool when the last thread inside lets go of it, a moment after Complete returns.
    static void WaitUntilPooled(JobHandle handle) =>
        Assert.True(SpinWait.SpinUntil(() => handle.Node!.Version != handle.Version, 10_000), "the finished node never went back to its pool");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handle_whose_node_went_on_to_other_work_reads_done_and_waits_for_none_of_it(bool loop)
    {
        // The first job passes an open gate and finishes; the second meets a closed one and keeps
        // the node busy.
        using var open = new ManualResetEventSlim(true);
        using var gate = new ManualResetEventSlim();
        var stale = ScheduleGated(loop, open, new int[16]);
        stale.Complete();
        WaitUntilPooled(stale);
        var data = new int[16];
        try
        {
            var reused = ScheduleGated(loop, gate, data);
            // The rest of the test means something only if the node really was reused, so this is
            // checked first.
            Assert.Same(stale.Node, reused.Node);
            Assert.False(reused.IsCompleted);

            Assert.True(stale.IsCompleted);
            // Would hang if it waited for the node's present work, as this same thread opens the
            // gate further down.
            stale.Complete();
            Assert.True(JobHandle.CombineDependencies(stale, default, stale).IsCompleted);
            var ran = new bool[1];
            var after = _jobs.Schedule(new MarkJob { Ran = ran }, stale);
            Assert.True(SpinWait.SpinUntil(() => after.IsCompleted, 10_000), "a job on the stale handle waited for the node's new work");
            after.Complete();
            Assert.True(ran[0]);

            Assert.False(reused.IsCompleted);   // still held at its gate
            gate.Set();
            reused.Complete();
            Assert.Equal(Enumerable.Range(1, data.Length), data);
        }
        finally
        {
            // Opens the gate even when an assertion failed, or the held job would never end and
            // disposing the scheduler would wait for it. Setting it twice does no harm.
            gate.Set();
        }
    }

    [Fact]
    public void A_reused_node_failing_leaves_its_old_handles_clean_and_a_failed_node_is_never_reused()
    {
        var passed = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = -1 }, 64, 8);
        passed.Complete();
        WaitUntilPooled(passed);

        var failed = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = 10 }, 64, 8);
        // The failure now sits in the node that the passed handle still points to.
        Assert.Same(passed.Node, failed.Node);
        Assert.Equal("boom at 10", Assert.Throws<InvalidOperationException>(failed.Complete).Message);
        // Must return without throwing, though the node holds an exception by now.
        passed.Complete();
        Assert.True(passed.IsCompleted);

        // Fifty more loops of the same kind give the pool ample chance to hand out the failed
        // node, which must stay out of use because its handle still has to report the error.
        for (int i = 0; i < 50; i++)
        {
            var next = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = -1 }, 64, 8);
            Assert.NotSame(failed.Node, next.Node);
            next.Complete();
        }
        Assert.Equal("boom at 10", Assert.Throws<InvalidOperationException>(failed.Complete).Message);
        var ran = new bool[1];
        // Scheduling on the failed handle this late must still skip the job and pass the error on.
        var child = _jobs.Schedule(new MarkJob { Ran = ran }, failed);
        Assert.Equal("boom at 10", Assert.Throws<InvalidOperationException>(child.Complete).Message);
        Assert.False(ran[0]);
    }

    [Fact]
    public void Rounds_of_work_chained_on_the_last_round_s_finished_handles_keep_their_order()
    {
        const int rounds = 2000;
        var data = new int[96];
        var misordered = new int[1];
        // Default handles count as finished, so round 0 has nothing to wait for.
        JobHandle lastRound = default;
        JobHandle roundBefore = default;
        for (int round = 0; round < rounds; round++)
        {
            // By now the handles of two rounds ago are finished and their nodes are back at work in this round.
            var step = _jobs.ScheduleParallel(new RoundStep { Data = data, Expected = round, Misordered = misordered },
                data.Length, 1 + round % 40, JobHandle.CombineDependencies(lastRound, roundBefore));
            var check = _jobs.Schedule(new RoundMark { Data = data, Expected = round + 1, Misordered = misordered }, step);
            // The shift has to come before lastRound is overwritten, or the handle of the round
            // before would be lost.
            roundBefore = lastRound;
            lastRound = JobHandle.CombineDependencies(step, check);
            // Completing only every third round mixes dependencies that are finished when
            // scheduled with others still running.
            if (round % 3 == 0) lastRound.Complete();
        }
        lastRound.Complete();

        Assert.Equal(0, misordered[0]);
        Assert.All(data, value => Assert.Equal(rounds, value));
        Assert.True(roundBefore.IsCompleted);
    }
}
