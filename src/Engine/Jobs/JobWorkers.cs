using System.Diagnostics;

namespace DaceGear.Engine;

/// <summary>
/// The worker threads that every scheduler of the process shares: one fewer than the cores, since the thread
/// that completes a handle works too, and shared so that several worlds side by side do not crowd the cores with
/// threads of their own. Schedulers post started work on a board; a worker runs pieces of it until there are
/// none, spins a few microseconds in case more comes (the next loop of a chain usually does), then parks until
/// a post wakes it. A post wakes one worker when none is spinning; a thread in a loop that finds enough batches
/// left to keep another busy while it wakes up wakes one more, so a long loop reaches every worker without its
/// poster paying for every wake-up, and a short one wakes nobody. A worker spins only while some work waits on a
/// dependency still running, so the end of a chain parks the workers at once instead of burning the cores that
/// other threads need. The workers hold no world's state: only work not yet claimed.
/// <para>
/// Started by the first scheduler that posts work; stopped, their threads ended, when the last scheduler
/// holding them is disposed.
/// </para>
/// </summary>
internal sealed class JobWorkers
{
    static readonly Lock _sharedGate = new();
    static JobWorkers? _shared;
    static int _users;

    static readonly long SpinTicks = Stopwatch.Frequency / 50_000;   // 20 µs

    readonly JobBoard _board = new();
    readonly SemaphoreSlim _wake = new(0);
    readonly Thread[] _threads;
    int _searching;   // workers spinning for work
    int _parked;      // workers parked, or about to, that nobody has woken yet
    int _waiting;     // started work still waiting for its dependency: more is coming soon
    volatile bool _stopping;

    internal JobWorkers(int count)
    {
        _threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            _threads[i] = new Thread(Work) { Name = $"Job worker {i + 1}", IsBackground = true };
            _threads[i].Start();
        }
    }

    /// The shared workers, started if no scheduler holds them; every call is matched by one <see cref="Release"/>.
    public static JobWorkers Acquire()
    {
        lock (_sharedGate)
        {
            _users++;
            return _shared ??= new JobWorkers(Math.Max(1, Environment.ProcessorCount - 1));
        }
    }

    /// Lets go of the shared workers; the last scheduler to let go stops them.
    public void Release()
    {
        lock (_sharedGate)
        {
            if (--_users > 0) return;
            _shared = null;
        }
        Stop();
    }

    internal IReadOnlyList<Thread> Threads => _threads;

    /// Ends the threads once they have left what they were running. Nothing is posted by then: every scheduler
    /// waits for its own work before it lets go.
    internal void Stop()
    {
        _stopping = true;
        _wake.Release(_threads.Length);
        foreach (var thread in _threads)
            if (thread != Thread.CurrentThread) thread.Join();
    }

    /// Makes started work findable, then claimable, and wakes a worker unless one is already looking.
    public void Post(JobScheduler.ScheduledNode node)
    {
        _board.Post(node);
        node.MarkClaimable();
        // The post is a full fence, so a worker going to park either is still counted here or sees the post.
        if (Volatile.Read(ref _searching) == 0) WakeIfParked();
    }

    public void TakeDown(JobScheduler.ScheduledNode node) => _board.TakeDown(node);

    /// Work that will be posted once its dependency is done; while any waits, idle workers spin for it.
    public void NoteWaiting() => Interlocked.Increment(ref _waiting);

    public void NoteNoLongerWaiting() => Interlocked.Decrement(ref _waiting);

    /// Called by a thread about to run a piece of <paramref name="taking"/>: when other posted work waits and no
    /// worker is looking for it, one is woken, so that a long piece never holds up work posted behind it.
    public void WakeIfOthersWait(JobScheduler.ScheduledNode taking)
    {
        int others = _board.Count - (_board.Holds(taking) ? 1 : 0);
        if (others > 0 && Volatile.Read(ref _searching) == 0) WakeIfParked();
    }

    public void WakeIfParked()
    {
        int parked;
        while ((parked = Volatile.Read(ref _parked)) > 0)
        {
            if (Interlocked.CompareExchange(ref _parked, parked - 1, parked) != parked) continue;
            _wake.Release();
            return;
        }
    }

    void Work()
    {
        while (!_stopping)
        {
            var node = _board.FindWork() ?? SpinForWork();
            if (node is null)
            {
                Park();
                continue;
            }
            if (!node.TryHold()) continue;
            try
            {
                node.RunUnclaimed();
            }
            finally
            {
                node.Release();
            }
        }
    }

    /// Spins a little while for new work; null when none came, and the worker is counted as parked.
    JobScheduler.ScheduledNode? SpinForWork()
    {
        Interlocked.Increment(ref _searching);
        long giveUp = Stopwatch.GetTimestamp() + SpinTicks;
        JobScheduler.ScheduledNode? node;
        var spinner = new SpinWait();
        while ((node = _board.FindWork()) is null && !_stopping && Volatile.Read(ref _waiting) > 0
               && Stopwatch.GetTimestamp() < giveUp)
            spinner.SpinOnce(sleep1Threshold: -1);
        if (node is null) Interlocked.Increment(ref _parked);   // counted as parked before no longer searching
        Interlocked.Decrement(ref _searching);
        return node;
    }

    void Park()
    {
        // Work posted while this worker stopped searching: take back the parked count unless a waker took it
        // already, in which case its release is this worker's to consume.
        if (_board.Count > 0 || _stopping)
        {
            int parked;
            while ((parked = Volatile.Read(ref _parked)) > 0)
                if (Interlocked.CompareExchange(ref _parked, parked - 1, parked) == parked) return;
        }
        _wake.Wait();
    }
}
