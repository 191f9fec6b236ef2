using NoltGames.Core.GridGearSystem;

/// A spot on the board where the tutorial wants a shape of one kind: its object stands where that shape sits
/// once placed there.
public sealed class TutorialShape : Component
{
    /// The kind that belongs here.
    public ShapeSO? shapeSO;
}
