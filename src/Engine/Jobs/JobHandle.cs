namespace DaceGear.Engine;

/// <summary>
/// Completion handle of a scheduled job. The default handle stands for work that is already done. It names one
/// use of a pooled node: once that node is reused for other work, the handle still reads as done.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobScheduler.Node? _node;
    private readonly int _version;

    internal JobHandle(JobScheduler.Node node, int version)
    {
        _node = node;
        _version = version;
    }

    internal JobScheduler.Node? Node => _node;

    internal int Version => _version;

    /// <summary>True once the job has finished, successfully or not.</summary>
    public bool IsCompleted => _node is null || _node.IsCompleted(_version);

    /// <summary>
    /// Blocks until the job and everything it depends on are done, then rethrows the first exception a job in
    /// that chain raised, with its original stack. The waiting thread runs unclaimed work of the chain meanwhile.
    /// </summary>
    public void Complete()
    {
        if (_node is null) return;
        _node.Wait(_version);
        _node.ErrorOf(_version)?.Throw();
    }

    public static JobHandle CombineDependencies(JobHandle first, JobHandle second) =>
        Combine([first, second]);

    public static JobHandle CombineDependencies(JobHandle first, JobHandle second, JobHandle third) =>
        Combine([first, second, third]);

    /// <summary>A handle that completes once all the given handles have completed.</summary>
    public static JobHandle CombineDependencies(params JobHandle[] handles)
    {
        ArgumentNullException.ThrowIfNull(handles);
        return Combine(handles);
    }

    private static JobHandle Combine(ReadOnlySpan<JobHandle> handles)
    {
        // Most combines involve finished or single pending work; only take a node when really waiting on two.
        JobHandle pending = default;
        JobHandle faulted = default;
        int pendingCount = 0;
        foreach (var handle in handles)
        {
            var node = handle._node;
            if (node is null) continue;
            if (!node.IsCompleted(handle._version))
            {
                pendingCount++;
                pending = handle;
            }
            else if (faulted._node is null && node.ErrorOf(handle._version) is not null)
            {
                faulted = handle;
            }
        }

        if (pendingCount == 0) return faulted;
        if (pendingCount == 1 && faulted._node is null) return pending;
        return JobScheduler.Combine(handles, pending);
    }
}
