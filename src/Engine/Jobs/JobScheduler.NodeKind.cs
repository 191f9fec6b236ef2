namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    static int _nodeKinds;   // kinds numbered so far, process-wide: a number per node type, nothing of a world

    /// <summary>A small number for each node type, so that a scheduler finds its pool of that type by index.</summary>
    static class NodeKind<TNode> where TNode : Node
    {
        public static readonly int Id = Interlocked.Increment(ref _nodeKinds) - 1;
    }
}
