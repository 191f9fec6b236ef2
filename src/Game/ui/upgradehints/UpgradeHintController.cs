using NoltGames.Economy;

namespace UI.UpgradeHints;

/// A badge on a menu button that says there is something to do there: its badge object shows while the
/// subclass's condition holds, and hides while a chosen panel is open. It re-checks when what the condition reads
/// changes and whenever the open panel changes.
public abstract class UpgradeHintController : Component
{
    /// The badge that is shown or hidden.
    public SceneObject? hintObject;

    /// While this panel is open the badge is hidden; None never hides it.
    public UIPanelType hideOnPanelType = UIPanelType.None;

    bool _isSubscribed;

    /// Follow what the condition reads.
    protected abstract void SubscribeEvents();

    protected abstract void UnsubscribeEvents();

    /// Whether there is something to do for this button.
    protected abstract bool CheckCondition();

    protected virtual void OnPanelChanged(UIPanelType panelType) => RefreshHint();

    /// Whether that panel is the one the menu shows.
    protected virtual bool IsPanelOpen(UIPanelType panelType)
    {
        var panels = UIManager.Instance;
        return panels != null && panels.CurrentPanelType == panelType;
    }

    protected override void Start()
    {
        SubscribeEvents();
        _isSubscribed = true;
        RefreshHint();
    }

    protected override void OnEnable()
    {
        RefreshHint();
        UIManager.OnPanelChanged += OnPanelChanged;
    }

    // The subclass's notices stay: they keep the badge right while its button is out of sight.
    protected override void OnDisable() => UIManager.OnPanelChanged -= OnPanelChanged;

    protected override void OnDestroy()
    {
        if (_isSubscribed)
        {
            UnsubscribeEvents();
            _isSubscribed = false;
        }
        UIManager.OnPanelChanged -= OnPanelChanged;
    }

    /// Shows the badge exactly when the condition holds and the hiding panel is not open; outside a menu
    /// (no panel manager) it stays as it is.
    public void RefreshHint()
    {
        if (UIManager.Instance == null) return;
        bool hidden = hideOnPanelType != UIPanelType.None && IsPanelOpen(hideOnPanelType);
        SetShown(!hidden && CheckCondition());
    }

    /// Whether the badge shows now.
    public bool IsShown => hintObject != null && hintObject.ActiveSelf;

    protected void SetShown(bool shown)
    {
        if (hintObject != null && hintObject.ActiveSelf != shown) hintObject.SetActive(shown);
    }

    /// A price is affordable when there is one and the balance reaches it.
    protected static bool Affordable(int cost, CurrencyType currency)
    {
        var wallet = CurrencyManager.Instance;
        return cost > 0 && wallet != null && wallet.GetAmount(currency) >= cost;
    }
}
