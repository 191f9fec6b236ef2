using NoltGames.Core;
namespace Ads;

/// Keeps advertisement offers away from a new player's very first stage.
public sealed class AdsManager : SingletonComponent<AdsManager>
{
    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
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
