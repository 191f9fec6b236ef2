using System.Globalization;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;

/// Opens the main menu's panels as the player progresses, and keeps each button's state in the store so that a
/// panel once open stays open, whatever happens to the progress later.
public sealed class MainMenuUnlockManager : SingletonComponent<MainMenuUnlockManager>
{
    public const string UNLOCK_KEY_PREFIX = "menu_unlock_";

    /// Hint of a locked button, given the stage (as the stage buttons name it: age, then stage) that opens it.
    public string lockedHintFormat = "opens at stage {0}-{1}!";

    /// Hint of a locked button that no stage opens.
    public const string NotOpenYetHint = "not open yet!";

    /// The buttons whose state this manager decides.
    public ButtonDataMainMenu?[] buttonsMainMenuPanel = [];

    /// One condition per panel type; the game's own table when left empty.
    public List<UnlockCondition> unlockConditions = new();

    protected override void Awake()
    {
        if (!Claim()) return;
        if (unlockConditions.Count == 0) unlockConditions.AddRange(DefaultConditions());
    }

    protected override void Start()
    {
        if (Instance != this) return;
        LoadButtonStates();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Instance == this) SaveButtonStates();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Instance == this) SaveButtonStates();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        SaveButtonStates();
        Release();
    }

    static IEnumerable<UnlockCondition> DefaultConditions()
    {
        yield return Open(UIPanelType.MainMenu);
        yield return Open(UIPanelType.BattleTab);
        yield return Open(UIPanelType.Settings);
        yield return Locked(UIPanelType.EvolveTab, 0, 1);
        yield return Locked(UIPanelType.TowersTab, 0, 3);
        yield return Locked(UIPanelType.ShopTab, 1, 0);
        yield return Locked(UIPanelType.PermanentUpgradeSelection, 2, 0);
    }

    static UnlockCondition Open(UIPanelType type) => new() { panelType = type };

    static UnlockCondition Locked(UIPanelType type, int level, int subLevel)
        => new() { panelType = type, unlockedByDefault = false, requiredLevel = level, requiredSubLevel = subLevel };

    static int TimelineIndex => EvolutionSystem.Instance is { } evolution ? evolution.currentTimelineIndex : 0;

    /// Met on any later timeline; on the first, when the stored frontier reaches the condition's stage.
    public bool IsLevelSubLevelRequirementMet(UnlockCondition condition)
    {
        if (TimelineIndex > 0) return true;
        int level = SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0);
        int subLevel = SaveSystem.GetInt(SaveSystem.SubLevelIndexKey, 0);
        return level > condition.requiredLevel || (level == condition.requiredLevel && subLevel >= condition.requiredSubLevel);
    }

    /// The first condition of the type; a panel without one counts as open from the start.
    public UnlockCondition GetUnlockCondition(UIPanelType type)
    {
        foreach (var condition in unlockConditions)
            if (condition.panelType == type) return condition;
        return Open(type);
    }

    /// What a press on the type's locked button answers: the first stage whose reach opens it.
    public string LockedHint(UIPanelType type)
    {
        var condition = GetUnlockCondition(type);
        if (condition.requiredLevel <= 0 && condition.requiredSubLevel <= 0) return NotOpenYetHint;
        return string.Format(CultureInfo.InvariantCulture, lockedHintFormat,
            Math.Max(0, condition.requiredLevel) + 1, Math.Max(0, condition.requiredSubLevel) + 1);
    }

    public static string GetUnlockKey(UIPanelType type) => UNLOCK_KEY_PREFIX + type;

    public ButtonDataMainMenu? GetButtonByPanelType(UIPanelType type)
    {
        foreach (var button in buttonsMainMenuPanel)
            if (button != null && button.panelType == type) return button;
        return null;
    }

    /// A panel without a button reads as locked.
    public bool IsMenuUnlocked(UIPanelType type) => GetButtonByPanelType(type) is { } button && button.IsUnlocked;

    /// Each button from its stored flag; a locked one whose requirement is met now is opened and stored.
    public void LoadButtonStates()
    {
        foreach (var button in buttonsMainMenuPanel)
        {
            if (button == null) continue;
            var condition = GetUnlockCondition(button.panelType);
            string key = GetUnlockKey(button.panelType);
            bool unlocked;
            if (condition.unlockedByDefault)
            {
                unlocked = SaveSystem.GetBool(key, true);
            }
            else
            {
                unlocked = SaveSystem.GetBool(key, false);
                if (!unlocked && HasRequirement(condition) && IsLevelSubLevelRequirementMet(condition))
                {
                    SaveSystem.SetBool(key, true);
                    unlocked = true;
                }
            }
            button.isUnlocked = unlocked;
            button.UpdateVisualState();
        }
    }

    static bool HasRequirement(UnlockCondition condition) => condition.requiredLevel > 0 || condition.requiredSubLevel > 0;

    /// Opens every panel whose requirement the progress meets now. On a later timeline the load has done it.
    public void CheckUnlockConditions()
    {
        if (TimelineIndex > 0) return;
        foreach (var condition in unlockConditions)
        {
            if (condition.unlockedByDefault || !HasRequirement(condition)) continue;
            if (!IsLevelSubLevelRequirementMet(condition)) continue;
            var button = GetButtonByPanelType(condition.panelType);
            if (button == null || !button.IsUnlocked) UnlockMenu(condition.panelType);
        }
    }

    public void UnlockMenu(UIPanelType type)
    {
        var button = GetButtonByPanelType(type);
        if (button == null || button.IsUnlocked) return;
        button.SetUnlocked(true);
        SaveSystem.SetBool(GetUnlockKey(type), true);
        SaveSystem.Save();
        Log.Info(string.Format("[MainMenuUnlockManager] Menu '{0}' has been unlocked!", type));
    }

    public void LockMenu(UIPanelType type)
    {
        var button = GetButtonByPanelType(type);
        if (button == null || !button.IsUnlocked) return;
        button.SetUnlocked(false);
        SaveSystem.SetBool(GetUnlockKey(type), false);
        SaveSystem.Save();
        Log.Info(string.Format("[MainMenuUnlockManager] Menu '{0}' has been locked!", type));
    }

    public void SaveButtonStates()
    {
        foreach (var button in buttonsMainMenuPanel)
            if (button != null) SaveSystem.SetBool(GetUnlockKey(button.panelType), button.IsUnlocked);
        SaveSystem.Save();
    }

    /// Development: forgets every stored flag and derives the states again from the progress.
    public void ResetAllUnlocks()
    {
        foreach (var button in buttonsMainMenuPanel)
            if (button != null) SaveSystem.DeleteKey(GetUnlockKey(button.panelType));
        LoadButtonStates();
        Log.Info("[MainMenuUnlockManager] All menu unlocks have been reset!");
    }

    /// Development: opens everything.
    public void UnlockAllMenus()
    {
        foreach (var button in buttonsMainMenuPanel)
        {
            if (button == null) continue;
            button.SetUnlocked(true);
            SaveSystem.SetBool(GetUnlockKey(button.panelType), true);
        }
        SaveSystem.Save();
        Log.Info("[MainMenuUnlockManager] All menus have been unlocked!");
    }
}
