using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// A parallel loop. Threads claim batches from a shared counter until none are left; whoever finishes the
    /// last batch finishes the node. After a failure the remaining batches are counted off without running.
    /// </summary>
    internal sealed class ParallelForNode<T> : ScheduledNode where T : struct, IJobParallelFor
    {
        static readonly long WakeWorthTicks = Stopwatch.Frequency / 33_000;   // 30 µs

        T _job;
        int _length;
        int _batchSize;
        int _batchCount;
        PaddedCounter _nextBatch;
        int _remaining;   // batches neither run nor counted off
        volatile bool _faulted;
        ExceptionDispatchInfo? _firstError;

        public void Start(JobScheduler owner, in T job, int length, int batchSize, JobHandle dependsOn)
        {
            _job = job;
            _length = length;
            _batchSize = batchSize;
            _batchCount = (int)(((long)length + batchSize - 1) / batchSize);
            _nextBatch.Value = 0;
            _remaining = _batchCount;
            _faulted = false;
            _firstError = null;
            Begin(owner, dependsOn);
        }

        internal override bool HasUnclaimedWork => IsClaimable && Volatile.Read(ref _nextBatch.Value) < _batchCount;

        internal override void RunUnclaimed()
        {
            if (!HasUnclaimedWork) return;
            // Each thread runs its own copy, so a job that keeps scratch values in fields does not race itself.
            var job = _job;
            int batchCount = _batchCount, batchSize = _batchSize, length = _length;
            int ran = 0;
            int batch;
            while ((batch = Interlocked.Increment(ref _nextBatch.Value) - 1) < batchCount)
            {
                if (batch == batchCount - 1) TakeDown();
                long started = 0;
                if (ran == 0)
                {
                    LetOthersBe();
                    started = Stopwatch.GetTimestamp();
                }
                if (!_faulted) RunBatch(ref job, batch * batchSize, (int)Math.Min((long)batch * batchSize + batchSize, length));
                if (ran++ == 0) CallHelpIfWorthIt(Stopwatch.GetTimestamp() - started);
            }
            // One count per thread rather than per batch keeps the threads off each other's cache line.
            if (ran > 0 && Interlocked.Add(ref _remaining, -ran) == 0)
            {
                _job = default;   // let go of the job's arrays; the handle may live on
                Finish(Volatile.Read(ref _firstError));
            }
        }

        // A woken worker takes tens of microseconds to arrive, and waking it costs the waker a system call: worth
        // it only when the batches left would keep one busy that long. The first batch a thread runs tells.
        void CallHelpIfWorthIt(long batchTicks)
        {
            long unclaimed = _batchCount - Volatile.Read(ref _nextBatch.Value);
            if (unclaimed > 0 && unclaimed * batchTicks > WakeWorthTicks) CallHelp();
        }

        void RunBatch(ref T job, int start, int end)
        {
            try
            {
                for (int i = start; i < end; i++) job.Execute(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _firstError, ExceptionDispatchInfo.Capture(e), null);
                _faulted = true;
            }
        }
    }
}
