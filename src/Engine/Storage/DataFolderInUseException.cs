namespace DaceGear.Engine;

/// Another game, in this process or another, holds the data folder.
public sealed class DataFolderInUseException(string folder)
    : IOException($"another DaceGear is using {folder}")
{
    /// The folder, as a full path.
    public string Folder { get; } = folder;
}
