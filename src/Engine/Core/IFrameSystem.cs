namespace DaceGear.Engine;

/// An engine service that runs once per frame in a fixed phase (input, tweens, animators, drawing, audio).
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// Systems of one phase run in ascending order, then in the order they were added.
    int Order => 0;

    void Run(World world);
}
