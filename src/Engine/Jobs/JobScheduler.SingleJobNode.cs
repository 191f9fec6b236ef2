using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>A job run once, by whichever of the pool and a waiting thread claims it first.</summary>
    internal sealed class SingleJobNode<T> : ScheduledNode, IThreadPoolWorkItem where T : struct, IJob
    {
        const int Waiting = 0, Ready = 1, Claimed = 2;

        T _job;
        int _state;

        public SingleJobNode(JobScheduler owner, T job) : base(owner) => _job = job;

        protected override void Dispatch()
        {
            Volatile.Write(ref _state, Ready);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute() => RunUnclaimed();

        protected override void RunUnclaimed()
        {
            if (Interlocked.CompareExchange(ref _state, Claimed, Ready) != Ready) return;
            ExceptionDispatchInfo? error = null;
            try
            {
                _job.Execute();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            _job = default;   // let go of the job's arrays; the handle may live on
            Finish(error);
        }
    }
}
