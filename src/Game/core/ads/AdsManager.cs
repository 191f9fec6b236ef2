using NoltGames.Core;
namespace Ads;

/// Keeps advertisement offers away from a new player's very first stage.
public sealed class AdsManager : Component
{
    public static AdsManager? Instance
    {
        get => WorldSlot<AdsManager>.Value;
        private set => WorldSlot<AdsManager>.Value = value;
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

    /// True once the player is past the first stage or above player level 1.
    public bool CanShowAds
    {
        get
        {
            var levels = EnemyWaves.LevelManager.Instance;
            if (levels is null || !EngineObject.Exists(levels)) return false;
            return levels.selectedLevelIndex > 0 || levels.selectedSubLevelIndex > 0 || levels.playerLevel > 1;
        }
    }
}
