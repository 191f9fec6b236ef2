namespace DaceGear.Engine.Tests.Jobs;

public sealed class JobTests : IDisposable
{
    readonly JobScheduler _jobs = new();

    public void Dispose() => _jobs.Dispose();

    /// Writes a value worked out from its index and counts how often each index ran.
    struct SquareJob : IJobParallelFor
    {
        public int[] Input;
        public long[] Output;
        public int[] Runs;

        public void Execute(int index)
        {
            long x = Input[index];
            Output[index] = x * x * 31 + (x ^ index);
            Interlocked.Increment(ref Runs[index]);
        }
    }

    /// Waits for the test to open the gate, then fills its array.
    struct GatedFill : IJob
    {
        public ManualResetEventSlim Gate;
        public int[] Data;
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

    public static TheoryData<int, int, bool> LoopShapes()
    {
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
        _jobs.Synchronous = synchronous;
        var input = Enumerable.Range(0, length).Select(i => (i * 7919) % 1013 - 500).ToArray();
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
            var both = JobHandle.CombineDependencies(fillA, fillB);
            var child = _jobs.ScheduleParallel(new SumInto { A = a, B = b, Sum = sum }, sum.Length, 100, both);

            gateA.Set();
            fillA.Complete();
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

        var failing = _jobs.ScheduleParallel(new ThrowAt { FailingIndex = 500 }, 1000, 16);
        var child = _jobs.Schedule(new MarkJob { Ran = childRan }, failing);
        var combined = JobHandle.CombineDependencies(_jobs.Schedule(new MarkJob { Ran = new bool[1] }), failing);

        Assert.Equal("boom at 500", Assert.Throws<InvalidOperationException>(failing.Complete).Message);
        Assert.True(failing.IsCompleted);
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
        _jobs.ScheduleParallel(job, length, 32);

        _jobs.Dispose();

        Assert.All(job.Runs, runs => Assert.Equal(1, runs));
        Assert.Throws<ObjectDisposedException>(() => _jobs.Schedule(new MarkJob { Ran = new bool[1] }));
    }

    [Theory]
    [InlineData(-1, 8)]
    [InlineData(10, 0)]
    [InlineData(10, -3)]
    public void A_loop_with_a_negative_length_or_a_non_positive_batch_is_refused(int length, int batchSize) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _jobs.ScheduleParallel(new ThrowAt(), length, batchSize));
}
