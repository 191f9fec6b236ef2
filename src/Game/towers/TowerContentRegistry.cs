using NoltGames.Core;

/// The tower kinds by GUID. Only the lookup powerups ask for is here so far; the towers' own work fills it from
/// their content.
public sealed class TowerContentRegistry : Component
{
    public static TowerContentRegistry? Instance
    {
        get => WorldSlot<TowerContentRegistry>.Value;
        private set => WorldSlot<TowerContentRegistry>.Value = value;
    }

    readonly Dictionary<string, TowerDefinition> _byGuid = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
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
