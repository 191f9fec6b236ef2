namespace DaceGear.Engine;

/// The current world's configuration assets, loaded by name from the content folder.
public static class Content
{
    static ContentLoader L => World.Current.Content;

    public static T Load<T>(string name) where T : class, new() => L.Load<T>(name);
    public static T? TryLoad<T>(string name) where T : class, new() => L.TryLoad<T>(name);
    public static T? LoadOptional<T>(string name, string whenMissing) where T : class, new() => L.LoadOptional<T>(name, whenMissing);
    public static bool Exists(string name) => L.Exists(name);
    public static IReadOnlyList<string> List(string folder) => L.List(folder);
}
