namespace DaceGear.Engine.Tests.Storage;

/// A settings file kept elsewhere behind a symbolic link: the store reads and writes through the link and leaves
/// the link in place.
public sealed class StoreLinkTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "dg-link-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _problems = new();
    readonly Logger _log;

    public StoreLinkTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        Directory.CreateDirectory(Path.Combine(_root, "kept"));
        _log = new Logger { Enabled = false, Sink = (level, message) => { if (level >= LogLevel.Warning) _problems.Add(message); } };
    }

    string Data => Path.Combine(_root, "data");
    string StorePath => Path.Combine(Data, "settings.json");
    string Kept => Path.Combine(_root, "kept", "mine.json");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// How the link is made: straight to the kept file by its full or relative name, through a second link, or to
    /// a kept file that does not exist yet.
    public static TheoryData<string> Links() => ["absolute", "relative", "chained", "dangling"];

    void Link(string how)
    {
        if (how != "dangling") SaveAt(Path.Combine(_root, "kept"), "mine.json", 5);
        switch (how)
        {
            case "absolute" or "dangling": File.CreateSymbolicLink(StorePath, Kept); break;
            case "relative": File.CreateSymbolicLink(StorePath, Path.Combine("..", "kept", "mine.json")); break;
            case "chained":
                File.CreateSymbolicLink(Path.Combine(_root, "kept", "middle.json"), "mine.json");
                File.CreateSymbolicLink(StorePath, Path.Combine(_root, "kept", "middle.json"));
                break;
        }
    }

    void SaveAt(string folder, string name, int coins)
    {
        var store = new KeyValueStore(folder, _log, name);
        store.SetInt("coins", coins);
        Assert.True(store.Save());
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_linked_settings_file_is_read_and_saved_through_the_link_which_stays(string how)
    {
        if (!OperatingSystem.IsLinux()) return;
        Link(how);

        var store = new KeyValueStore(Data, _log);
        Assert.Equal(how == "dangling" ? 0 : 5, store.GetInt("coins"));
        store.SetInt("coins", 9);
        Assert.True(store.Save());

        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(9, new KeyValueStore(Path.Combine(_root, "kept"), _log, "mine.json").GetInt("coins"));
        Assert.Equal(9, new KeyValueStore(Data, _log).GetInt("coins"));
        Assert.Empty(_problems);
        // No temp file is left beside either end of the link.
        Assert.Empty(Directory.EnumerateFiles(_root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_link_into_a_missing_folder_fails_to_save_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(StorePath, Path.Combine(_root, "gone", "mine.json"));

        var store = new KeyValueStore(Data, _log);
        store.SetInt("coins", 9);

        Assert.False(store.Save());
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        Assert.Contains(_problems, p => p.StartsWith("[KeyValueStore] could not save " + StorePath, StringComparison.Ordinal));
    }
}
