using System.Collections;
using EnemyWaves;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace NoltGames.Boosters;

/// Teaches the first booster in battle: it drops a pack of enemies at a spot of the lane, says so in the tutorial
/// dialogue, pauses the run and loops a hand from the booster's button to the spot until the player drags the
/// booster out and places it. Once placed, the stored "BoosterTutorialShown" keeps it from coming back.
public sealed partial class BoosterUnlockTutorial : Component
{
    /// The animated hand.
    public RectTransform? _tutorialImage;

    /// The booster button the hand starts from.
    public RectTransform? _startButton;

    /// The drop spot; shown while the tutorial runs.
    public Transform? _targetWorldTransform;

    /// Holds the hand; active while the tutorial runs. The nearest canvas above the hand when not set.
    public Canvas? _canvas;

    /// Projects the spot onto the screen; the main camera when not set.
    public Camera? _mainCamera;

    /// Seconds of the hand's travel.
    public float _moveDuration = 0.6f;

    /// The hand's scale at the spot, as a factor of its own.
    public float _scaleTo = 1.5f;

    /// Seconds of the scale-up and fade-out at the spot.
    public float _fadeOutDuration = 0.3f;

    /// Seconds before the hand jumps back.
    public float _waitBeforeReset = 0.2f;

    /// Seconds of the fade-in at the button.
    public float _resetDuration = 0.3f;

    /// Seconds before the next loop.
    public float _loopDelay = 0.5f;

    /// Easings of the travel and of the scale-up.
    public Ease _moveEase = Ease.OutQuad;
    public Ease _scaleEase = Ease.OutQuad;

    /// Fades the hand; found on the hand, added when missing.
    public CanvasGroup? _canvasGroup;

    /// The hand's image; found on the hand.
    public Image? _image;

    /// The kind of enemy dropped.
    public UnitStats.UnitType _spawnUnitType = UnitStats.UnitType.Normal;

    /// Enemies dropped: one in the middle, the rest on a ring of radius 1 around it.
    public int _spawnCount = 7;

    /// The dialogue's lines.
    public string[] _introMessages = ["Oh no! There are too many enemies!", "Let's try to defeat them with this booster!"];

    /// Carried with the lines.
    public VectorSprite? _dialogueIcon;

    Vector3 _startLocalPosition;
    Vector3 _startScale = Vector3.one;
    Tween? _tutorialSequence;
    bool _isPlaying;
    RectTransform? _canvasRect;
    bool _isShowingTutorial;
    bool _unitsSpawned;
    bool _holdsPause;

    /// In the drag phase: the run paused, the hand looping until a booster is placed.
    public bool IsShowingTutorial => _isShowingTutorial;

    /// The hand's loop runs.
    public bool IsPlaying => _isPlaying;

    /// The enemies were dropped (once per tutorial).
    public bool UnitsSpawned => _unitsSpawned;

    protected override void Awake()
    {
        if (_tutorialImage != null)
        {
            _canvasGroup ??= _tutorialImage.GetComponent<CanvasGroup>() ?? _tutorialImage.sceneObject.AddComponent<CanvasGroup>();
            _image ??= _tutorialImage.GetComponentInChildren<Image>(true);
            _startLocalPosition = _tutorialImage.LocalPosition;
            _startScale = _tutorialImage.LocalScale;
            if (_canvas == null) _canvas = _tutorialImage.GetComponentInParent<Canvas>(true);
        }
        if (_mainCamera == null) _mainCamera = Camera.main;
        if (_canvas != null) _canvasRect = _canvas.rectTransform;
    }

    protected override void OnEnable()
    {
        BoosterDragManager.OnBoosterDragStarted += HandleDragStarted;
        BoosterDragManager.OnBoosterDragEnded += HandleDragEnded;
        BoosterDragManager.OnBoosterDragCancelled += HandleDragCancelled;
    }

    protected override void OnDisable()
    {
        BoosterDragManager.OnBoosterDragStarted -= HandleDragStarted;
        BoosterDragManager.OnBoosterDragEnded -= HandleDragEnded;
        BoosterDragManager.OnBoosterDragCancelled -= HandleDragCancelled;
        StopTutorial();
        // The pause sequence ended with the component: the run must not stay paused.
        ReleasePause();
    }

    protected override void OnDestroy()
    {
        _tutorialSequence?.Kill();
        // A battle left in the middle of the dialogue takes the dialogue with it.
        if (_unitsSpawned && TutorialDialogueSystem.IsShowing) TutorialDialogueSystem.Skip(false);
    }

