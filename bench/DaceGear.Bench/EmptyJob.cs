namespace DaceGear.Bench;

/// Does nothing per index, so a loop of it costs only what the scheduler does to start and finish it.
public struct EmptyJob : IJobParallelFor
{
    public readonly void Execute(int index)
    {
    }
}
