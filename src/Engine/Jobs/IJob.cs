namespace DaceGear.Engine;

/// <summary>
/// A unit of work run once on a worker thread. Implement it on a struct holding plain arrays and values:
/// the main thread copies data in before scheduling and reads results after completing the handle.
/// </summary>
public interface IJob
{
    void Execute();
}
