namespace DaceGear.Engine;

/// Resumes a sequence at the end of the current frame, after late per-frame calls and drawing.
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    WaitEndOfFrame() { }
}
