namespace DaceGear.Engine;

/// Resumes a sequence right after the next physics step.
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();

    WaitPhysicsStep() { }
}
