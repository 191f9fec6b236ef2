namespace DaceGear.Engine.Tests.ContentLoading;

/// A content folder of its own for one test class, named "content" so messages read as they do in the game.
public sealed class ContentFolder : IDisposable
{
    readonly string _parent = Path.Combine(Path.GetTempPath(), "dg-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Root = Path.Combine(_parent, "content");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public void Write(string name, string json)
    {
        string path = Path.Combine(Root, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        if (Directory.Exists(_parent)) Directory.Delete(_parent, true);
    }
}
