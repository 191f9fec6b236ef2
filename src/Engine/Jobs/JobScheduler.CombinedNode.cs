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
        JobHandle[] _parts = new JobHandle[4];   // kept across reuses
        int _partCount;
        int _pending;
        JobScheduler? _owner;

        internal override JobScheduler? Owner => _owner;

        /// Waits on every pending handle given; <paramref name="owner"/> is the scheduler whose pool it came from.
        public void Start(ReadOnlySpan<JobHandle> handles, JobScheduler? owner)
        {
            _owner = owner;
            int count = 0;
            foreach (var handle in handles)
                if (handle.Node is not null) count++;
            if (_parts.Length < count) _parts = new JobHandle[count];
            count = 0;
            foreach (var handle in handles)
                if (handle.Node is not null) _parts[count++] = handle;
            _partCount = count;

            // One extra count held until every part is registered, so a part finishing meanwhile cannot finish us early.
            _pending = count + 1;
            for (int i = 0; i < count; i++)
                if (!_parts[i].Node!.AddContinuation(this, _parts[i].Version)) Arrive();
            Arrive();
        }

        internal override void OnDependencyFinished(ExceptionDispatchInfo? error) => Arrive();

        protected override void Help()
        {
            for (int i = 0; i < _partCount; i++) _parts[i].Node!.Wait(_parts[i].Version);
        }

        protected override void OnRecycled()
        {
            Array.Clear(_parts, 0, _partCount);
            _partCount = 0;
            _owner = null;
        }

        void Arrive()
        {
            if (Interlocked.Decrement(ref _pending) != 0) return;
            // Every part is done; a failed one is never reused, so its error is still there to read.
            ExceptionDispatchInfo? error = null;
            for (int i = 0; i < _partCount && error is null; i++) error = _parts[i].Node!.ErrorOf(_parts[i].Version);
            Finish(error);
        }
    }
}
