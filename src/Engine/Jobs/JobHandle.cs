namespace DaceGear.Engine;

/// <summary>
/// Completion handle of a scheduled job. The default handle stands for work that is already done.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobScheduler.Node? _node;

    internal JobHandle(JobScheduler.Node node)
    {
        _node = node;
    }

    internal JobScheduler.Node? Node => _node;

    /// <summary>True once the job has finished, successfully or not.</summary>
    public bool IsCompleted => _node is null || _node.IsCompleted;

    /// <summary>
    /// Blocks until the job and everything it depends on are done, then rethrows the first exception a job in
    /// that chain raised, with its original stack.
    /// </summary>
    public void Complete()
    {
        if (_node is null) return;
        _node.Wait();
        _node.Error?.Throw();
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
        // Most combines involve finished or single pending work; only allocate a node when really waiting on two.
        JobHandle pending = default;
        JobHandle faulted = default;
        int pendingCount = 0;
        foreach (var handle in handles)
        {
            var node = handle._node;
            if (node is null) continue;
            if (!node.IsCompleted)
            {
                pendingCount++;
                pending = handle;
            }
            else if (node.Error is not null && faulted._node is null)
            {
                faulted = handle;
            }
        }

        if (pendingCount == 0) return faulted;
        if (pendingCount == 1 && faulted._node is null) return pending;
        return new JobHandle(new JobScheduler.CombinedNode(handles));
    }
}
