/*
 * Shows a list of currency rewards on a fixed array of slots. DisplayRewards hides the slots, then
 * passes each accepted line to ShowRewardDisplay, which checks the index and lets the
 * RewardDisplay draw itself. Nothing is remembered between calls except which slots are active, so
 * a new list replaces the earlier one.
 */
using EnemyWaves;

/// A row of reward slots filled in order from a reward; the experience of a reward is never shown.
public sealed class RewardsContainer : Component
{
    /// The slots, in display order.
    public RewardDisplay?[] rewardDisplays = [];

    /// Skips lines of 0 or less.
    public bool hideEmptyRewards = true;

    public bool debugMode;

    protected override void Awake() => HideAllDisplays();

    public void DisplayRewards(RewardData rewards) => DisplayRewards(rewards.currencyRewards);

    public void DisplayRewards(CurrencyReward[]? rewards)
    {
        // Runs before the empty check, so a null or empty list also clears what an earlier reward
        // left showing.
        HideAllDisplays();
        if (rewards is not { Length: > 0 })
        {
            if (debugMode) Log.Info("[RewardsContainer] No currency rewards to display");
            return;
        }
        int slot = 0;
        foreach (var reward in rewards)
        {
            // A skipped line uses no slot: 0 Coins followed by 5 Gems puts the Gems in slot 0.
            if (hideEmptyRewards && reward.amount <= 0) continue;
            if (slot >= rewardDisplays.Length)
            {
                Log.Warning(string.Format("[RewardsContainer] Not enough RewardDisplay slots! Need {0}, have {1}",
                    rewards.Length, rewardDisplays.Length));
                // Lines beyond the last slot are dropped; with four slots, a fifth positive line
                // ends the loop.
                break;
            }
            ShowRewardDisplay(slot, reward);
            slot++;
        }
        if (debugMode) Log.Info(string.Format("[RewardsContainer] Displayed {0} rewards", slot));
    }

    public void ShowRewardDisplay(int index, CurrencyReward reward)
    {
        if (index < 0 || index >= rewardDisplays.Length)
        {
            Log.Error(string.Format("[RewardsContainer] Invalid reward display index: {0}", index));
            return;
        }
        var display = rewardDisplays[index];
        if (display == null)
        {
            Log.Error(string.Format("[RewardsContainer] RewardDisplay at index {0} is null!", index));
            return;
        }
        display.sceneObject.SetActive(true);
        display.SetupReward(reward);
    }

    public void HideAllDisplays()
    {
        foreach (var display in rewardDisplays)
            if (display != null) display.Hide();
    }

    public void ClearRewards() => HideAllDisplays();

    public int GetAvailableSlots() => rewardDisplays.Length;

    /// <summary>
    /// Counts slots active in the hierarchy, so the result is 0 while a parent is hidden.
    /// </summary>
    public int GetVisibleRewardCount()
    {
        int count = 0;
        foreach (var display in rewardDisplays)
            if (display != null && display.sceneObject.ActiveInHierarchy) count++;
        return count;
    }
}
