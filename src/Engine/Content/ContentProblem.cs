namespace DaceGear.Engine;

/// One problem an asset finds with its own values: the field it lies in, as a path from the part that checks
/// itself ("count", "tiles[2].cell"; none for the part as a whole), and what is wrong in the asset's own words
/// ("must be at least 1, got 0"). The loader adds the file, the field's full JSON path and its line.
public readonly record struct ContentProblem(string? Field, string Message)
{
    /// A problem with the part as a whole.
    public static implicit operator ContentProblem(string message) => new(null, message);

    /// A problem with one field of the part.
    public static ContentProblem At(string field, string message) => new(field, message);
}
