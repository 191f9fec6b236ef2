namespace DaceGear.Engine;

/// One asset a scene reads before it is built: its name, for progress and messages, and how to read it. Reading
/// it through the loader fills the cache the scene's builder then reads from, and a file that does not load is
/// found before anything of the scene exists.
public sealed record ContentPreload(string Name, Action<ContentLoader> Read)
{
    /// Only that the asset's file exists.
    public static ContentPreload Existing(string name) => new(name, loader =>
    {
        if (!loader.Exists(name)) throw new ContentException($"{loader.FileLabel(name)}: not found (asset \"{name}\")");
    });
}
