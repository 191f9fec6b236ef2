using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Work of a scheduler that starts once its dependency is done, or is skipped when that failed. Started work
    /// is posted on the workers' board until its last piece is claimed.
    /// </summary>
    internal abstract class ScheduledNode : Node
    {
        JobScheduler? _owner;
        JobHandle _dependency;
        volatile bool _claimable;
        bool _countedAsWaiting;

        /// Where the node is posted on the board, for taking it down.
        internal ScheduledNode?[]? BoardSlots;
        internal int BoardIndex;

        internal override JobScheduler? Owner => _owner;

        /// True once the work may be claimed: it is posted and its dependency is done.
        protected bool IsClaimable => _claimable;

        /// True while some of the work is left for a thread to claim; only a hint without a hold on the node.
        internal abstract bool HasUnclaimedWork { get; }

        /// Runs whatever part of the work is still unclaimed on the calling thread, which holds the node.
        internal abstract void RunUnclaimed();

        internal void MarkClaimable() => _claimable = true;

        /// Starts the work now, or when <paramref name="dependsOn"/> is done. Called once per activation.
        protected void Begin(JobScheduler owner, JobHandle dependsOn)
        {
            _owner = owner;
            owner.OnNodeCreated();
            _dependency = dependsOn;
            var dependency = dependsOn.Node;
            if (dependency is null)
            {
                owner.Workers.Post(this);
                return;
            }
            // Counted before it can finish: the dependency may end on another thread as soon as it holds this node.
            _countedAsWaiting = true;
            owner.Workers.NoteWaiting();
            if (!dependency.AddContinuation(this, dependsOn.Version)) OnDependencyFinished(dependency.ErrorOf(dependsOn.Version));
        }

        internal override void OnDependencyFinished(ExceptionDispatchInfo? error)
        {
            if (_countedAsWaiting)
            {
                _countedAsWaiting = false;
                _owner!.Workers.NoteNoLongerWaiting();
            }
            // A failed parent's outputs cannot be trusted: skip the work and hand its error down the chain.
            if (error is not null) Finish(error);
            else _owner!.Workers.Post(this);
        }

        /// Called by the thread that claims the last piece, so that workers stop finding the node.
        protected void TakeDown() => _owner!.Workers.TakeDown(this);

        /// Called by a thread about to run its first piece: work posted behind this node must not wait for it.
        protected void LetOthersBe() => _owner!.Workers.WakeIfOthersWait(this);

        /// Called by a thread that found enough work left to be worth one more worker.
        protected void CallHelp() => _owner!.Workers.WakeIfParked();

        protected override void Help()
        {
            // The dependency finishing posts this node before it reports done, so the work is claimable after.
            _dependency.Node?.Wait(_dependency.Version);
            RunUnclaimed();
        }

        protected override void OnFinished() => _owner!.OnNodeFinished();

        protected override void OnRecycled()
        {
            _claimable = false;
            _countedAsWaiting = false;
            _dependency = default;
            _owner = null;
            BoardSlots = null;
        }
    }
}
