namespace DaceGear.Engine;

/// Resumes a sequence after this many frames (yielding null waits one frame).
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}
