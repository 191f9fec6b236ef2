using NoltGames.Core;

/// The pictures beside the game's view, one set for the whole session.
public sealed class SideImages : Component
{
    public static SideImages? Instance
    {
        get => WorldSlot<SideImages>.Value;
        private set => WorldSlot<SideImages>.Value = value;
    }

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        EngineObject.KeepAcrossScenes(transform.Root.sceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
