namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// Finished nodes of one kind, kept for the scheduler's next work of that kind. Last in, first out, so the
    /// node handed out is the one most likely still in cache.
    /// </summary>
    internal sealed class NodePool
    {
        const int Kept = 256;   // a burst of more nodes in flight than this lets the extra ones go

        readonly Lock _gate = new();
        Node?[] _nodes = new Node?[4];
        int _count;

        public Node? Take()
        {
            lock (_gate)
            {
                if (_count == 0) return null;
                var node = _nodes[--_count];
                _nodes[_count] = null;
                return node;
            }
        }

        public void Return(Node node)
        {
            lock (_gate)
            {
                // Under the lock, so that whoever sees the version moved on finds the node here.
                node.MoveVersionOn();
                if (_count == _nodes.Length)
                {
                    if (_count == Kept) return;
                    Array.Resize(ref _nodes, _count * 2);
                }
                _nodes[_count++] = node;
            }
        }
    }
}
