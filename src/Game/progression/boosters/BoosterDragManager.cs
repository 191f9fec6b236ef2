using NoltGames.Core;

namespace NoltGames.Boosters;

/// Carries a booster from its button to the battlefield: the picture follows the pointer and shrinks, and once the
/// pointer is far enough from where it started and over the battlefield, a preview stands in the world under it
/// instead; letting go there uses the booster at the preview. It also slides the boosters' panel in when a battle
/// starts and out when placement begins, and cancels any drag when the game state changes or a choice is offered.
public sealed class BoosterDragManager : SingletonComponent<BoosterDragManager>
{
    /// A drag began.
    public static event Action? OnBoosterDragStarted { add => S.OnBoosterDragStarted += value; remove => S.OnBoosterDragStarted -= value; }

    /// A drop used its booster.
    public static event Action? OnBoosterDragEnded { add => S.OnBoosterDragEnded += value; remove => S.OnBoosterDragEnded -= value; }

    /// A drop used nothing, or a drag (or none) was cancelled.
    public static event Action? OnBoosterDragCancelled { add => S.OnBoosterDragCancelled += value; remove => S.OnBoosterDragCancelled -= value; }

    /// The dragged picture moves under this canvas; the scene's first canvas when not set.
    public Canvas? _mainCanvas;

    /// The panel of booster buttons.
    public SceneObject? _boosterButtonsPanel;

    /// Casts the pointer onto the battlefield; the main camera when not set.
    public Camera? _mainCamera;

    /// Screen pixels from the drag's start beyond which the preview may show; the picture shrinks over them.
    public float _dragThreshold = 100f;

    /// The picture's scale at and beyond the threshold.
    public float _dragIconScale = 0.8f;

    /// Seconds the panel takes to slide.
    public float _panelSlideDuration = 0.4f;

    /// Local units right of its place that the hidden panel sits.
    public float _panelSlideDistance = 300f;

    public Ease _panelSlideOutEase = Ease.InBack;

    public Ease _panelSlideInEase = Ease.OutBack;

    /// Whether an empty element keeps the picture's place in its layout while it is away.
    public bool _useLayoutPlaceholder = true;

    Vector3 _panelStartPosition;
    Tween? _panelTween;
    BoosterDefinition? _currentBooster;
    Transform? _draggedUIObject;
    Transform? _originalParent;
    int _originalSiblingIndex;
    Vector3 _originalLocalPos;
    Vector3 _originalScale = Vector3.one;
    Vector3 _dragOffset;
    RectTransform? _placeholder;
    CanvasGroup? _draggedCanvasGroup;
    readonly Dictionary<string, SceneObject> _phantomPool = new();
    SceneObject? _currentPhantom;
    bool _isDragging;
    bool _isInWorldMode;
    Vector2 _startScreenPos;

    /// Seconds the picture takes to fly home after a drag.
    const float ReturnDuration = 0.2f;

    public bool IsDragging => _isDragging;

    public bool IsInWorldMode => _isInWorldMode;

    /// The preview shown now; none outside world mode.
    public SceneObject? CurrentPhantom => _currentPhantom;

