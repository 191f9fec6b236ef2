using System.Collections;
using System.Globalization;
using EnemyWaves;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace NoltGames.Boosters;

/// One booster on the battle's panel: its picture is what the player drags out onto the battlefield, and after a
/// use that took effect it cools down, counting only while the battle runs. A locked button takes no drags; the
/// first unlock of a button that teaches its booster waits for the battle to run and shows the tutorial in a
/// stage's first wave.
public class BoosterButton : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    static readonly Color CooldownGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// The booster tutorial, shown once when this button unlocks.
    public BoosterUnlockTutorial? BoosterUnlockTutorial;

    /// Whether unlocking this button runs the tutorial sequence.
    public bool _showTutorialOnUnlock;

    /// The booster of this button.
    public BoosterDefinition? _booster;

    /// Its fill shows the share of the cooldown left.
    public Image? _cooldownOverlay;

    /// Whole seconds of cooldown left.
    public Label? _cooldownText;

    /// The picture the player drags; the button's first child when not set.
    public Transform? _visualTarget;

    /// The picture's image; the image on the picture when not set.
    public Image? _visualImage;

    /// Shown while the button is locked.
    public SceneObject? _lockedIcon;

    /// A locked button takes no drags.
    public bool _isLocked;

    float _currentCooldown;
    CanvasGroup? _visualCanvasGroup;
    Sequence? _showTutorialCoroutine;

    // An unlock that waits for its tutorial arrived while the button was hidden: it starts when the button shows.
    bool _unlockWaitsForTutorial;

    public BoosterDefinition? Booster => _booster;

    public bool IsLocked => _isLocked;

    /// Seconds of cooldown left; on cooldown while above 0.
    public float CurrentCooldown => _currentCooldown;

    public bool IsOnCooldown => _currentCooldown > 0f;

    /// The unlock waits for the battle and, in a stage's first wave, the tutorial.
    public bool IsWaitingForTutorial => _unlockWaitsForTutorial;

    public Transform? Picture => _visualTarget;

    static bool TutorialShown => SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false);

    protected override void Start()
    {
        if (_visualTarget == null && transform.ChildCount > 0) _visualTarget = transform.GetChild(0);
        if (_visualImage == null && _visualTarget != null) _visualImage = _visualTarget.GetComponent<Image>();
        if (_visualTarget != null)
            _visualCanvasGroup = _visualTarget.GetComponent<CanvasGroup>() ?? _visualTarget.sceneObject.AddComponent<CanvasGroup>();
        UpdateVisuals();
    }

    protected override void OnEnable()
    {
        if ((!_isLocked || _unlockWaitsForTutorial) && _showTutorialOnUnlock && !TutorialShown) RestartTutorialSequence();
    }

    protected override void OnDisable()
    {
        if (_showTutorialCoroutine is not null) StopSequence(_showTutorialCoroutine);
        _showTutorialCoroutine = null;
    }

    protected override void Update()
    {
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Battle || GamePauseService.IsPaused) return;
        if (_currentCooldown <= 0f) return;
        _currentCooldown = MathF.Max(0f, _currentCooldown - Time.DeltaTime);
        UpdateCooldownUI();
    }

    // ---- locking ----

    public virtual void SetLocked(bool isLocked)
    {
        if (!_showTutorialOnUnlock || isLocked || TutorialShown)
        {
            _unlockWaitsForTutorial = false;
            ShowLock(isLocked);
            return;
        }
        // The lock stays as it is until the sequence ends.
        _unlockWaitsForTutorial = _isLocked;
        RestartTutorialSequence();
    }

    void ShowLock(bool isLocked)
    {
        _isLocked = isLocked;
        if (_lockedIcon != null) _lockedIcon.SetActive(isLocked);
    }

    void RestartTutorialSequence()
    {
        if (_showTutorialCoroutine is not null) StopSequence(_showTutorialCoroutine);
        _showTutorialCoroutine = IsActiveAndEnabled ? StartSequence(ShowTutorialWhenBattleRuns()) : null;
    }

    IEnumerator ShowTutorialWhenBattleRuns()
    {
        yield return Wait.For(0.1f);
        while (GameStateMachine.GetCurrentStateType() != GameStateType.Battle || GamePauseService.IsPaused) yield return Wait.For(0.5f);
        var waves = WaveProgressManager.Instance;
        if (BoosterUnlockTutorial != null && waves != null && waves.subLevelWaveIndex == 0) BoosterUnlockTutorial.ShowTutorial();
        _unlockWaitsForTutorial = false;
        _showTutorialCoroutine = null;
        ShowLock(false);
    }

    // ---- the booster and its cooldown ----

    public void SetBooster(BoosterDefinition? booster)
    {
        _booster = booster;
        UpdateVisuals();
    }

    public void StartCooldown()
    {
        _currentCooldown = _booster?.cooldown ?? 0f;
        UpdateCooldownUI();
    }

    public void UpdateVisuals()
    {
        if (_visualImage != null && _booster?.icon is { } icon) _visualImage.sprite = icon;
        UpdateCooldownUI();
    }

    public void UpdateCooldownUI()
    {
        bool cooling = _currentCooldown > 0f;
        if (_cooldownOverlay != null)
            _cooldownOverlay.fillAmount = _booster is { cooldown: > 0f } b ? _currentCooldown / b.cooldown : 0f;
        if (_cooldownText != null)
            _cooldownText.text = cooling ? ((int)MathF.Ceiling(_currentCooldown)).ToString(CultureInfo.InvariantCulture) : "";
        if (_visualImage != null) _visualImage.color = cooling ? CooldownGrey : Color.white;
    }

    // ---- dragging ----

    bool Usable => !IsOnCooldown && _booster is not null && !_isLocked;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Usable || _visualTarget == null) return;
        BoosterDragManager.Instance?.StartDrag(_booster!, eventData.position, _visualTarget, _visualCanvasGroup);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Usable) return;
        BoosterDragManager.Instance?.UpdateDrag(eventData.position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Usable || BoosterDragManager.Instance is not { } drag) return;
        if (drag.EndDrag(eventData.position)) StartCooldown();
    }
}
