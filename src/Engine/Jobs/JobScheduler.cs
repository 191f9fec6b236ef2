using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

/// <summary>
/// Runs jobs on the .NET thread pool. A world owns one; schedule from the main thread, complete the handle
/// before reading what the job wrote. Parallel loops are cut into batches that free workers claim one by one,
/// and a thread that completes a handle runs unclaimed work itself instead of only waiting.
/// </summary>
public sealed partial class JobScheduler : IDisposable
{
    // Enough work items to keep every core busy; more would only queue up behind each other.
    static readonly int WorkerCount = Environment.ProcessorCount;

    readonly object _gate = new();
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
        var node = new SingleJobNode<T>(this, job);
        node.StartAfter(dependsOn.Node);
        return new JobHandle(node);
    }

    /// <summary>
    /// Schedules <c>job.Execute(i)</c> for every i in [0, <paramref name="length"/>), in batches of
    /// <paramref name="batchSize"/> indices, after <paramref name="dependsOn"/> has finished.
    /// </summary>
    public JobHandle ScheduleParallel<T>(T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batchSize);
        // Nothing to run: done exactly when the dependency is, with its outcome.
        if (length == 0) return dependsOn;
        if (Synchronous) return RunInline(ref job, length, dependsOn);
        var node = new ParallelForNode<T>(this, job, length, batchSize);
        node.StartAfter(dependsOn.Node);
        return new JobHandle(node);
    }

    /// <summary>Runs a parallel loop and waits for it; its exception is rethrown here.</summary>
    public void RunParallel<T>(T job, int length, int batchSize) where T : struct, IJobParallelFor =>
        ScheduleParallel(job, length, batchSize).Complete();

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
        // Jobs write into arrays their owners are about to drop: let them land first.
        lock (_gate)
        {
            while (Volatile.Read(ref _inFlight) > 0) Monitor.Wait(_gate);
        }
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
            return new JobHandle(new Node(ExceptionDispatchInfo.Capture(e)));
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
            return new JobHandle(new Node(ExceptionDispatchInfo.Capture(e)));
        }
    }

    // False when the dependency failed: its outputs cannot be trusted, so the job is skipped.
    static bool TryWaitInline(JobHandle dependsOn)
    {
        var node = dependsOn.Node;
        if (node is null) return true;
        node.Wait();
        return node.Error is null;
    }
}
