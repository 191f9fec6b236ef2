using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Completion state shared by a handle and the work behind it: a done flag, the first error, and the nodes
    /// to start once this one is done. Those are started before the done flag is raised, so whoever sees it
    /// raised can go straight on to help with them.
    /// </summary>
    internal class Node
    {
        volatile bool _completed;
        volatile ExceptionDispatchInfo? _error;
        bool _closed;                   // no more continuations taken; guarded by lock (this)
        Node? _continuation;            // the common case: one dependent
        List<Node>? _moreContinuations;

        protected Node()
        {
        }

        /// A node that has already failed.
        internal Node(ExceptionDispatchInfo error)
        {
            _error = error;
            _closed = true;
            _completed = true;
        }

        public bool IsCompleted => _completed;

        /// The first error of this work or of what it depended on; set before the node is closed.
        public ExceptionDispatchInfo? Error => _error;

        /// Blocks until done, running this node's unclaimed work (and its dependencies') on the way.
        public void Wait()
        {
            if (_completed) return;
            Help();
            if (_completed) return;
            var spinner = new SpinWait();
            while (!spinner.NextSpinWillYield)
            {
                spinner.SpinOnce();
                if (_completed) return;
            }
            lock (this)
            {
                while (!_completed) Monitor.Wait(this);
            }
        }

        /// Registers a node to be told when this one is done; false when it already is (or is finishing).
        internal bool AddContinuation(Node dependent)
        {
            lock (this)
            {
                if (_closed) return false;
                if (_continuation is null) _continuation = dependent;
                else (_moreContinuations ??= new List<Node>(2)).Add(dependent);
                return true;
            }
        }

        /// Called once a node this one waits on is done.
        internal virtual void OnDependencyFinished(Node dependency)
        {
        }

        /// Runs whatever work of this node the calling thread can take.
        protected virtual void Help()
        {
        }

        protected virtual void OnFinished()
        {
        }

        protected void Finish(ExceptionDispatchInfo? error)
        {
            if (error is not null) _error = error;
            Node? first;
            List<Node>? more;
            lock (this)
            {
                _closed = true;
                first = _continuation;
                more = _moreContinuations;
                _continuation = null;
                _moreContinuations = null;
            }
            first?.OnDependencyFinished(this);
            if (more is not null)
                foreach (var node in more) node.OnDependencyFinished(this);
            lock (this)
            {
                _completed = true;
                Monitor.PulseAll(this);
            }
            OnFinished();
        }
    }
}
