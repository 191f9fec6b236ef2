using NoltGames.Core;

/// Every tower kind of the game, in the order every walk over them follows. Only the list is here so far; the
/// towers' own work adds the lookups by identity.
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
}
