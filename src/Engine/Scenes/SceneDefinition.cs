namespace DaceGear.Engine;

/// A scene registered in code: its build index, its name, the content it loads first, and the builder that
/// creates its objects.
public sealed class SceneDefinition(int buildIndex, string name, Action<Scene> build, IReadOnlyList<string>? preload = null)
{
    public int BuildIndex { get; } = buildIndex;
    public string Name { get; } = name;
    public Action<Scene> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));

    /// Content asset names read before the scene is built; an asynchronous load reports progress over them.
    public IReadOnlyList<string> Preload { get; } = preload ?? Array.Empty<string>();
}
