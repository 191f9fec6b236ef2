using EnemyWaves;

namespace NoltGames;

/// The stage part of the strip across the top of the game scene: the age and stage being played. The age is the
/// stage's own (the level's), as the menu shows it, not the age the player evolved to.
public sealed class RunInfoBar : Component
{
    public Label? stageLabel;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var levels = LevelManager.Instance;
        if (stageLabel is null) return;
        var age = EvolutionSystem.Instance?.GetCurrentAge(forEnemy: true).ageName;
        stageLabel.text = levels is null
            ? ""
            : $"{(string.IsNullOrEmpty(age) ? $"Age {levels.selectedLevelIndex + 1}" : age)} · Stage {levels.selectedSubLevelIndex + 1}";
    }
}
