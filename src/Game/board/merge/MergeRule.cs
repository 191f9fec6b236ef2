using System.Runtime.CompilerServices;

namespace NoltGames.Core.GridGearSystem;

/// The board's one answer to "can these two shapes merge?": both exist, both have a kind, and they share the kind
/// (by identity: every library holds one copy of each kind) and the level. What else a merge needs belongs to the
/// one asking: the grid wants enough overlap and never lists the dragged shape, the offer row leaves out
/// board-expansion pieces, the merge hints leave out offers the player cannot afford, the registry leaves out the
/// held shape itself and board-expansion pieces.
public static class MergeRule
{
    /// What shapes merge by: two shapes merge exactly when their keys are equal, so shapes can be grouped by it.
    public readonly record struct Key(ShapeSO Kind, int Level)
    {
        public bool Equals(Key other) => ReferenceEquals(Kind, other.Kind) && Level == other.Level;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Kind), Level);
    }

    /// The shape's key; none for no shape (or a destroyed one) and for a shape without a kind, which merges with nothing.
    public static Key? KeyOf(Shape? shape) => shape != null && shape.ShapeData is { } kind ? new Key(kind, shape.level) : null;

    /// Whether the two shapes merge. A shape answers true with itself: whoever must not pair it with itself skips it.
    public static bool CanMerge(Shape? a, Shape? b) => KeyOf(a) is { } ka && KeyOf(b) is { } kb && ka == kb;
}
