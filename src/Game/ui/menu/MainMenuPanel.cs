/// The row of tab buttons at the foot of the menu, with a marker that slides under the chosen tab. The chosen
/// tab's icon rises and grows and its label pops in; pressing an open tab shows its panel.
public sealed class MainMenuPanel : UIPanel
{
    /// Decides which tabs are open; the scene's manager when not set.
    public MainMenuUnlockManager? unlockManager;

    /// The marker under the chosen tab; a sibling of the tab buttons.
    public RectTransform? selectionImage;

    /// Seconds of each phase of the tab animation.
    public float animationDuration = 0.3f;

    /// Icon scale of the chosen tab.
    public float selectedScale = 1.2f;

    /// Icon scale of the other tabs.
    public float normalScale = 1f;

    /// How far the chosen tab's icon rises, in canvas units.
    public float selectionOffsetY = 20f;

    /// Not read.
    public float textAnimationDelay = 0.15f;

    /// The tab chosen when the menu opens.
    public ButtonDataMainMenu? startGameSelection;

    /// The tab buttons, in order.
    public ButtonDataMainMenu?[] buttonDataCache = [];

    /// The chosen tab, -1 for none.
    public int currentSelectedIndex = -1;

    public TweenSequence? currentAnimation;
    public bool isAnimating;

