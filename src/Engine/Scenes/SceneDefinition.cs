namespace DaceGear.Engine;

/// A scene registered in code: its build index, its name, the content it reads first, and the builder that
/// creates its objects.
public sealed class SceneDefinition
{
    /// <paramref name="preload"/>: asset names whose files must exist before the scene is built.
    public SceneDefinition(int buildIndex, string name, Action<Scene> build, IReadOnlyList<string>? preload = null)
        : this(buildIndex, name, build, (preload ?? []).Select(ContentPreload.Existing).ToArray())
    {
    }

    public SceneDefinition(int buildIndex, string name, Action<Scene> build, IReadOnlyList<ContentPreload> preload)
    {
        BuildIndex = buildIndex;
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
        Preload = preload ?? throw new ArgumentNullException(nameof(preload));
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public Action<Scene> Build { get; }

    /// Content read before the scene is built; an asynchronous load reports progress over it.
    public IReadOnlyList<ContentPreload> Preload { get; }
}
