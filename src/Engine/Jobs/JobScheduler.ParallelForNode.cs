using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// A parallel loop. Threads claim batches from a shared counter until none are left; whoever finishes the
    /// last batch finishes the node. After a failure the remaining batches are counted off without running.
    /// </summary>
    internal sealed class ParallelForNode<T> : ScheduledNode, IThreadPoolWorkItem where T : struct, IJobParallelFor
    {
        T _job;
        readonly int _length;
        readonly int _batchSize;
        readonly int _batchCount;
        int _nextBatch;
        int _remaining;
        volatile bool _ready;
        volatile bool _faulted;
        ExceptionDispatchInfo? _firstError;

        public ParallelForNode(JobScheduler owner, T job, int length, int batchSize) : base(owner)
        {
            _job = job;
            _length = length;
            _batchSize = batchSize;
            _batchCount = (int)(((long)length + batchSize - 1) / batchSize);
            _remaining = _batchCount;
        }

        protected override void Dispatch()
        {
            if (_batchCount == 0)
            {
                Finish(null);
                return;
            }
            _ready = true;
            int workers = Math.Min(_batchCount, WorkerCount);
            for (int i = 0; i < workers; i++) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute() => RunUnclaimed();

        protected override void RunUnclaimed()
        {
            if (!_ready) return;
            // Each thread runs its own copy, so a job that keeps scratch values in fields does not race itself.
            var job = _job;
            int batch;
            while ((batch = Interlocked.Increment(ref _nextBatch) - 1) < _batchCount)
            {
                if (!_faulted) RunBatch(ref job, batch);
                if (Interlocked.Decrement(ref _remaining) == 0)
                {
                    _job = default;   // let go of the job's arrays; the handle may live on
                    Finish(Volatile.Read(ref _firstError));
                    return;
                }
            }
        }

        void RunBatch(ref T job, int batch)
        {
            int start = batch * _batchSize;
            int end = Math.Min(start + _batchSize, _length);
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
