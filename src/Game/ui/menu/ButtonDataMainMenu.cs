/// One button of the main menu that leads to a panel, with its locked look: a padlock instead of the icon, a
/// grey label, and no clicks while locked. A press on it while locked says when it opens.
public sealed class ButtonDataMainMenu : Component, IPointerClickHandler
{
    /// The unlocked state taken when the button wakes.
    public bool isUnlockedByDefault = true;

    /// Whether the panel can be chosen.
    public bool isUnlocked;

    public Button? button;
    public SceneObject? textObject;
    public SceneObject? iconObject;

    /// The padlock shown while locked.
    public SceneObject? lockedObject;

    public RectTransform? rectTransform;

    /// The rectangle's local position at set-up.
    public Vector2 originalPosition;
    public Vector3 originalLocalPosition;

    /// The panel this button shows.
    public UIPanelType panelType;

    /// The label of textObject.
    public Label? cachedLabelText;

    static readonly Color UnlockedLabel = new(1f, 1f, 1f, 1f);
    static readonly Color LockedLabel = new(0.5f, 0.5f, 0.5f, 1f);

    public bool IsUnlocked => isUnlocked;

    protected override void Awake()
    {
        isUnlocked = isUnlockedByDefault;
        if (textObject != null) cachedLabelText = textObject.GetComponent<Label>();
    }

    protected override void Start() => UpdateVisualState();

    public void SetUnlocked(bool unlocked)
    {
        isUnlocked = unlocked;
        UpdateVisualState();
    }

    /// Clickable, icon shown and label white exactly when unlocked; the padlock exactly when locked.
    public void UpdateVisualState()
    {
        if (button != null) button.interactable = isUnlocked;
        if (iconObject != null) iconObject.SetActive(isUnlocked);
        if (lockedObject != null) lockedObject.SetActive(!isUnlocked);
        if (cachedLabelText != null) cachedLabelText.color = isUnlocked ? UnlockedLabel : LockedLabel;
    }

    /// The locked button takes no click, but the player who pressed it is told when the panel opens.
    public void OnPointerClick(PointerEventData eventData)
    {
        if (isUnlocked || eventData.button != PointerButton.Left) return;
        var unlocks = MainMenuUnlockManager.Instance;
        UIHintSystem.ShowHint(unlocks != null ? unlocks.LockedHint(panelType) : MainMenuUnlockManager.NotOpenYetHint);
    }

    /// Finds the button's parts on its own object: the control, the rectangle and its place, the first label
    /// (else the last child) and the second child as the icon.
    public void SetValues()
    {
        button = GetComponent<Button>();
        rectTransform = transform as RectTransform;
        if (rectTransform != null)
        {
            var local = rectTransform.LocalPosition;
            originalPosition = new Vector2(local.x, local.y);
            originalLocalPosition = local;
        }
        var label = GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) textObject = label.sceneObject;
        else if (transform.ChildCount > 0) textObject = transform.GetChild(transform.ChildCount - 1).sceneObject;
        if (transform.ChildCount > 1) iconObject = transform.GetChild(1).sceneObject;
        cachedLabelText = textObject?.GetComponent<Label>();
    }
}
