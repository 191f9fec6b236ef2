using NoltGames.Core;

/// Every tower kind of the game, in the order every walk over them follows, and their lookup by GUID. The
/// towers' own work fills both from their content.
public sealed class TowerContentRegistry : Component
{
    public static TowerContentRegistry? Instance
    {
        get => WorldSlot<TowerContentRegistry>.Value;
        private set => WorldSlot<TowerContentRegistry>.Value = value;
    }

    /// Every tower kind, in registry order.
    public List<TowerDefinition> allTowerDefinitions = new();

    public List<TowerDefinition> AllTowerDefinitions => allTowerDefinitions;

    readonly Dictionary<string, TowerDefinition> _byGuid = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Register(string guid, TowerDefinition definition)
    {
        ArgumentException.ThrowIfNullOrEmpty(guid);
        ArgumentNullException.ThrowIfNull(definition);
        _byGuid[guid] = definition;
    }

    /// The tower of that GUID; none for an empty or unknown one.
    public TowerDefinition? GetTowerDefinition(string? guid)
        => !string.IsNullOrEmpty(guid) && _byGuid.TryGetValue(guid, out var definition) ? definition : null;
}