    protected override void Awake()
    {
        if (!Claim()) return;
        if (_mainCamera == null) _mainCamera = Camera.main;
        if (_mainCanvas == null) _mainCanvas = EngineObject.FindObjectOfType<Canvas>();
        if (_boosterButtonsPanel != null) _panelStartPosition = _boosterButtonsPanel.transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        var machine = GameStateMachine.Instance;
        if (machine != null)
        {
            var state = machine.CurrentStateType;
            if (state is GameStateType.GamePlay or GameStateType.Placement)
            {
                if (_boosterButtonsPanel == null) Log.Warning("[BoosterDragManager] no booster panel to hide");
                else
                {
                    _boosterButtonsPanel.transform.LocalPosition = HiddenPosition;
                    _boosterButtonsPanel.SetActive(false);
                }
            }
            else
            {
                OnGameStateChanged(state);
            }
        }
        GameSignals.OnGameStateChanged += OnGameStateChanged;
        RoguelikeUpgradeSystem.OnShowChoices += CancelDragging;
    }

    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        RoguelikeUpgradeSystem.OnShowChoices -= CancelDragging;
    }

    Vector3 HiddenPosition => _panelStartPosition + new Vector3(_panelSlideDistance, 0f, 0f);

    // ---- the drag ----

    public void StartDrag(BoosterDefinition booster, Vector2 startScreenPos, Transform? picture, CanvasGroup? canvasGroup)
    {
        if (_isDragging || picture == null) return;
        // A choice on screen holds the run: what it cancels cannot start under it either.
        if (RoguelikeUpgradeSystem.Instance is { IsShowingChoices: true }) return;
        // A picture still flying home from the last drag lands first.
        Tweens.Kill(picture, true);
        _startScreenPos = startScreenPos;
        _isDragging = true;
        _isInWorldMode = false;
        _draggedCanvasGroup = canvasGroup;
        _currentBooster = booster;
        _draggedUIObject = picture;

        _originalParent = picture.Parent;
        _originalSiblingIndex = picture.GetSiblingIndex();
        _originalLocalPos = picture.LocalPosition;
        _originalScale = picture.LocalScale;
        var p = picture.Position;
        _dragOffset = new Vector3(p.x - startScreenPos.x, p.y - startScreenPos.y, p.z);

        if (_useLayoutPlaceholder && _originalParent != null) _placeholder = MakePlaceholder(picture, _originalParent, _originalSiblingIndex);
        if (_mainCanvas != null) picture.SetParent(_mainCanvas.transform, true);
        if (canvasGroup != null) canvasGroup.blocksRaycasts = false;
        S.OnBoosterDragStarted?.Invoke();
    }

    static RectTransform MakePlaceholder(Transform picture, Transform parent, int siblingIndex)
    {
        var placeholder = UIFactory.CreateRect("DragPlaceholder", parent);
        placeholder.SetSiblingIndex(siblingIndex);
        if (picture is RectTransform rect)
        {
            placeholder.anchorMin = rect.anchorMin;
            placeholder.anchorMax = rect.anchorMax;
            placeholder.pivot = rect.pivot;
            placeholder.sizeDelta = rect.sizeDelta;
        }
        return placeholder;
    }

    public void UpdateDrag(Vector2 screenPos)
    {
        if (!_isDragging || _draggedUIObject == null) return;
        var picture = _draggedUIObject;
        picture.Position = new Vector3(screenPos.x + _dragOffset.x, screenPos.y + _dragOffset.y, _dragOffset.z);

        float distance = Vector2.Distance(_startScreenPos, screenPos);
        float t = _dragThreshold > 0f ? Maths.Clamp01(distance / _dragThreshold) : 1f;
        picture.LocalScale = _originalScale * (1f + t * (_dragIconScale - 1f));

        bool hit = TryHitBattlefield(screenPos, out var point);
        if (hit && distance > _dragThreshold && _currentBooster?.phantomPrefab is not null)
        {
            if (!_isInWorldMode) EnterWorldMode();
            if (_currentPhantom != null) _currentPhantom.transform.Position = point;
            Show(picture, false);
        }
        else
        {
            if (_isInWorldMode) ExitWorldMode();
            Show(picture, true);
        }
    }

    /// Whether the booster took effect. A drop anywhere but over the battlefield's preview uses nothing.
    public bool EndDrag(Vector2 screenPos)
    {
        if (!_isDragging) return false;
        bool used = _isInWorldMode && _currentPhantom != null && _currentBooster is not null
                    && _currentBooster.Activate(_currentPhantom.transform.Position);
        if (used) S.OnBoosterDragEnded?.Invoke();
        else S.OnBoosterDragCancelled?.Invoke();
        Cleanup();
        return used;
    }

    /// The battlefield is the plane z = 0 as the camera sees it; a pointer outside the camera's view misses.
    bool TryHitBattlefield(Vector2 screenPos, out Vector3 point)
    {
        point = Vector3.zero;
        if (_mainCamera == null) _mainCamera = Camera.main;
        var camera = _mainCamera;
        if (camera == null || !camera.ContainsScreenPoint(screenPos)) return false;
        point = camera.ScreenToPlane(new Vector3(screenPos.x, screenPos.y, 0f), 0f);
        return true;
    }

    static void Show(Transform picture, bool shown)
    {
        if (picture.sceneObject.ActiveSelf != shown) picture.sceneObject.SetActive(shown);
    }

    void Cleanup()
    {
        _isDragging = false;
        _currentBooster = null;
        ExitWorldMode();
        if (_placeholder != null) EngineObject.Destroy(_placeholder.sceneObject);
        _placeholder = null;
        var picture = _draggedUIObject;
        if (picture != null)
        {
            Show(picture, true);
            if (_originalParent != null)
            {
                picture.SetParent(_originalParent, true);
                picture.SetSiblingIndex(_originalSiblingIndex);
            }
            picture.TweenScale(_originalScale, ReturnDuration).SetEase(Ease.OutBack);
            picture.TweenLocalMove(_originalLocalPos, ReturnDuration).SetEase(Ease.OutQuad);
        }
        // The picture takes presses again: it is what the next drag starts from.
        if (_draggedCanvasGroup != null) _draggedCanvasGroup.blocksRaycasts = true;
        _draggedCanvasGroup = null;
        _draggedUIObject = null;
    }

    void CancelDragging()
    {
        S.OnBoosterDragCancelled?.Invoke();
        Cleanup();
        _isDragging = false;
        _currentBooster = null;
        _draggedUIObject = null;
        _originalParent = null;
        _originalSiblingIndex = 0;
        _originalLocalPos = Vector3.zero;
        _originalScale = Vector3.one;
        _placeholder = null;
        _draggedCanvasGroup = null;
        _dragOffset = Vector3.zero;
    }

    // ---- world mode and the previews ----

    void EnterWorldMode()
    {
        _isInWorldMode = true;
        _currentPhantom = GetPhantom(_currentBooster);
        if (_currentPhantom != null) _currentPhantom.SetActive(true);
    }

    void ExitWorldMode()
    {
        _isInWorldMode = false;
        if (_currentPhantom != null) _currentPhantom.SetActive(false);
        _currentPhantom = null;
    }

    /// One preview a booster, made on its first use and kept.
    SceneObject? GetPhantom(BoosterDefinition? booster)
    {
        if (booster?.phantomPrefab is not { } template) return null;
        string key = booster.PreviewKey;
        if (_phantomPool.TryGetValue(key, out var kept))
        {
            if (EngineObject.Exists(kept)) return kept;
            _phantomPool.Remove(key);
        }
        var phantom = EngineObject.Instantiate(template);
        phantom.SetActive(false);
        _phantomPool[key] = phantom;
        return phantom;
    }

    // ---- the game around the drag ----

    void OnGameStateChanged(GameStateType state)
    {
        if (_boosterButtonsPanel == null) return;
        CancelDragging();
        _panelTween?.Kill();
        _panelTween = null;
        var panel = _boosterButtonsPanel.transform;
        switch (state)
        {
            case GameStateType.Battle:
                panel.LocalPosition = HiddenPosition;
                _boosterButtonsPanel.SetActive(true);
                _panelTween = panel.TweenLocalMove(_panelStartPosition, _panelSlideDuration).SetEase(_panelSlideInEase);
                break;
            case GameStateType.Placement:
                var hidden = _boosterButtonsPanel;
                _panelTween = panel.TweenLocalMove(HiddenPosition, _panelSlideDuration).SetEase(_panelSlideOutEase)
                    .OnComplete(() => hidden.SetActive(false));
                break;
        }
    }

    sealed class Shared
    {
        public Action? OnBoosterDragStarted;
        public Action? OnBoosterDragEnded;
        public Action? OnBoosterDragCancelled;
    }

    static Shared S => WorldState<Shared>.Value;
}
