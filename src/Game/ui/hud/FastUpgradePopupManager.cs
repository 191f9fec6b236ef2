using NoltGames.Core;

/// The scene's place to ask for the hint that an upgrade button can be held. It shows no hint yet.
public sealed class FastUpgradePopupManager : Component
{
    public static FastUpgradePopupManager? Instance
    {
        get => WorldSlot<FastUpgradePopupManager>.Value;
        private set => WorldSlot<FastUpgradePopupManager>.Value = value;
    }

    /// What a hint would be made of; not used yet.
    public Template? popupPrefab;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowFastUpgradeHint(Vector3 worldPosition) => Log.Info("[FastUpgradePopupManager] ShowFastUpgradeHint");
}
