namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>Work of a scheduler that starts once its dependency is done, or is skipped when that failed.</summary>
    internal abstract class ScheduledNode : Node
    {
        readonly JobScheduler _owner;
        Node? _dependency;

        protected ScheduledNode(JobScheduler owner)
        {
            _owner = owner;
            owner.OnNodeCreated();
        }

        /// Starts the work now, or when <paramref name="dependency"/> is done. Called once, right after creation.
        public void StartAfter(Node? dependency)
        {
            if (dependency is null)
            {
                Dispatch();
                return;
            }
            _dependency = dependency;
            if (!dependency.AddContinuation(this)) OnDependencyFinished(dependency);
        }

        internal override void OnDependencyFinished(Node dependency)
        {
            // A failed parent's outputs cannot be trusted: skip the work and hand its error down the chain.
            if (dependency.Error is { } error) Finish(error);
            else Dispatch();
        }

        /// Makes the work claimable and queues it on the thread pool.
        protected abstract void Dispatch();

        /// Runs whatever part of the work is still unclaimed on the calling thread.
        protected abstract void RunUnclaimed();

        protected override void Help()
        {
            // The dependency finishing starts this node before it reports done, so the work is claimable after.
            _dependency?.Wait();
            RunUnclaimed();
        }

        protected override void OnFinished()
        {
            _dependency = null;
            _owner.OnNodeFinished();
        }
    }
}
