namespace NoltGames.DebugTools;

/// Speeds the game up a hundred times for watching a wave play out; nothing puts the speed back.
public sealed class GameBalanceTester : Component
{
    int _subscriptions;

    public void TestWave()
    {
        Time.TimeScale = 100f;
        UpgradeChoiceUI.OnShowChoices += OnShowChoices;
        _subscriptions++;
    }

    void OnShowChoices()
    {
    }

    protected override void OnDisable()
    {
        if (_subscriptions == 0) return;
        UpgradeChoiceUI.OnShowChoices -= OnShowChoices;
        _subscriptions--;
    }
}
