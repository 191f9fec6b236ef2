using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Work of a scheduler that starts once its dependency is done, or is skipped when that failed. Started work
    /// is queued on the thread pool; a queued item holds the node while it runs, and one that runs after the
    /// node went on to other work only helps with that.
    /// </summary>
    internal abstract class ScheduledNode : Node, IThreadPoolWorkItem
    {
        JobScheduler? _owner;
        JobHandle _dependency;
        volatile bool _claimable;

        internal override JobScheduler? Owner => _owner;

        /// True once the work may be claimed: its dependency is done and it is queued.
        protected bool IsClaimable => _claimable;

        /// Runs whatever part of the work is still unclaimed on the calling thread, which holds the node.
        internal abstract void RunUnclaimed();

        /// How many thread pool items to queue for the work.
        protected abstract int Helpers { get; }

        /// Starts the work now, or when <paramref name="dependsOn"/> is done. Called once per activation.
        protected void Begin(JobScheduler owner, JobHandle dependsOn)
        {
            _owner = owner;
            owner.OnNodeCreated();
            _dependency = dependsOn;
            var dependency = dependsOn.Node;
            if (dependency is null) Dispatch();
            else if (!dependency.AddContinuation(this, dependsOn.Version)) OnDependencyFinished(dependency.ErrorOf(dependsOn.Version));
        }

        internal override void OnDependencyFinished(ExceptionDispatchInfo? error)
        {
            // A failed parent's outputs cannot be trusted: skip the work and hand its error down the chain.
            if (error is not null) Finish(error);
            else Dispatch();
        }

        void Dispatch()
        {
            _claimable = true;
            for (int i = Helpers; i > 0; i--) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            if (!TryHold()) return;
            try
            {
                RunUnclaimed();
            }
            finally
            {
                Release();
            }
        }

        protected override void Help()
        {
            // The dependency finishing starts this node before it reports done, so the work is claimable after.
            _dependency.Node?.Wait(_dependency.Version);
            RunUnclaimed();
        }

        protected override void OnFinished() => _owner!.OnNodeFinished();

        protected override void OnRecycled()
        {
            _claimable = false;
            _dependency = default;
            _owner = null;
        }
    }
}
