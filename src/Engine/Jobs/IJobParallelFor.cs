namespace DaceGear.Engine;

/// <summary>
/// Work run once per index of a range, with batches of indices spread over worker threads. An index must only
/// write its own slots of the output arrays, so that any split of the range gives the sequential result.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
