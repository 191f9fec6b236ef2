using System.Runtime.ExceptionServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Done once all its parts are. Its error is the first one in the order the handles were given, so a
    /// failing combine reports the same error however the threads interleaved.
    /// </summary>
    internal sealed class CombinedNode : Node
    {
        readonly Node[] _parts;
        int _pending;

        public CombinedNode(ReadOnlySpan<JobHandle> handles)
        {
            int count = 0;
            foreach (var handle in handles)
                if (handle.Node is not null) count++;
            _parts = new Node[count];
            count = 0;
            foreach (var handle in handles)
                if (handle.Node is { } node) _parts[count++] = node;

            // One extra count held until every part is registered, so a part finishing meanwhile cannot finish us early.
            _pending = _parts.Length + 1;
            foreach (var part in _parts)
                if (!part.AddContinuation(this)) Arrive();
            Arrive();
        }

        internal override void OnDependencyFinished(Node dependency) => Arrive();

        protected override void Help()
        {
            foreach (var part in _parts) part.Wait();
        }

        void Arrive()
        {
            if (Interlocked.Decrement(ref _pending) != 0) return;
            ExceptionDispatchInfo? error = null;
            foreach (var part in _parts)
            {
                error = part.Error;
                if (error is not null) break;
            }
            Finish(error);
        }
    }
}
