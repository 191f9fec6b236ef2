using EnemyWaves;
using NoltGames.Core;

/// The screen of a won stage: its title, the progress line and everything the stage paid.
public sealed class LevelWinUI : LevelResultScreen
{
    /// Kept for the inspector; not read.
    public bool debugMode = true;

    public LevelWinUI() => titleFormat = "SubLevel Completed!";

    protected override bool StageWon => true;

    public void ShowWinScreen(RewardData rewards, int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave,
        int totalWaves)
        => Show(rewards, currentLevel, currentSubLevel, totalSubLevels, currentWave, totalWaves);

    protected override void ShowRewards(RewardData rewards)
    {
        if (rewardsContainer == null) return;
        rewardsContainer.sceneObject.SetActive(true);
        rewardsContainer.DisplayRewards(rewards);
    }

    public void SetTitle(string title)
    {
        if (titleText != null) titleText.text = title;
    }

    /// The stage paid out when it ended: Collect only leads on.
    public override void OnCollectClicked()
    {
        Clicked();
        if (_rewardsCollected) return;
        _rewardsCollected = true;
        OnContinueClicked();
    }

    public override void OnContinueClicked()
    {
        var handler = PostGameHandler.Instance;
        if (handler != null) handler.AdvanceToNextSubLevel();
    }
}
