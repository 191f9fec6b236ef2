using System.Collections;
using NoltGames.Core;

/// The screen of tower cards just given: one widget per tower kind, revealed a second after the screen, each
/// counting its cards up. Whoever gives the cards adds them first; the screen only shows them. Long-lived, on
/// the overlay kept across scene loads.
public sealed class CardRewardsManager : SingletonComponent<CardRewardsManager>
{
    /// Raised when the player closes the screen.
    public static event Action? OnRewardsClosed { add => S.OnRewardsClosed += value; remove => S.OnRewardsClosed -= value; }

    /// The chest-open moment: the sound manager plays its sound.
    public static event Action? OnChestOpened { add => S.OnChestOpened += value; remove => S.OnChestOpened -= value; }

    TowerCardUpgradesManager? _towerCardUpgradesManager;

    /// The screen.
    public SceneObject? cardRewardsPanel;

    /// The widgets in screen order; their number caps the rewards shown.
    public List<CardRewardUI> cardRewardUIs = new();

    /// Closes the screen.
    public Button? closeButton;

    /// Tower index of the developer test.
    public int TestLevel;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        if (closeButton == null) return;
        closeButton.sceneObject.SetActive(false);
        closeButton.onClick.RemoveAllListeners();
        closeButton.onClick.AddListener(Close);
    }

    protected override void Start() => _towerCardUpgradesManager = TowerCardUpgradesManager.Instance;

    /// Shows the cards given; drops entries without cards from the list it is handed.
    public void ShowCardRewards(List<CardReward>? rewards)
    {
        if (_towerCardUpgradesManager == null) _towerCardUpgradesManager = TowerCardUpgradesManager.Instance;
        if (rewards is null || rewards.Count == 0 || _towerCardUpgradesManager == null) return;
        for (int i = rewards.Count - 1; i >= 0; i--)
            if ((CardReward?)rewards[i] is not { amount: > 0 }) rewards.RemoveAt(i);
        if (rewards.Count == 0) return;

        if (closeButton != null) closeButton.sceneObject.SetActive(false);
        foreach (var widget in cardRewardUIs)
            if (widget != null) widget.sceneObject.SetActive(false);
        int n = Math.Min(rewards.Count, cardRewardUIs.Count);
        for (int i = 0; i < n; i++)
            if (cardRewardUIs[i] != null) cardRewardUIs[i].Set(rewards[i].amount, rewards[i].def);
        StartSequence(WaitAndShowRewards(n));
    }

    IEnumerator WaitAndShowRewards(int n)
    {
        if (cardRewardsPanel != null) cardRewardsPanel.SetActive(true);
        yield return Wait.For(1f);
        ShowRewards(n);
    }

    void ShowRewards(int n)
    {
        if (closeButton != null) closeButton.sceneObject.SetActive(true);
        for (int i = 0; i < cardRewardUIs.Count; i++)
            if (cardRewardUIs[i] != null) cardRewardUIs[i].sceneObject.SetActive(i < n);
    }

    void Close()
    {
        if (cardRewardsPanel != null) cardRewardsPanel.SetActive(false);
        S.OnRewardsClosed?.Invoke();
    }

    public void PlayChestOpenSound() => S.OnChestOpened?.Invoke();

    // ---- development aids: they only display, no cards are added ----

    public void TestRewards() => ShowCardRewards(GetTestCardReward(TestLevel));

    public void OnSubLevelCompleted(int levelIndex, int subLevelIndex) => ShowCardRewards(GetTestCardReward(levelIndex));

    List<CardReward> GetTestCardReward(int levelIndex)
    {
        var list = new List<CardReward>();
        var registry = TowerContentRegistry.Instance;
        if (TowerCardUpgradesManager.Instance == null || registry == null) return list;
        if (levelIndex < 0 || levelIndex >= registry.allTowerDefinitions.Count) return list;
        list.Add(new CardReward(registry.allTowerDefinitions[levelIndex], Rng.Range(1, 10)));
        return list;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnRewardsClosed;
        public Action? OnChestOpened;
    }

    static Notices S => WorldState<Notices>.Value;
}
