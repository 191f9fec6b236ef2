using System.Globalization;

namespace EnemyWaves;

/// One hand-placed chest. The game's chests come from the reward curve alone; this kind serves the editor.
public sealed class StageChestRewardSO
{
    /// Age of the chest, from 0.
    public int age;

    /// Stage within the age, from 0.
    public int stage;

    /// Wave within the stage, from 1.
    public int wave;

    /// What the chest holds.
    public RewardData reward;

    /// The goal: {0} the age, {1} the stage (both from 1), {2} the wave.
    public string displayText = "Clear wave {2} of Stage {1} in Age {0} to claim";

    public string GetFormattedDisplayText() => string.Format(CultureInfo.CurrentCulture, displayText, age + 1, stage + 1, wave);
}
