namespace DaceGear.Game.Tests.ContentFiles;

/// A copy of the shipped content folder that one test may break, removed afterwards. Named "content" so messages
/// read as they do in the game.
public sealed class ContentFolderCopy : IDisposable
{
    readonly string _parent = Path.Combine(Path.GetTempPath(), "dacegear-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolderCopy()
    {
        Root = Path.Combine(_parent, "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), Root);
    }

    /// The folder that holds the copy (and anything else the test puts beside it).
    public string Parent => _parent;

    public string Root { get; }

    /// Replaces an asset's text; null removes its file.
    public void Write(string asset, string? json)
    {
        string path = Path.Combine(Root, asset + ".json");
        if (json is null) File.Delete(path);
        else File.WriteAllText(path, json);
    }

    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_parent)) Directory.Delete(_parent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
