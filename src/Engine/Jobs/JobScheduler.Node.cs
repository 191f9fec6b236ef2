using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Completion state shared by handles and the work behind them: a done flag, the first error, and the nodes
    /// to start once this one is done. Those are started before the done flag is raised, so whoever sees it
    /// raised can go straight on to help with them.
    /// <para>
    /// A node that finished without error goes back to its pool once no thread holds it, and comes out again for
    /// new work, so scheduling allocates nothing. Each trip to the pool moves its version on; a handle carries the
    /// version it was given, and a node whose version has moved on reads as done (it was, or it would not have
    /// been pooled), never as the work now in it. A failed node is never reused, so its handles keep rethrowing.
    /// </para>
    /// </summary>
    internal class Node
    {
        // _life counts the threads holding the node (the work itself holds it once until it is done) and carries
        // Done once it is. A pooled node is Free, which a hold taken on it cannot turn positive.
        const int Done = 1 << 30;
        const int Free = int.MinValue;

        static readonly long WaitSpinTicks = Stopwatch.Frequency / 20_000;   // 50 µs

        int _life = Free;
        int _version;
        volatile bool _completed;
        volatile ExceptionDispatchInfo? _error;
        volatile bool _closed;          // takes no more continuations; set under lock (this)
        Node? _continuation;            // the common case: one dependent
        List<Node>? _moreContinuations; // kept across reuses
        int _waiters;                   // threads blocked in Wait
        NodePool? _pool;

        protected Node()
        {
        }

        /// A node that has already failed. It belongs to no pool.
        internal Node(ExceptionDispatchInfo error)
        {
            _error = error;
            _closed = true;
            _completed = true;
            _life = Done;
        }

        /// Which reuse of the node this is; a handle given out now carries it.
        internal int Version => Volatile.Read(ref _version);

        /// The scheduler the node's work belongs to; none for a node that already failed.
        internal virtual JobScheduler? Owner => null;

        /// True once the work of <paramref name="version"/> is done, successfully or not.
        public bool IsCompleted(int version) => _completed || Volatile.Read(ref _version) != version;

        /// The first error of that work or of what it depended on. Failed nodes are never reused, so a version
        /// that has moved on stands for work that succeeded.
        public ExceptionDispatchInfo? ErrorOf(int version)
        {
            var error = _error;
            return Volatile.Read(ref _version) == version ? error : null;
        }

        /// Readies a node fresh from its pool (or new) for one piece of work, which holds it until done.
        internal void Activate(NodePool? pool)
        {
            _pool = pool;
            _completed = false;
            _error = null;
            _closed = false;
            // Free plus Free is zero: whatever holds were tried meanwhile stay counted, and the work adds its own.
            Interlocked.Add(ref _life, Free + 1);
        }

        /// Takes a hold that keeps the node from going back to its pool; false when it is in the pool already.
        internal bool TryHold()
        {
            if (Interlocked.Increment(ref _life) > 0) return true;
            Release();
            return false;
        }

        internal void Release()
        {
            if (Interlocked.Decrement(ref _life) == Done) Recycle();
        }

        /// Blocks until the work of <paramref name="version"/> is done, running its unclaimed work (and its
        /// dependencies') on the way.
        public void Wait(int version)
        {
            if (IsCompleted(version)) return;
            if (TryHold())
            {
                try
                {
                    if (Volatile.Read(ref _version) == version) Help();
                }
                finally
                {
                    Release();
                }
            }
            if (IsCompleted(version)) return;
            // The last batches are running on other threads and usually end within microseconds: spin through
            // that without giving the core away (the waiting thread is the one the frame waits on) rather than
            // pay for a sleep and a wake-up.
            long giveUp = Stopwatch.GetTimestamp() + WaitSpinTicks;
            do
            {
                Thread.SpinWait(4);   // about 0.1 µs here
                if (IsCompleted(version)) return;
            }
            while (Stopwatch.GetTimestamp() < giveUp);
            lock (this)
            {
                // A full fence before the last look: Finish raises the flag and then looks for waiters.
                Interlocked.Increment(ref _waiters);
                try
                {
                    while (!IsCompleted(version)) Monitor.Wait(this);
                }
                finally
                {
                    Interlocked.Decrement(ref _waiters);
                }
            }
        }

        /// Registers a node to be told when the work of <paramref name="version"/> is done; false when it already
        /// is (or is finishing).
        internal bool AddContinuation(Node dependent, int version)
        {
            lock (this)
            {
                // Closed first: a reuse moves the version on before it opens the node again.
                if (_closed || Volatile.Read(ref _version) != version) return false;
                if (_continuation is null) _continuation = dependent;
                else (_moreContinuations ??= new List<Node>(2)).Add(dependent);
                return true;
            }
        }

        /// Called once a node this one waits on is done, with that node's error.
        internal virtual void OnDependencyFinished(ExceptionDispatchInfo? error)
        {
        }

        /// Runs whatever work of this node the calling thread can take; the caller holds the node.
        protected virtual void Help()
        {
        }

        protected virtual void OnFinished()
        {
        }

        /// Lets go of the finished work's references before the node goes back to its pool.
        protected virtual void OnRecycled()
        {
        }

        protected void Finish(ExceptionDispatchInfo? error)
        {
            if (error is not null) _error = error;
            lock (this) _closed = true;
            // Closed: nothing is added any more, so the continuations can be walked without the lock.
            var first = _continuation;
            _continuation = null;
            first?.OnDependencyFinished(_error);
            if (_moreContinuations is { Count: > 0 } more)
            {
                foreach (var node in more) node.OnDependencyFinished(_error);
                more.Clear();
            }
            _completed = true;
            Interlocked.MemoryBarrier();   // the flag before the look for waiters; Wait does the opposite
            if (Volatile.Read(ref _waiters) > 0)
            {
                lock (this) Monitor.PulseAll(this);
            }
            OnFinished();
            // The work lets go of its hold.
            if (Interlocked.Add(ref _life, Done - 1) == Done) Recycle();
        }

        void Recycle()
        {
            if (_error is not null || _pool is null) return;
            // Only the one thread that finds it done and unheld sends it back; a hold taken meanwhile wins.
            if (Interlocked.CompareExchange(ref _life, Free, Done) != Done) return;
            OnRecycled();
            _pool.Return(this);
        }

        /// Called by the pool as it takes the node back, before anyone can take it out again.
        internal void MoveVersionOn() => Interlocked.Increment(ref _version);
    }
}
