using EnemyWaves;
using NoltGames.Core;

namespace NoltGames.Boosters;

/// Locks and opens the booster buttons by how far the player has come. It sits on the boosters' panel, so the
/// conditions apply again each time the panel shows.
public sealed class BoosterUnlockManager : SingletonComponent<BoosterUnlockManager>
{
    /// One condition a button, applied in order.
    public BoosterUnlockCondition[] boosterUnlockConditions = [];

    protected override void Awake() => Instance = this;   // the latest one created takes the place

    protected override void OnEnable() => CheckUnlockConditions();

    /// From the second timeline on every button is open; before it, a button opens once the frontier has reached
    /// its condition's stage.
    public void CheckUnlockConditions()
    {
        var evolution = EvolutionSystem.Instance;
        var levels = LevelManager.Instance;
        if (evolution == null || levels == null)
        {
            Log.Warning("[BoosterUnlockManager] the evolution system and the level manager are needed to unlock boosters");
            return;
        }
        foreach (var condition in boosterUnlockConditions)
        {
            var button = condition?.boosterButton;
            if (button == null) continue;
            bool open = evolution.currentTimelineIndex > 0 || levels.IsLevelUnlocked(condition!.requiredLevel, condition.requiredSubLevel);
            button.SetLocked(!open);
        }
    }
}
