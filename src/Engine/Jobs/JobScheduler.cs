using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

/// <summary>
/// Runs jobs on the worker threads every scheduler of the process shares (<see cref="JobWorkers"/>). A world owns
/// one; schedule from the main thread, complete the handle before reading what the job wrote. Parallel loops
/// are cut into batches that threads claim one by one from a shared counter, and a thread that completes a
/// handle runs unclaimed work itself instead of only waiting. Finished nodes are pooled, so scheduling frame
/// after frame allocates nothing.
/// </summary>
public sealed partial class JobScheduler : IDisposable
{
    readonly object _gate = new();
    NodePool?[] _pools = [];   // by node kind; replaced whole when a kind is first used
    JobWorkers? _workers;      // taken on the first post, let go on dispose
    int _inFlight;
    volatile bool _disposed;

    /// <summary>
    /// True: every job runs inline on the calling thread when it is scheduled (its exception still waits for
    /// Complete), so a run can be stepped through and repeated exactly.
    /// </summary>
    public bool Synchronous { get; set; }

    /// <summary>Schedules a job to run once, after <paramref name="dependsOn"/> has finished.</summary>
    public JobHandle Schedule<T>(T job, JobHandle dependsOn = default) where T : struct, IJob
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Synchronous) return RunInline(ref job, dependsOn);
        var node = Rent<SingleJobNode<T>>();
        int version = node.Version;   // before it starts: it may finish and be reused before Start returns
        node.Start(this, job, dependsOn);
        return new JobHandle(node, version);
    }

    /// <summary>
    /// Schedules <c>job.Execute(i)</c> for every i in [0, <paramref name="length"/>), in batches of
    /// <paramref name="batchSize"/> indices, after <paramref name="dependsOn"/> has finished.
    /// </summary>
    public JobHandle ScheduleParallel<T>(T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
        => ScheduleParallel(job, length, batchSize, dependsOn, inline: false);

    /// <summary>
    /// As <see cref="ScheduleParallel{T}(T, int, int, JobHandle)"/>; with <paramref name="inline"/> the loop runs
    /// at once on the calling thread, as on a synchronous scheduler, for work too small to pay for waking the
    /// workers. Its exception still waits for Complete, and the handle reads the same either way.
    /// </summary>
    public JobHandle ScheduleParallel<T>(T job, int length, int batchSize, JobHandle dependsOn, bool inline)
        where T : struct, IJobParallelFor
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batchSize);
        // Nothing to run: done exactly when the dependency is, with its outcome.
        if (length == 0) return dependsOn;
        if (Synchronous || inline) return RunInline(ref job, length, dependsOn);
        var node = Rent<ParallelForNode<T>>();
        int version = node.Version;
        node.Start(this, job, length, batchSize, dependsOn);
        return new JobHandle(node, version);
    }

    /// <summary>Runs a parallel loop and waits for it; its exception is rethrown here.</summary>
    public void RunParallel<T>(T job, int length, int batchSize) where T : struct, IJobParallelFor
    {
        // A single batch is not worth waking anyone for: this thread would claim it first anyway. Nor is any loop
        // on a single core, where a woken worker can only take the core from this thread.
        if (length <= batchSize || Environment.ProcessorCount == 1)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batchSize);
            for (int i = 0; i < length; i++) job.Execute(i);
            return;
        }
        ScheduleParallel(job, length, batchSize).Complete();
    }

    /// <summary>Runs a job at once on the calling thread.</summary>
    public void Run<T>(T job) where T : struct, IJob
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        job.Execute();
    }

    /// <summary>Waits for every job still running or waiting on a dependency, then refuses new ones.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        JobWorkers? workers;
        // Jobs write into arrays their owners are about to drop: let them land first.
        lock (_gate)
        {
            while (Volatile.Read(ref _inFlight) > 0) Monitor.Wait(_gate);
            workers = _workers;
            _workers = null;
        }
        workers?.Release();
    }

    /// The shared workers, taken on the first post so that a scheduler that never posts costs no threads.
    internal JobWorkers Workers => Volatile.Read(ref _workers) ?? TakeWorkers();

    JobWorkers TakeWorkers()
    {
        lock (_gate)
        {
            if (_workers is null) Volatile.Write(ref _workers, JobWorkers.Acquire());
            return _workers;
        }
    }

    /// A pooled node of the given kind (or a new one), readied for one piece of work.
    internal TNode Rent<TNode>() where TNode : Node, new()
    {
        var pool = PoolOf(NodeKind<TNode>.Id);
        var node = (TNode?)pool.Take() ?? new TNode();
        node.Activate(pool);
        return node;
    }

    NodePool PoolOf(int kind)
    {
        var pools = Volatile.Read(ref _pools);
        if ((uint)kind < (uint)pools.Length && pools[kind] is { } pool) return pool;
        lock (_gate)
        {
            pools = _pools;
            if (kind < pools.Length && pools[kind] is { } known) return known;
            var grown = new NodePool?[Math.Max(kind + 1, pools.Length * 2)];
            Array.Copy(pools, grown, pools.Length);
            var added = grown[kind] = new NodePool();
            Volatile.Write(ref _pools, grown);
            return added;
        }
    }

    /// A handle done once all of <paramref name="handles"/> are, at least two of them pending; its node comes
    /// from the pool of the scheduler of <paramref name="pending"/>, one of the pending ones.
    internal static JobHandle Combine(ReadOnlySpan<JobHandle> handles, JobHandle pending)
    {
        var owner = pending.Node!.Owner;
        var node = owner?.Rent<CombinedNode>() ?? NewCombinedNode();
        int version = node.Version;
        node.Start(handles, owner);
        return new JobHandle(node, version);
    }

    static CombinedNode NewCombinedNode()
    {
        var node = new CombinedNode();
        node.Activate(null);
        return node;
    }

    void OnNodeCreated() => Interlocked.Increment(ref _inFlight);

    void OnNodeFinished()
    {
        if (Interlocked.Decrement(ref _inFlight) != 0 || !_disposed) return;
        lock (_gate) Monitor.PulseAll(_gate);
    }

    static JobHandle RunInline<T>(ref T job, JobHandle dependsOn) where T : struct, IJob
    {
        if (!TryWaitInline(dependsOn)) return dependsOn;
        try
        {
            job.Execute();
            return default;
        }
        catch (Exception e)
        {
            return new JobHandle(new Node(ExceptionDispatchInfo.Capture(e)), 0);
        }
    }

    static JobHandle RunInline<T>(ref T job, int length, JobHandle dependsOn) where T : struct, IJobParallelFor
    {
        if (!TryWaitInline(dependsOn)) return dependsOn;
        try
        {
            for (int i = 0; i < length; i++) job.Execute(i);
            return default;
        }
        catch (Exception e)
        {
            return new JobHandle(new Node(ExceptionDispatchInfo.Capture(e)), 0);
        }
    }

    // False when the dependency failed: its outputs cannot be trusted, so the job is skipped.
    static bool TryWaitInline(JobHandle dependsOn)
    {
        var node = dependsOn.Node;
        if (node is null) return true;
        node.Wait(dependsOn.Version);
        return node.ErrorOf(dependsOn.Version) is null;
    }
}
