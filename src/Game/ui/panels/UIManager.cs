using NoltGames.Core;

/// The menu scene's panel registry: one panel per type, one shown at a time through ShowPanel, and a notice each
/// time one is shown. It only knows the panels it was given; the engine owns them.
public sealed class UIManager : SingletonComponent<UIManager>
{
    /// Raised with the type after every ShowPanel that found its panel. Listeners add and remove themselves.
    public static Action<UIPanelType>? OnPanelChanged
    {
        get => S.OnPanelChanged;
        set => S.OnPanelChanged = value;
    }

    public MainMenuPanel? mainMenuPanel;
    public BattleTabPanel? battleTabPanel;
    public EvolveTabPanel? evolveTabPanel;
    public TowersTabPanel? towersTabPanel;
    public PermanentUpgradesPanel? permanentUpgradesPanel;
    public SettingsPanel? settingsPanel;
    public SettingsMenuPanel? settingsMenuPanel;
    public PostGamePanel? postGamePanel;

    readonly Dictionary<UIPanelType, UIPanel> _panels = new();
    UIPanel? _currentPanel;

    /// The type of the panel shown last; BattleTab while none is.
    public UIPanelType CurrentPanelType => _currentPanel != null ? _currentPanel.panelType : UIPanelType.BattleTab;

    protected override void Awake() => Instance = this;   // a later registry takes the place

    protected override void Start() => RegisterPanels();

    // The first panel of a type stays; a later one of the same type is left out.
    void RegisterPanels()
    {
        UIPanel?[] offered =
        [
            mainMenuPanel, battleTabPanel, evolveTabPanel, towersTabPanel,
            permanentUpgradesPanel, settingsPanel, settingsMenuPanel, postGamePanel,
        ];
        foreach (var panel in offered)
        {
            if (panel == null) continue;
            _panels.TryAdd(panel.panelType, panel);
        }
    }

    /// Whether a panel of the type was given: a tab without one has no page to show.
    public bool HasPanel(UIPanelType panelType) => _panels.ContainsKey(panelType);

    /// Hides the shown panel and shows this one; nothing for a type without a panel.
    public void ShowPanel(UIPanelType panelType)
    {
        if (!_panels.TryGetValue(panelType, out var panel)) return;
        if (_currentPanel != null && _currentPanel != panel) _currentPanel.Hide();
        _currentPanel = panel;
        panel.sceneObject.SetActive(true);
        panel.Show();
        S.OnPanelChanged?.Invoke(panelType);
    }

    /// Hides the panel of the type; when it was the shown one, none is shown any more.
    public void HidePanel(UIPanelType panelType)
    {
        if (!_panels.TryGetValue(panelType, out var panel)) return;
        panel.Hide();
        if (_currentPanel == panel) _currentPanel = null;
    }

    /// The first registered panel of that class; none when there is none.
    public T? GetPanel<T>() where T : UIPanel
    {
        foreach (var panel in _panels.Values)
            if (panel is T found) return found;
        return null;
    }

    sealed class Notices
    {
        public Action<UIPanelType>? OnPanelChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
