using NoltGames.Core;

/// Every tower kind of the game, in the order every walk over them follows, and their lookup by GUID both ways.
/// Long-lived: made with the services and kept across scene loads.
public sealed class TowerContentRegistry : SingletonComponent<TowerContentRegistry>
{
    /// Every tower kind, in registry order; set before the component wakes.
    public List<TowerDefinition> allTowerDefinitions = new();

    readonly Dictionary<string, TowerDefinition> _guidToDefinition = new(64, StringComparer.Ordinal);
    readonly Dictionary<TowerDefinition, string> _definitionToGuid = new(64, ReferenceEqualityComparer.Instance);

    public List<TowerDefinition> AllTowerDefinitions => allTowerDefinitions;

    public IReadOnlyList<TowerDefinition> GetAllTowerDefinitions() => allTowerDefinitions;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        BuildMaps();
    }

    // The first of two definitions with one GUID keeps it; both then read and write the same stored keys.
    void BuildMaps()
    {
        _guidToDefinition.Clear();
        _definitionToGuid.Clear();
        foreach (var definition in allTowerDefinitions)
        {
            if (definition is null) continue;
            string guid = definition.Guid;
            if (_guidToDefinition.TryGetValue(guid, out var holder))
            {
                Log.Error($"[TowerContentRegistry] Duplicate GUID found! Both {holder} and {definition} have GUID: {guid}");
                continue;
            }
            _guidToDefinition[guid] = definition;
            _definitionToGuid[definition] = guid;
        }
    }

    /// The tower of that GUID; none for an empty or unknown one.
    public TowerDefinition? GetTowerDefinition(string? guid)
        => !string.IsNullOrEmpty(guid) && _guidToDefinition.TryGetValue(guid, out var definition) ? definition : null;

    /// The GUID the registry holds the tower under, else the tower's own.
    public string? GetGuid(TowerDefinition? definition)
    {
        if (definition is null) return null;
        return _definitionToGuid.TryGetValue(definition, out var guid) ? guid : definition.Guid;
    }

    /// Maps the tower under its GUID (replacing another of that GUID) and lists it when new.
    public void RegisterTowerDefinition(TowerDefinition? definition)
    {
        if (definition is null) return;
        string guid = definition.Guid;
        if (string.IsNullOrEmpty(guid)) return;
        _guidToDefinition[guid] = definition;
        _definitionToGuid[definition] = guid;
        if (!allTowerDefinitions.Contains(definition)) allTowerDefinitions.Add(definition);
    }
}
