namespace DaceGear.Engine;

/// A content asset that is missing or does not read as its type. The message names the file, the JSON path of
/// the field and what was expected, e.g. "content/GearSettings.json: $.perLevelContribution[2]: expected a
/// number, got a string (line 4)".
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message)
    {
    }

    public ContentException(string message, Exception? innerException) : base(message, innerException)
    {
    }

    internal ContentException(string message, string? assetFile, string? jsonPath, long? line, Exception? inner)
        : base(message, inner)
    {
        AssetFile = assetFile;
        JsonPath = jsonPath;
        Line = line;
    }

    /// The file as messages show it ("content/GearSettings.json"), when the problem is in one file.
    public string? AssetFile { get; }

    /// Path of the offending field ("$.waves[2].count"), when the problem is in one field.
    public string? JsonPath { get; }

    /// One-based line of the problem in the file, when the parser knew it.
    public long? Line { get; }
}
