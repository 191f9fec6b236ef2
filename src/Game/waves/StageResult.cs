namespace EnemyWaves;

/// How a stage ended. The wave progress decides it once, when the game enters PostGame (won, waves cleared, wave
/// count); the level manager completes the stage with it and adds the stage it was and what it paid; the post-game
/// handler hands it to the screens. Whoever needs the end reads this record, never the managers' fields.
public readonly record struct StageResult(bool Won, int WavesCleared, int WaveCount)
{
    /// Level (age) of the stage played; the selection can move on after the stage (a new loop), this does not.
    public int LevelIndex { get; init; }

    /// The stage played within its level.
    public int SubLevelIndex { get; init; }

    /// Stages of that level.
    public int SubLevelCount { get; init; } = 1;

    /// What the stage paid and the player keeps: all of it on a win, a share on a loss, without what a new loop took back.
    public RewardData Rewards { get; init; }

    /// The share of the stage's reward a loss pays: the waves cleared over the stage's waves, at most 0.8.
    public float DefeatShare => WaveCount <= 0 ? 0f : Math.Min((float)WavesCleared / WaveCount, 0.8f);
}
