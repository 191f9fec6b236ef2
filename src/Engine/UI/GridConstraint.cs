namespace DaceGear.Engine;

/// How a grid decides its number of columns.
public enum GridConstraint
{
    /// As many columns as fit the width.
    Flexible,

    /// Exactly constraintCount columns.
    FixedColumnCount,

    /// Exactly constraintCount rows.
    FixedRowCount,
}
