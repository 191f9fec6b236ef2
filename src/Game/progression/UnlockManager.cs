using NoltGames.Core;
/// Grants the tower unlocks and unlock rewards that fall due after a stage. The progression issues build the
/// rewards; until then none are ever due.
public sealed class UnlockManager : Component
{
    public static UnlockManager? Instance
    {
        get => WorldSlot<UnlockManager>.Value;
        private set => WorldSlot<UnlockManager>.Value = value;
    }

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

    /// Grants every due reward of the stage one after another, then calls back once (at once when none is due).
    public void ProcessUnlockRewards(int levelIndex, int subLevelIndex, Action? onComplete) => onComplete?.Invoke();
}
