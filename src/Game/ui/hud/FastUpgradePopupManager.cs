using NoltGames.Core;

/// The scene's place to ask for the hint that an upgrade button can be held. It shows no hint yet.
public sealed class FastUpgradePopupManager : SingletonComponent<FastUpgradePopupManager>
{
    /// What a hint would be made of; not used yet.
    public Template? popupPrefab;

    public void ShowFastUpgradeHint(Vector3 worldPosition) => Log.Info("[FastUpgradePopupManager] ShowFastUpgradeHint");
}
