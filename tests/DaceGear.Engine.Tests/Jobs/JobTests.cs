/*
 * Checks the job scheduler's contract: each index runs once, dependencies are kept, errors surface
 * at Complete and skip dependents, and Dispose drains the work. The small job structs at the top
 * are the workloads; they write into arrays the test owns, so results can be read once a handle is
 * complete. Gated jobs hold a parent still while its dependents are examined, and chain links
 * leave numbers that reveal a wrong order. Several tests compare with a plain sequential loop, and
 * some repeat with Synchronous switched on.
 */
namespace DaceGear.Engine.Tests.Jobs;

public sealed class JobTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so switching Synchronous on or
    /// disposing the scheduler in one test does not reach another.
    /// </summary>
    readonly JobScheduler _jobs = new();

    /// <summary>
    /// Two tests dispose the scheduler themselves, so this call is then the second one and has to
    /// pass quietly.
    /// </summary>
    public void Dispose() => _jobs.Dispose();

    /// Writes a value worked out from its index and counts how often each index ran.
    struct SquareJob : IJobParallelFor
    {
        public int[] Input;
        public long[] Output;
        public int[] Runs;

        public void Execute(int index)
        {
            // Widened to long so that the square cannot overflow an int.
            long x = Input[index];
            // Mixing in the index ties the value to its slot: input 3 at index 5 gives 9 * 31 + (3
            // ^ 5) = 285, and at another index something else.
            Output[index] = x * x * 31 + (x ^ index);
            // If an index did run twice, it could be on two threads at once, and a plain increment
            // might lose one and hide the error.
            Interlocked.Increment(ref Runs[index]);
        }
    }

    /// Waits for the test to open the gate, then fills its array.
    struct GatedFill : IJob
    {
        public ManualResetEventSlim Gate;
        public int[] Data;
        /// <summary>
        /// Gives each fill its own multiple, so a sum shows which fills it has seen.
        /// </summary>
        public int Factor;

        public void Execute()
        {
            Gate.Wait();
            for (int i = 0; i < Data.Length; i++) Data[i] = i * Factor;
        }
    }

    struct SumInto : IJobParallelFor
    {
        public int[] A;
        /// <summary>
        /// Null means that there is no second input, and Sum becomes a copy of A.
        /// </summary>
        public int[]? B;
        public int[] Sum;

        public void Execute(int index) => Sum[index] = A[index] + (B is null ? 0 : B[index]);
    }

    struct ThrowAt : IJobParallelFor
    {
        public int FailingIndex;

        public void Execute(int index)
        {
            if (index == FailingIndex) throw new InvalidOperationException($"boom at {index}");
        }
    }

    struct ThrowingJob : IJob
    {
        public void Execute() => throw new InvalidOperationException("single boom");
    }

    struct MarkJob : IJob
    {
        public bool[] Ran;

        public void Execute() => Ran[0] = true;
    }

    struct RecordThread : IJobParallelFor
    {
        public int[] ThreadIds;

        public void Execute(int index) => ThreadIds[index] = Environment.CurrentManagedThreadId;
    }

    /// Holds every batch that a worker takes until one fails on the thread that completes the loop.
    struct FailOnCompletingThread : IJobParallelFor
    {
        /// <summary>
        /// The test stores its own thread id here before scheduling, which lets Execute tell the
        /// completing thread from a worker.
        /// </summary>
        public int CompletingThread;
        public ManualResetEventSlim Failed;
        public int[] Runs;

        public void Execute(int index)
        {
            // Counted before waiting or throwing, so a batch that fails still shows as run.
            Interlocked.Increment(ref Runs[index]);
            if (Environment.CurrentManagedThreadId != CompletingThread)
            {
                Failed.Wait(TimeSpan.FromSeconds(30));   // a bound, so that a caller that never helps fails the test instead of hanging it
                return;
            }
            // Has to come before the throw, or the workers held above would sit out their full
            // wait.
            Failed.Set();
            throw new InvalidOperationException("boom on the completing thread");
        }
    }

    /// One link of a chain: checks the link before it left its number in the slot, then leaves its own.
    struct ChainLink : IJobParallelFor
    {
        public int[] Data;
        public int Link;
        /// <summary>
        /// Links count from 0, so -1 means that none fails.
        /// </summary>
        public int FailingLink;
        public int[] Misordered;

        public void Execute(int index)
        {
            // Throws before touching the slot, so the data keeps the number left by the link
            // before.
            if (Link == FailingLink) throw new InvalidOperationException($"link {Link} failed");
            // Link 0 expects the 0 of a new array and leaves 1, link 1 expects 1 and leaves 2. A
            // link that runs early or twice finds another number.
            if (Data[index] != Link) Interlocked.Increment(ref Misordered[0]);
            Data[index] = Link + 1;
        }
    }

    /// The same link as a single job over the whole array.
    struct ChainLinkJob : IJob
    {
        public ChainLink Link;
        public int Length;

        public void Execute()
        {
            // Calls the same Execute for each index, so both kinds of link can alternate in one
            // chain and check each other.
            for (int i = 0; i < Length; i++) Link.Execute(i);
        }
    }

    /// Squares its row in a loop of its own, scheduled and completed from inside the job that runs the row.
    struct NestedRows : IJobParallelFor
    {
        public JobScheduler Jobs;
        public int[][] Rows;
        public long[][] Squares;
        public long[] RowSums;

        public void Execute(int row)
        {
            // Each row has its own input, output and counters, so inner loops running side by side
            // share no slot.
            var square = new SquareJob { Input = Rows[row], Output = Squares[row], Runs = new int[Rows[row].Length] };
            // Workers may all be inside rows at the same moment, so this Complete has to get the
            // inner loop done without relying on an idle worker.
            Jobs.ScheduleParallel(square, Rows[row].Length, 8).Complete();
            // Reads the squares only after the inner loop is complete.
            RowSums[row] = Squares[row].Sum();
        }
    }

    /// A single job that runs a loop of its own and sums what it wrote.
    struct NestedSum : IJob
    {
        public JobScheduler Jobs;
        public SquareJob Square;
        public long[] Total;

        public void Execute()
        {
            Jobs.RunParallel(Square, Square.Input.Length, 16);
            Total[0] = Square.Output.Sum();
        }
    }

    public static TheoryData<int, int, bool> LoopShapes()
    {
        // Nine shapes, each with and without Synchronous, make 18 cases. They include an empty
        // loop, a batch larger than the loop (5 in 64) and uneven ends: 1003 in batches of 64
        // leaves 43 for the last.
        var data = new TheoryData<int, int, bool>();
        (int Length, int Batch)[] shapes =
        [
            (0, 1), (1, 1), (1, 64), (5, 64), (64, 64), (1000, 1), (1000, 7), (1003, 64), (100_000, 128),
        ];
        foreach (var (length, batch) in shapes)
        {
            data.Add(length, batch, false);
            data.Add(length, batch, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopShapes))]
    public void A_parallel_loop_runs_every_index_once_and_equals_the_sequential_loop(int length, int batchSize, bool synchronous)
    {
        // Set before scheduling, since the mode decides how the schedule call itself behaves.
        _jobs.Synchronous = synchronous;
        var input = Enumerable.Range(0, length).Select(i => (i * 7919) % 1013 - 500).ToArray();
        // Both jobs read the same input but write to arrays of their own, so the comparison below
        // is between two separate runs.
        var parallel = new SquareJob { Input = input, Output = new long[length], Runs = new int[length] };
        var sequential = new SquareJob { Input = input, Output = new long[length], Runs = new int[length] };

        _jobs.ScheduleParallel(parallel, length, batchSize).Complete();
        for (int i = 0; i < length; i++) sequential.Execute(i);

        Assert.Equal(sequential.Output, parallel.Output);
        Assert.All(parallel.Runs, runs => Assert.Equal(1, runs));
    }

    [Fact]
    public void RunParallel_waits_for_the_whole_loop()
    {
        const int length = 10_000;
        var job = new SquareJob { Input = new int[length], Output = new long[length], Runs = new int[length] };

        _jobs.RunParallel(job, length, 16);

        // There is no handle to complete, so the counts are right only if the call itself waited.
        Assert.All(job.Runs, runs => Assert.Equal(1, runs));
    }

    [Fact]
    public void A_dependent_job_starts_only_after_its_parent_finished()
    {
        using var gate = new ManualResetEventSlim();
        var data = new int[5000];
        var doubled = new int[data.Length];
        try
        {
            var parent = _jobs.Schedule(new GatedFill { Gate = gate, Data = data, Factor = 3 });
            // The child reads the same array twice, so slot 10 becomes 30 + 30 = 60. Had it
            // started before the parent, it would have added zeros.
            var child = _jobs.ScheduleParallel(new SumInto { A = data, B = data, Sum = doubled }, data.Length, 64, parent);

            // The parent is held at its gate, so the child must still be waiting however long we look.
            Assert.False(SpinWait.SpinUntil(() => child.IsCompleted, millisecondsTimeout: 50));
            gate.Set();
            child.Complete();

            Assert.True(parent.IsCompleted);
            Assert.Equal(Enumerable.Range(0, data.Length).Select(i => i * 6), doubled);
        }
        finally
        {
            // Opens the gate also when an assertion failed, so that the held parent can end and
            // the scheduler can be disposed.
            gate.Set();
        }
    }

    [Fact]
    public void A_job_on_combined_dependencies_waits_for_all_of_them()
    {
        using var gateA = new ManualResetEventSlim();
        using var gateB = new ManualResetEventSlim();
        var a = new int[3000];
        var b = new int[3000];
        var sum = new int[3000];
        try
        {
            var fillA = _jobs.Schedule(new GatedFill { Gate = gateA, Data = a, Factor = 1 });
            var fillB = _jobs.Schedule(new GatedFill { Gate = gateB, Data = b, Factor = 10 });
            // Slot 7 ends as 7 + 70 = 77; a child that waited for only one of the fills could show
            // 7 or 70 instead.
            var both = JobHandle.CombineDependencies(fillA, fillB);
            var child = _jobs.ScheduleParallel(new SumInto { A = a, B = b, Sum = sum }, sum.Length, 100, both);

            gateA.Set();
            fillA.Complete();
            // Gate B is still closed, so these two checks cannot depend on timing.
            Assert.False(both.IsCompleted);
            Assert.False(child.IsCompleted);

            gateB.Set();
            child.Complete();

            Assert.True(both.IsCompleted);
            Assert.Equal(Enumerable.Range(0, sum.Length).Select(i => i * 11), sum);
        }
        finally
        {
            gateA.Set();
            gateB.Set();
        }
    }

    [Fact]
    public void Combining_finished_handles_gives_a_finished_handle()
    {
        var done = _jobs.Schedule(new MarkJob { Ran = new bool[1] });
        done.Complete();

        // Default handles stand for finished work and may be mixed freely with real ones.
        var combined = JobHandle.CombineDependencies(default, done, default);

        Assert.True(combined.IsCompleted);
        combined.Complete();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_loop_is_rethrown_at_complete_and_its_dependents_are_skipped(bool synchronous)
    {
        _jobs.Synchronous = synchronous;
        var childRan = new bool[1];

        // In synchronous mode the loop fails inside this very call, which still has to return a
        // handle instead of throwing.
        var failing = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = 500 }, 1000, 16);
        var child = _jobs.Schedule(new MarkJob { Ran = childRan }, failing);
        // One part succeeds and the other fails; the combined handle must take the failure.
        var combined = JobHandle.CombineDependencies(_jobs.Schedule(new MarkJob { Ran = new bool[1] }), failing);

        Assert.Equal("boom at 500", Assert.Throws<InvalidOperationException>(failing.Complete).Message);
        Assert.True(failing.IsCompleted);
        // The error is not used up by the first Complete; a second one throws it again.
        Assert.Equal("boom at 500", Assert.Throws<InvalidOperationException>(failing.Complete).Message);
        Assert.Equal("boom at 500", Assert.Throws<InvalidOperationException>(child.Complete).Message);
        Assert.Equal("boom at 500", Assert.Throws<InvalidOperationException>(combined.Complete).Message);
        Assert.False(childRan[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_job_error_keeps_its_original_stack(bool synchronous)
    {
        _jobs.Synchronous = synchronous;

        var handle = _jobs.Schedule(new ThrowingJob());

        var error = Assert.Throws<InvalidOperationException>(handle.Complete);
        // The trace names the job only if the exception is rethrown with its first stack kept; a
        // plain throw of the stored exception would start the trace at the rethrow.
        Assert.Contains(nameof(ThrowingJob), error.StackTrace);
    }

    [Fact]
    public void Synchronous_mode_runs_everything_inline_at_schedule_time()
    {
        _jobs.Synchronous = true;
        var ran = new bool[1];
        var threads = new int[2000];

        var single = _jobs.Schedule(new MarkJob { Ran = ran });
        var loop = _jobs.ScheduleParallel(new RecordThread { ThreadIds = threads }, threads.Length, 10, single);

        // No Complete is called in this test, so these checks hold only if both jobs ended within
        // their schedule calls.
        Assert.True(ran[0]);
        Assert.True(single.IsCompleted);
        Assert.True(loop.IsCompleted);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void Dispose_lets_running_jobs_finish_and_refuses_new_ones()
    {
        const int length = 200_000;
        var job = new SquareJob { Input = new int[length], Output = new long[length], Runs = new int[length] };
        // The handle is dropped on purpose: Dispose is the only thing left that waits for the
        // loop.
        _jobs.ScheduleParallel(job, length, 32);

        _jobs.Dispose();

        Assert.All(job.Runs, runs => Assert.Equal(1, runs));
        Assert.Throws<ObjectDisposedException>(() => _jobs.Schedule(new MarkJob { Ran = new bool[1] }));
    }

    [Fact]
    public void A_batch_failing_on_the_thread_that_completes_the_loop_is_rethrown_there_and_its_dependents_skipped()
    {
        using var failed = new ManualResetEventSlim();
        // More batches than workers, each of which holds the first batch it takes: some are left to the caller.
        int batches = Environment.ProcessorCount + 1;
        // With a batch size of 1 each slot stands for one batch; on 8 processors there are 9.
        var runs = new int[batches];
        var childRan = new bool[1];
        try
        {
            var loop = _jobs.ScheduleParallel(
                new FailOnCompletingThread { CompletingThread = Environment.CurrentManagedThreadId, Failed = failed, Runs = runs }, batches, 1);
            // Scheduled before this thread calls Complete, so the loop has not failed yet and the
            // child must learn of the error later.
            var child = _jobs.Schedule(new MarkJob { Ran = childRan }, loop);

            // Complete has to run a batch on this thread; that batch throws and thereby frees the
            // workers.
            var error = Assert.Throws<InvalidOperationException>(loop.Complete);
            Assert.Equal("boom on the completing thread", error.Message);
            Assert.Contains(nameof(FailOnCompletingThread), error.StackTrace);
            Assert.Equal(error.Message, Assert.Throws<InvalidOperationException>(child.Complete).Message);
        }
        finally
        {
            // Lets held workers go even if Complete never ran a batch here.
            failed.Set();
        }
        Assert.False(childRan[0]);
        // Batches not yet taken when the loop failed may be skipped, so 0 is allowed, but a second
        // run is not.
        Assert.All(runs, count => Assert.InRange(count, 0, 1));

        // The scheduler goes on as before.
        var square = new SquareJob { Input = new int[5000], Output = new long[5000], Runs = new int[5000] };
        _jobs.RunParallel(square, square.Input.Length, 16);
        Assert.All(square.Runs, count => Assert.Equal(1, count));
    }

    /// <summary>
    /// The shapes range from one index per link to 256 indexes in 16 batches; three indexes at
    /// batch size 64 make a link of a single batch.
    /// </summary>
    public static TheoryData<int, int, int, string> ChainShapes() => new()
    {
        // links, indices per link, batch size, how links are joined
        { 2000, 1, 1, "loops" },
        { 1000, 8, 1, "loops" },
        { 1000, 3, 64, "loops" },
        { 300, 256, 16, "loops" },
        { 1000, 8, 2, "loops and single jobs" },
        { 1000, 8, 2, "through combines" },
    };

    [Theory]
    [MemberData(nameof(ChainShapes))]
    public void Many_small_chained_jobs_run_one_after_another(int links, int length, int batchSize, string joins)
    {
        var data = new int[length];
        var misordered = new int[1];
        var side = new bool[1];
        JobHandle last = default;
        for (int k = 0; k < links; k++)
        {
            var link = new ChainLink { Data = data, Link = k, FailingLink = -1, Misordered = misordered };
            // In the mixed case the odd links are single jobs, so each kind waits for the other in
            // turn.
            last = joins == "loops and single jobs" && k % 2 == 1
                ? _jobs.Schedule(new ChainLinkJob { Link = link, Length = length }, last)
                : _jobs.ScheduleParallel(link, length, batchSize, last);
            // Joins an unrelated job into the chain, so the next link depends on a combined handle
            // and not directly on the link before.
            if (joins == "through combines") last = JobHandle.CombineDependencies(last, _jobs.Schedule(new MarkJob { Ran = side }));
        }
        // Completing the last handle is enough, as each link depends on the one before it.
        last.Complete();

        Assert.Equal(0, misordered[0]);
        Assert.All(data, value => Assert.Equal(links, value));
    }

    /// <summary>
    /// Link 250 fails on whichever index it runs and writes nothing, so the slots keep the 250 left
    /// by link 249. Had link 251 run, it would have counted a wrong order and left 252.
    /// </summary>
    [Fact]
    public void A_failing_link_in_a_long_chain_skips_every_later_link_and_its_error_reaches_the_end()
    {
        var data = new int[16];
        var misordered = new int[1];
        JobHandle last = default;
        for (int k = 0; k < 600; k++)
            last = _jobs.ScheduleParallel(new ChainLink { Data = data, Link = k, FailingLink = 250, Misordered = misordered }, data.Length, 4, last);

        Assert.Equal("link 250 failed", Assert.Throws<InvalidOperationException>(last.Complete).Message);
        Assert.Equal(0, misordered[0]);
        Assert.All(data, value => Assert.Equal(250, value));
    }

    [Fact]
    public void Jobs_scheduled_and_completed_from_inside_jobs_give_the_sequential_results()
    {
        const int rowCount = 64, columns = 200;
        var rows = Enumerable.Range(0, rowCount).Select(r => Enumerable.Range(0, columns).Select(c => r * 31 - c * 7).ToArray()).ToArray();
        var squares = rows.Select(row => new long[row.Length]).ToArray();
        var rowSums = new long[rowCount];
        // The same squares worked out on this thread without the scheduler, summed for each row.
        var expected = rows.Select(row =>
        {
            var square = new SquareJob { Input = row, Output = new long[row.Length], Runs = new int[row.Length] };
            for (int i = 0; i < row.Length; i++) square.Execute(i);
            return square.Output.Sum();
        }).ToArray();

        var nested = new NestedRows { Jobs = _jobs, Rows = rows, Squares = squares, RowSums = rowSums };
        // A batch size of 1 lets the 64 rows spread over the workers one at a time.
        var byRow = _jobs.ScheduleParallel(nested, rowCount, 1);
        var total = new long[1];
        // Runs row 5 again into new arrays, so its total must equal expected[5]. As it depends on
        // the row loop, completing it covers both.
        var single = _jobs.Schedule(new NestedSum
        {
            Jobs = _jobs,
            Square = new SquareJob { Input = rows[5], Output = new long[columns], Runs = new int[columns] },
            Total = total,
        }, byRow);
        single.Complete();

        Assert.Equal(expected, rowSums);
        Assert.Equal(expected[5], total[0]);
    }

    [Fact]
    public void Dispose_waits_for_work_still_held_back_by_its_dependency()
    {
        using var gate = new ManualResetEventSlim();
        var data = new int[4000];
        var sum = new int[data.Length];
        var parent = _jobs.Schedule(new GatedFill { Gate = gate, Data = data, Factor = 2 });
        // B is left null, so the child copies the parent's values: slot 10 becomes 20.
        var child = _jobs.ScheduleParallel(new SumInto { A = data, Sum = sum }, data.Length, 64, parent);

        // Dispose blocks until the gate opens, and this thread opens it, so the call needs a
        // thread of its own.
        var disposer = new Thread(_jobs.Dispose);
        disposer.Start();
        try
        {
            // Join gives false when the time runs out, which means that Dispose is still waiting.
            Assert.False(disposer.Join(50), "Dispose returned while a job was still waiting for its parent");
        }
        finally
        {
            gate.Set();
        }
        disposer.Join();

        // Handles can still be read after the scheduler is gone.
        Assert.True(child.IsCompleted);
        Assert.Equal(Enumerable.Range(0, data.Length).Select(i => i * 2), sum);
        // This loop would fail at index 0 with another exception type if it ran, so the type shows
        // that it was refused.
        Assert.Throws<ObjectDisposedException>(() => _jobs.ScheduleParallel(new ThrowAt(), 10, 1));
    }

    /// <summary>
    /// The refusal comes from the schedule call itself, before there is a handle. A length of 0 is
    /// allowed, a batch size of 0 is not.
    /// </summary>
    [Theory]
    [InlineData(-1, 8)]
    [InlineData(10, 0)]
    [InlineData(10, -3)]
    public void A_loop_with_a_negative_length_or_a_non_positive_batch_is_refused(int length, int batchSize) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _jobs.ScheduleParallel(new ThrowAt(), length, batchSize));
}
