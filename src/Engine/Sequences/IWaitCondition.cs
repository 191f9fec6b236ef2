namespace DaceGear.Engine;

/// Anything a sequence can wait on: it resumes in the first frame in which <see cref="IsDone"/> is true.
/// Scene loads implement it.
public interface IWaitCondition
{
    bool IsDone { get; }
}
