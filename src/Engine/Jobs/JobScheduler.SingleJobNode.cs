using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>A job run once, by whichever of the workers and a waiting thread claims it first.</summary>
    internal sealed class SingleJobNode<T> : ScheduledNode where T : struct, IJob
    {
        T _job;
        int _claimed;

        public void Start(JobScheduler owner, in T job, JobHandle dependsOn)
        {
            _job = job;
            _claimed = 0;
            Begin(owner, dependsOn);
        }

        internal override bool HasUnclaimedWork => IsClaimable && Volatile.Read(ref _claimed) == 0;

        internal override void RunUnclaimed()
        {
            if (!IsClaimable || Interlocked.CompareExchange(ref _claimed, 1, 0) != 0) return;
            TakeDown();
            LetOthersBe();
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
