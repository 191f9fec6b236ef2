using EnemyWaves;
using NoltGames.Audio;

/// One stage slot of the selector ("1-3"): cleared, locked, selected or current, each with its marker; the
/// selected stage rests a little larger. A press always gives the click and a small squash.
public sealed class LevelStageButton : Component
{
    /// Shows "{level}-{stage}", both counted from 1.
    public Label? _levelText;

    /// The stage's rewards, shown while selected or current; optional.
    public RewardsContainer? _rewardsContainer;

    public SceneObject? _levelCleared;
    public SceneObject? _levelLocked;
    public SceneObject? _levelSelected;

    /// The button's own when not set.
    public Button? _button;

    /// Resting scale of the selected stage.
    public float selectedScale = 1.2f;

    /// Seconds of the scale animation.
    public float animDuration = 0.35f;

    public int _levelIndex;
    public int _subLevelIndex;

    Tween? _scaleTween;
    float _targetScale = 1f;

    /// Raised with (level, stage) when a press may select this stage.
    public Action<int, int>? OnStageClicked;

    public int LevelIndex => _levelIndex;
    public int SubLevelIndex => _subLevelIndex;

    /// The scale the button rests at.
    public float TargetScale => _targetScale;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(HandleClick);
    }

    protected override void OnDisable() => StopTween();

    protected override void OnDestroy()
    {
        _button?.onClick.RemoveListener(HandleClick);
        StopTween();
    }

    public void SetLevel(int level, int sublevel)
    {
        _levelIndex = level;
        _subLevelIndex = sublevel;
        if (_levelText != null) _levelText.text = string.Format("{0}-{1}", level + 1, sublevel + 1);
    }

    public void SetLevelCleared() => SetState(_levelCleared, interactable: true, showRewards: false, scale: 1f);

    public void SetLevelLocked() => SetState(_levelLocked, interactable: false, showRewards: false, scale: 1f);

    public void SetLevelSelected() => SetState(_levelSelected, interactable: true, showRewards: true, scale: selectedScale);

    public void SetLevelCurrent() => SetState(_levelSelected, interactable: true, showRewards: true, scale: 1f);

    void SetState(SceneObject? marker, bool interactable, bool showRewards, float scale)
    {
        foreach (var each in new[] { _levelCleared, _levelLocked, _levelSelected })
            if (each != null) each.SetActive(each == marker);
        if (_rewardsContainer != null)
        {
            _rewardsContainer.sceneObject.SetActive(showRewards);
            if (showRewards && LevelManager.Instance is { } levels) _rewardsContainer.DisplayRewards(levels.GetReward(_levelIndex, _subLevelIndex));
        }
        if (_button != null) _button.interactable = interactable;
        AnimateTo(scale);
    }

    void AnimateTo(float scale)
    {
        _targetScale = scale;
        StopTween();
        if (!IsActiveAndEnabled)
        {
            transform.LocalScale = Vector3.one * scale;
            return;
        }
        _scaleTween = transform.TweenScale(Vector3.one * scale, animDuration).SetEase(Ease.OutElastic, 0.5f, 0.3f).SetUnscaled();
    }

    void StopTween()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
    }

    // Stage 1-1 answers the press but is never chosen again this way.
    void HandleClick()
    {
        SoundManager.Instance?.PlayButtonClickSound();
        StopTween();
        transform.LocalScale = Vector3.one * _targetScale;
        _scaleTween = transform.TweenPunchScale(new Vector3(-0.1f, -0.1f, -0.1f), 0.2f, 8, 0.5f).SetUnscaled();
        var levels = LevelManager.Instance;
        if (levels == null || !levels.IsLevelUnlocked(_levelIndex, _subLevelIndex)) return;
        if (_levelIndex == 0 && _subLevelIndex == 0) return;
        OnStageClicked?.Invoke(_levelIndex, _subLevelIndex);
    }
}
