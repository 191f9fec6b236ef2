using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

/// The screen of a lost stage: its title, why it was lost, the progress line and the partial rewards, if any.
public sealed class LevelFailUI : LevelResultScreen
{
    public Label? reasonText;

    /// The reason shown when none is given.
    public string baseDestroyedReason = "Your base was destroyed!";

    /// Captions for the scene's reward labels.
    public string partialRewardsText = "Partial Rewards:";
    public string noRewardsText = "No rewards earned";

    string? _reason;

    public LevelFailUI() => titleFormat = "SubLevel Failed";

    public void ShowFailScreen(RewardData rewards, int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave,
        int totalWaves, string? failureReason)
    {
        _reason = failureReason;
        Show(rewards, currentLevel, currentSubLevel, totalSubLevels, currentWave, totalWaves);
    }

    protected override void ShowReason()
    {
        if (reasonText != null) reasonText.text = string.IsNullOrEmpty(_reason) ? baseDestroyedReason : _reason;
    }

    /// The slots show only when something was earned; without, they are emptied and the row keeps its state.
    protected override void ShowRewards(RewardData rewards)
    {
        if (rewardsContainer == null) return;
        if (HasValidRewards(rewards))
        {
            rewardsContainer.sceneObject.SetActive(true);
            rewardsContainer.DisplayRewards(rewards);
        }
        else
        {
            rewardsContainer.HideAllDisplays();
        }
    }

    public void SetFailureInfo(string title, string reason)
    {
        if (titleText != null) titleText.text = title;
        if (reasonText != null) reasonText.text = reason;
    }

    public override void OnCollectClicked()
    {
        Clicked();
        CollectRewards(1f);
        ReturnToMenu();
    }

    public override void OnContinueClicked()
    {
        var handler = PostGameHandler.Instance;
        if (handler != null) handler.AdvanceToNextSubLevel();
        else Log.Error("[LevelFailUI] PostGameHandler not found!");
    }

    public void OnMenuClicked() => ReturnToMenu();

    /// A lost stage is tried again from the menu.
    public void OnRetryClicked() => ReturnToMenu();

    public void ReturnToMenu()
    {
        var handler = PostGameHandler.Instance;
        if (handler != null) handler.ReturnToMainMenu();
        else Log.Error("[LevelFailUI] PostGameHandler not found!");
    }

    protected override void OnAlreadyCollected() => Log.Warning("[LevelFailUI] Rewards already collected!");

    protected override void OnExtraPaid(CurrencyManager wallet, CurrencyType kind)
    {
        wallet.UpdateUI(kind);
        var displays = CurrencyDisplayManager.Instance;
        if (displays != null) displays.RefreshAllDisplays();
    }
}
