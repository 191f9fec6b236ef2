namespace DaceGear.Bench;

/// The repository's content/ folder: benchmarks run from a generated project far from the sources.
static class ContentFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "GearSettings.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("[ContentFolder] no content/ folder above " + AppContext.BaseDirectory);
    }
}
