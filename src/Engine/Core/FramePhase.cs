namespace DaceGear.Engine;

/// Where in the frame an engine system runs. Components run between these.
public enum FramePhase
{
    /// Before anything else: input is read and pointer events are routed.
    EarlyUpdate,

    /// After Update, delayed calls and sequences: tweens, animators, particles.
    PostUpdate,

    /// After LateUpdate: cameras draw.
    Render,

    /// After end-of-frame sequences and destruction: audio, screenshots.
    EndOfFrame,
}