    /// A linear remap of a value from one range onto another.
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax)
        => (value - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    // ---- starting ----

    public void ShowTutorial()
    {
        if (_tutorialImage == null || _startButton == null || _targetWorldTransform == null)
        {
            Log.Warning("[BoosterUnlockTutorial] BoosterUnlockTutorial: Missing required references!");
            return;
        }
        if (_isShowingTutorial) return;
        SpawnUnits();
        if (_introMessages is { Length: > 0 }) TutorialDialogueSystem.Show(_dialogueIcon, EnterDragPhase, _introMessages);
        else EnterDragPhase();
    }

    void SpawnUnits()
    {
        if (_unitsSpawned) return;
        _unitsSpawned = true;
        var evolution = EvolutionSystem.Instance;
        var stats = evolution != null ? evolution.GetEnemyStats(_spawnUnitType) : null;
        if (stats is null) return;
        var pool = UnitPoolManager.Instance;
        var progress = WaveProgressManager.Instance;
        var centre = _targetWorldTransform!.Position;
        for (int k = 0; k < _spawnCount; k++)
            SpawnUnit(pool, progress, stats, centre + DropOffset(k));
    }

    /// Where the k-th enemy lands from the spot: the first in the middle, then round a ring of radius 1, six to
    /// a turn.
    public static Vector3 DropOffset(int k)
    {
        if (k == 0) return Vector3.zero;
        float a = 2f * MathF.PI * (k - 1) / 6f;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    // The lane's units stand on the ground: they land on the spot itself, facing the base as the wave's do.
    static void SpawnUnit(UnitPoolManager? pool, WaveProgressManager? progress, UnitStats stats, Vector3 position)
    {
        if (pool == null) return;
        var unit = pool.GetUnitForPrefab(stats.prefab, position, Quaternion.Euler(0f, 0f, 180f));
        if (unit == null) return;
        unit.ResetUnit(stats, false);
        if (progress != null) progress.RegisterEnemy(unit, stats.GetDeathReward());
    }

    void EnterDragPhase()
    {
        if (_canvas != null) _canvas.sceneObject.SetActive(true);
        _isShowingTutorial = true;
        if (IsActiveAndEnabled) StartSequence(PauseWhileShowing());
        ShowLoop();
    }

    IEnumerator PauseWhileShowing()
    {
        GamePauseService.PauseForTutorial();
        _holdsPause = true;
        while (_isShowingTutorial) yield return Wait.For(0.1f);
        ReleasePause();
    }

    void ReleasePause()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        GamePauseService.ResumeFromTutorial();
    }

    // ---- the hand ----

    void ShowLoop()
    {
        if (_isPlaying || _tutorialImage == null) return;
        _isPlaying = true;
        _tutorialImage.sceneObject.SetActive(true);
        if (_targetWorldTransform != null) _targetWorldTransform.sceneObject.SetActive(true);
        ResetHand();
        PlayLoop();
    }

    void ResetHand()
    {
        if (_tutorialImage == null) return;
        _tutorialImage.LocalScale = _startScale;
        if (_canvasGroup != null) _canvasGroup.alpha = 1f;
        if (_startButton != null) _tutorialImage.Position = _startButton.Position;
        else _tutorialImage.LocalPosition = _startLocalPosition;
    }

    void PlayLoop()
    {
        _tutorialSequence?.Kill();
        if (_tutorialImage == null || _startButton == null) return;
        var hand = _tutorialImage;
        var end = EndPoint();
        hand.Position = _startButton.Position;
        var sequence = Tween.Sequence()
            .Append(hand.TweenMove(end, _moveDuration).SetEase(_moveEase))
            .Append(hand.TweenScale(_startScale * _scaleTo, _fadeOutDuration).SetEase(_scaleEase));
        if (_canvasGroup != null) sequence.Join(Tween.To(() => _canvasGroup.alpha, a => _canvasGroup.alpha = a, 0f, _fadeOutDuration));
        sequence.AppendInterval(_waitBeforeReset)
            .AppendCallback(() =>
            {
                if (_startButton != null) hand.Position = _startButton.Position;
                hand.LocalScale = _startScale;
            });
        if (_canvasGroup != null) sequence.Append(Tween.To(() => _canvasGroup.alpha, a => _canvasGroup.alpha = a, 1f, _resetDuration));
        else sequence.AppendInterval(_resetDuration);
        sequence.AppendInterval(_loopDelay);
        _tutorialSequence = sequence.OnComplete(() =>
        {
            _tutorialSequence = null;
            if (_isPlaying) PlayLoop();
        }).SetTarget(this);
    }

    /// Where the hand travels to: the spot's place on the hand's canvas.
    public Vector3 EndPoint()
    {
        if (_targetWorldTransform is RectTransform ui) return ui.Position;
        if (_targetWorldTransform == null || _mainCamera == null || _canvasRect == null) return _tutorialImage?.Position ?? Vector3.zero;
        var screen = _mainCamera.WorldToScreenPoint(_targetWorldTransform.Position);
        var pixels = _mainCamera.pixelRect;
        var v = new Vector2((screen.x - pixels.x) / pixels.width, (screen.y - pixels.y) / pixels.height);
        var size = _canvasRect.rect.size;
        return _canvasRect.TransformPoint(new Vector3((v.x - 0.5f) * size.x, (v.y - 0.5f) * size.y, 0f));
    }

    void HideHand()
    {
        _isPlaying = false;
        _tutorialSequence?.Kill();
        _tutorialSequence = null;
        if (_tutorialImage != null) _tutorialImage.sceneObject.SetActive(false);
    }

    // ---- ending ----

    public void StopTutorial()
    {
        if (!_isShowingTutorial) return;
        SaveSystem.SetBool(SaveSystem.BoosterTutorialShownKey, true);
        SaveSystem.Save();
        _isShowingTutorial = false;
        HideHand();
        if (_targetWorldTransform != null) _targetWorldTransform.sceneObject.SetActive(false);
        ResetHand();
        if (_canvas != null && _canvas.sceneObject != sceneObject) _canvas.sceneObject.SetActive(false);
    }

    void HandleDragStarted() => HideHand();

    void HandleDragCancelled()
    {
        if (_isShowingTutorial) ShowLoop();
    }

    // The booster went down: whatever the tutorial was showing is over, a dialogue still up included.
    void HandleDragEnded()
    {
        TutorialDialogueSystem.Skip(false);
        StopTutorial();
    }
}
