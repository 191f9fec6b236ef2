namespace DaceGear.Engine;

/// A reference from one asset to another by name, written in JSON as the name: "icon": "Coin". JSON null (or the
/// default value) is no reference. Loading the referencing asset already checks that the target file exists;
/// the target itself is loaded on first <see cref="Resolve"/> and then comes from the loader's cache.
public readonly struct ContentRef<T> : IContentRef where T : class, new()
{
    readonly string? _origin;

    public ContentRef(string name) : this(name, null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
    }

    ContentRef(string? name, string? origin)
    {
        Name = name;
        _origin = origin;
    }

    /// Asset name of the target ("Coin", "Shapes/L"); null when there is no reference.
    public string? Name { get; }

    public bool IsEmpty => Name is null;

    /// The target asset. Throws <see cref="ContentException"/> naming this reference's file and field when the
    /// reference is empty, the target does not exist or does not load.
    public T Resolve(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        string where = _origin ?? $"reference to {typeof(T).Name}";
        if (Name is null) throw new ContentException($"{where}: the reference is empty");
        string? problem = ContentLoader.NameProblem(Name);
        if (problem is not null) throw new ContentException($"{where}: bad asset name \"{Name}\": {problem}");
        return loader.TryLoad<T>(Name)
            ?? throw new ContentException($"{where}: asset \"{Name}\" not found ({loader.FileLabel(Name)})");
    }

    object IContentRef.WithOrigin(string origin) => new ContentRef<T>(Name, origin);

    public override string ToString() => Name ?? "(none)";
}
