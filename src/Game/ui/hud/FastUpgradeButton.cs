/// An upgrade button that repeats its upgrade while held: after holdThreshold seconds of holding, one upgrade
/// every fastUpgradeInterval, on unscaled time. Three quick single clicks ask for the hint that it can be held.
public sealed class FastUpgradeButton : PressableButton
{
    /// The clickable control; the one on this object when not set.
    public Button? upgradeButton;

    /// Seconds of holding before the repeats start.
    public float holdThreshold = 0.5f;

    /// Seconds between two repeats.
    public float fastUpgradeInterval = 0.1f;

    /// Quick single clicks that ask for the hint.
    public int fastUpgradeNotificationTrigger = 3;

    /// Largest gap, in seconds, between two clicks that still counts as quick.
    public float fastUpgradeTimeWindow = 2f;

    public bool isHolding;

    /// Seconds held so far.
    public float holdTime;

    /// Seconds since the last repeat, counted once the threshold is reached.
    public float lastUpgradeTime;

    /// Quick clicks counted so far.
    public int fastUpgradeCount;

    /// Unscaled time of the last single click.
    public float lastUpgradeTimestamp;

    /// The owner's permission, shown as the button's interactable state.
    public bool canUpgrade = true;

    /// The upgrade.
    public Action? onUpgradeAction;

    /// Asked before every upgrade; none means yes.
    public Func<bool>? canUpgradeFunc;

    public bool CanUpgrade
    {
        get => canUpgrade;
        set
        {
            canUpgrade = value;
            if (upgradeButton != null) upgradeButton.interactable = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (upgradeButton == null) upgradeButton = GetComponent<Button>();
    }

    /// Binds the upgrade; the button's click becomes a single upgrade.
    public void Initialize(Action? upgradeAction, Func<bool>? canUpgradePredicate)
    {
        onUpgradeAction = upgradeAction;
        canUpgradeFunc = canUpgradePredicate;
        if (upgradeButton == null) return;
        upgradeButton.onClick.RemoveAllListeners();
        upgradeButton.onClick.AddListener(OnSingleClick);
    }

    // A press does not start holding while upgrading is not allowed.
    protected override bool CanPress() => canUpgrade;

    protected override void OnPressStart()
    {
        holdTime = 0f;
        isHolding = true;
    }

    protected override void OnPressEnd() => EndHold();

    public void StopHolding() => EndHold();

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        EndHold();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndHold();
        fastUpgradeCount = 0;
    }

    protected override void Update()
    {
        if (!isHolding) return;
        float dt = Time.UnscaledDeltaTime;
        holdTime += dt;
        if (holdTime < holdThreshold) return;
        // The frame that reaches the threshold counts towards the first repeat.
        lastUpgradeTime += dt;
        if (lastUpgradeTime < fastUpgradeInterval) return;
        if (Allowed())
        {
            TriggerUpgrade(true);
            lastUpgradeTime = 0f;
        }
        else
        {
            EndHold();
        }
    }

    /// The click: released over the button, after a hold as well.
    public void OnSingleClick()
    {
        if (Allowed()) TriggerUpgrade(false);
    }

    /// Upgrades once; a single click also counts towards the hint, repeats do not.
    public void TriggerUpgrade(bool isFastUpgrade)
    {
        onUpgradeAction?.Invoke();
        if (isFastUpgrade) return;
        float now = Time.UnscaledTime;
        fastUpgradeCount = now - lastUpgradeTimestamp <= fastUpgradeTimeWindow ? fastUpgradeCount + 1 : 1;
        lastUpgradeTimestamp = now;
        if (fastUpgradeCount < fastUpgradeNotificationTrigger) return;
        var hints = FastUpgradePopupManager.Instance;
        if (hints != null) hints.ShowFastUpgradeHint(transform.Position);
        fastUpgradeCount = 0;
    }

    bool Allowed() => canUpgrade && (canUpgradeFunc is null || canUpgradeFunc());

    void EndHold()
    {
        isHolding = false;
        holdTime = 0f;
        lastUpgradeTime = 0f;
        ResetPress();
    }
}
