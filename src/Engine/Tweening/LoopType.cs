namespace DaceGear.Engine;

/// What a looping tween does at the end of each pass.
public enum LoopType
{
    /// Jumps back to the start and plays again.
    Restart,

    /// Plays backwards to the start, then forwards again.
    Yoyo,

    /// Plays again from where the last pass ended, adding the same change each pass (a value tween that turns
    /// 0 to 90 turns 90 to 180 next). Sequences treat it as <see cref="Restart"/>.
    Incremental,
}