    float[] iconBaseY = [];
    bool[] iconBaseCached = [];

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < buttonDataCache.Length; i++)
        {
            int index = i;
            var data = buttonDataCache[i];
            if (data != null && data.button != null) data.button.onClick.AddListener(() => OnButtonClicked(index));
        }
        CacheIconHeights();
        unlockManager ??= MainMenuUnlockManager.Instance;
        if (unlockManager != null) unlockManager.CheckUnlockConditions();
        SelectStartTab();
    }

    protected override void OnDestroy() => currentAnimation?.Kill();

    void CacheIconHeights()
    {
        iconBaseY = new float[buttonDataCache.Length];
        iconBaseCached = new bool[buttonDataCache.Length];
        for (int i = 0; i < buttonDataCache.Length; i++)
        {
            if (IconOf(i) is not { } icon) continue;
            iconBaseY[i] = icon.LocalPosition.y;
            iconBaseCached[i] = true;
        }
    }

    void SelectStartTab()
    {
        if (selectionImage == null || buttonDataCache.Length == 0) return;
        if (buttonDataCache[0] is not { rectTransform: not null }) return;
        int start = startGameSelection != null ? Array.IndexOf(buttonDataCache, startGameSelection) : -1;
        if (start < 0) return;
        var marker = selectionImage.LocalPosition;
        float x = buttonDataCache[start]!.rectTransform is { } rect ? rect.LocalPosition.x : marker.x;
        selectionImage.LocalPosition = new Vector3(x, marker.y, marker.z);
        OnButtonClicked(start);
    }

    /// A tab button was pressed: an open tab animates to itself and shows its panel; a locked one does nothing, and
    /// so does a tab whose page the menu does not have, so the chosen tab is always the page on screen.
    public void OnButtonClicked(int buttonIndex)
    {
        if (buttonIndex < 0 || isAnimating || buttonIndex >= buttonDataCache.Length) return;
        var data = buttonDataCache[buttonIndex];
        if (data == null || !data.IsUnlocked) return;
        if (UIManager.Instance is { } registry && !registry.HasPanel(data.panelType)) return;
        AnimateTo(buttonIndex);
        UIManager.Instance?.ShowPanel(data.panelType);
    }

    void AnimateTo(int index)
    {
        if (index == currentSelectedIndex || index >= buttonDataCache.Length) return;
        // Killed first: its end hands the buttons back, which must not undo the blocking below.
        currentAnimation?.Kill();
        isAnimating = true;
        foreach (var data in buttonDataCache)
            if (data != null && data.button != null) data.button.interactable = false;

        float d = animationDuration;
        var sequence = Tween.Sequence();
        var next = buttonDataCache[index];
        if (selectionImage != null)
        {
            var marker = selectionImage;
            float x = next?.rectTransform is { } rect ? rect.LocalPosition.x : marker.LocalPosition.x;
            sequence.Insert(0f, LocalX(marker, x, d).SetEase(Ease.OutCubic));
        }

        int previous = currentSelectedIndex;
        if (previous >= 0 && buttonDataCache[previous] is { } old)
        {
            if (old.textObject is { } oldLabel)
            {
                sequence.Insert(0f, oldLabel.transform.TweenScale(Vector3.zero, d / 2f).SetEase(Ease.OutCubic));
                sequence.InsertCallback(d / 2f, () => oldLabel.SetActive(false));
            }
            if (IconOf(previous) is { } oldIcon)
            {
                float rest = RestingHeight(previous, oldIcon);
                sequence.Insert(0f, oldIcon.TweenScale(Vector3.one * normalScale, d).SetEase(Ease.OutCubic));
                sequence.Insert(0f, LocalY(oldIcon, rest, d).SetEase(Ease.OutCubic));
            }
        }

        float iconStart = 0f;
        if (next?.textObject is { } label)
        {
            iconStart = d;
            sequence.InsertCallback(d, () =>
            {
                label.transform.LocalScale = Vector3.zero;
                label.SetActive(true);
            });
            sequence.Insert(d, label.transform.TweenScale(Vector3.one, d).SetEase(Ease.OutBack));
        }
        if (IconOf(index) is { } icon)
        {
            float rest = RestingHeight(index, icon);
            sequence.Insert(iconStart, icon.TweenScale(Vector3.one * selectedScale, d).SetEase(Ease.OutCubic));
            sequence.Insert(iconStart, LocalY(icon, rest + selectionOffsetY, d).SetEase(Ease.OutCubic));
        }

        currentSelectedIndex = index;
        sequence.OnComplete(FinishAnimation);
        // A sequence that dies before its end (the menu leaves) must not leave the tabs blocked.
        sequence.OnKill(FinishAnimation);
        sequence.SetTarget(this);
        currentAnimation = sequence;
    }

    void FinishAnimation()
    {
        isAnimating = false;
        foreach (var data in buttonDataCache)
            if (data != null && data.button != null) data.button.interactable = data.IsUnlocked;
    }

    float RestingHeight(int index, Transform icon)
    {
        if (!iconBaseCached[index])
        {
            iconBaseY[index] = icon.LocalPosition.y;
            iconBaseCached[index] = true;
        }
        return iconBaseY[index];
    }

    Transform? IconOf(int index)
        => index < buttonDataCache.Length && buttonDataCache[index]?.iconObject is { } icon && icon.transform is RectTransform rt
            ? rt
            : null;

    static Tween LocalX(Transform t, float x, float duration)
        => Tween.To(() => t.LocalPosition.x, v => t.LocalPosition = new Vector3(v, t.LocalPosition.y, t.LocalPosition.z), x, duration)
            .SetTarget(t);

    static Tween LocalY(Transform t, float y, float duration)
        => Tween.To(() => t.LocalPosition.y, v => t.LocalPosition = new Vector3(t.LocalPosition.x, v, t.LocalPosition.z), y, duration)
            .SetTarget(t);

    /// Shows or hides a tab's chosen look at once, without the animation.
    public void SetButtonSelected(int index, bool selected)
    {
        if (index < 0 || index >= buttonDataCache.Length || buttonDataCache[index] is not { rectTransform: not null } data) return;
        if (data.textObject is { } label)
        {
            label.SetActive(selected);
            if (selected) label.transform.LocalScale = Vector3.one;
        }
        if (IconOf(index) is { } icon)
        {
            icon.LocalScale = Vector3.one * (selected ? selectedScale : normalScale);
            var p = icon.LocalPosition;
            icon.LocalPosition = new Vector3(p.x, p.y + (selected ? selectionOffsetY : -selectionOffsetY), p.z);
        }
    }
}
