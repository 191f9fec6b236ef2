namespace DaceGear.Engine;

/// A loaded scene: its root objects in order. The world keeps one extra scene for objects kept across loads.
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// The scene's registered index; -1 for the world's persistent scene and for the empty start scene.
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
