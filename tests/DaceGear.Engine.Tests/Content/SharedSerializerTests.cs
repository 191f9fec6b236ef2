namespace DaceGear.Engine.Tests.ContentLoading;

/// Every loader reads with the same serializer description of the asset types (built once, by whichever reads
/// first), yet each checks against its own folder and names its own files.
public sealed class SharedSerializerTests : IDisposable
{
    public sealed class Icon
    {
        public string shape = "circle";
    }

    public sealed class Card
    {
        public string title = "";
        public ContentRef<Icon> icon;
    }

    readonly string _parent = Path.Combine(Path.GetTempPath(), "dg-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_parent)) Directory.Delete(_parent, true);
    }

    string Folder(string name, params (string Asset, string Json)[] files)
    {
        string root = Path.Combine(_parent, name);
        Directory.CreateDirectory(root);
        foreach (var (asset, json) in files) File.WriteAllText(Path.Combine(root, asset + ".json"), json);
        return root;
    }

    [Fact]
    public void Each_loader_checks_its_own_folder_and_names_its_own_files()
    {
        var first = new ContentLoader(Folder("first",
            ("Card", """{ "title": "Coin", "icon": "Round" }"""), ("Round", """{ "shape": "circle" }""")));
        var second = new ContentLoader(Folder("second",
            ("Card", """{ "title": "Coin", "icon": "Round" }"""), ("Typo", """{ "shap": "circle" }""")));

        Assert.Equal("circle", first.Load<Card>("Card").icon.Resolve(first).shape);

        var dangling = Assert.Throws<ContentException>(() => second.Load<Card>("Card"));
        Assert.Contains("second/Card.json", dangling.Message);
        Assert.Contains("$.icon: asset \"Round\" not found (second/Round.json)", dangling.Message);

        var unknown = Assert.Throws<ContentException>(() => second.Load<Icon>("Typo"));
        Assert.Contains("second/Typo.json: $.shap: unknown field \"shap\" (known: shape)", unknown.Message);

        // The first loader's reading is untouched by the second's failures.
        first.ClearCache();
        Assert.Equal("Coin", first.Load<Card>("Card").title);
    }
}
