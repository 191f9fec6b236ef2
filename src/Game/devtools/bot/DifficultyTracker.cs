using EnemyWaves;
using NoltGames.Core;

namespace NoltGames.DebugTools;

/// A companion of the play-testing bot that can skip the tutorial stage; nothing places or calls it.
public sealed class DifficultyTracker : SingletonComponent<DifficultyTracker>
{
    /// Complete the tutorial stage's waves at once.
    public bool skipTutorial = true;

    protected override void Awake()
    {
        // A second tracker stays, but only the first answers as the instance.
        if (Instance == null) Instance = this;
    }

    void SkipTutorial()
    {
        var levels = LevelManager.Instance;
        if (!skipTutorial || levels == null || levels.selectedLevelIndex != 0 || levels.selectedSubLevelIndex != 0) return;
        var waves = WaveProgressManager.Instance;
        if (waves != null) waves.CompleteAllWaves();
    }
}
