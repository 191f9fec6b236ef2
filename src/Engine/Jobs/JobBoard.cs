namespace DaceGear.Engine;

/// <summary>
/// Started work that still has pieces to claim, where idle workers look for it. Slots never move, so workers scan
/// them without a lock; a full board grows by another segment and never shrinks.
/// </summary>
internal sealed class JobBoard
{
    const int SegmentLength = 32;

    readonly Segment _first = new();
    int _count;   // posted and not yet taken down

    /// How many pieces of work are posted; a worker about to park looks here last.
    public int Count => Volatile.Read(ref _count);

    public void Post(JobScheduler.ScheduledNode node)
    {
        for (var segment = _first; ; segment = segment.Next ?? segment.Grow())
        {
            var slots = segment.Slots;
            for (int i = 0; i < slots.Length; i++)
            {
                if (Volatile.Read(ref slots[i]) is not null || Interlocked.CompareExchange(ref slots[i], node, null) is not null) continue;
                node.BoardSlots = slots;
                node.BoardIndex = i;
                Interlocked.Increment(ref _count);
                return;
            }
        }
    }

    /// Takes the node down; called once per post, by the thread that claims its last piece.
    public void TakeDown(JobScheduler.ScheduledNode node)
    {
        if (Interlocked.CompareExchange(ref node.BoardSlots![node.BoardIndex], null, node) == node) Interlocked.Decrement(ref _count);
    }

    public bool Holds(JobScheduler.ScheduledNode node) =>
        node.BoardSlots is { } slots && Volatile.Read(ref slots[node.BoardIndex]) == node;

    /// The first posted node that seems to have a piece left, or null.
    public JobScheduler.ScheduledNode? FindWork()
    {
        if (Volatile.Read(ref _count) == 0) return null;
        for (var segment = _first; segment is not null; segment = Volatile.Read(ref segment.Next))
        {
            var slots = segment.Slots;
            for (int i = 0; i < slots.Length; i++)
                if (Volatile.Read(ref slots[i]) is { HasUnclaimedWork: true } node) return node;
        }
        return null;
    }

    sealed class Segment
    {
        public readonly JobScheduler.ScheduledNode?[] Slots = new JobScheduler.ScheduledNode?[SegmentLength];
        public Segment? Next;

        public Segment Grow()
        {
            Interlocked.CompareExchange(ref Next, new Segment(), null);
            return Next;
        }
    }
}
