using NoltGames.Core;
using NoltGames.Core.Upgrades;

/// Tutorial lines in a panel over a dimmed screen, one at a time: each line types itself out, a tap finishes the
/// typing or moves on, and after the last line the panel closes and the caller's completion runs. The game is
/// paused for the tutorial while the panel is up. Made once at start-up and kept for the whole session; callers
/// use the static operations and never hold the system.
public sealed class TutorialDialogueSystem : SingletonComponent<TutorialDialogueSystem>
{
    /// One line to show, with the icon its caller gave (carried, not drawn).
    public sealed record DialogueEntry(string text, VectorSprite? icon);

    /// The dialogue's canvas; its object is active exactly while a dialogue is up.
    public Canvas? _canvas;

    /// The dimming overlay, faded in and out.
    public CanvasGroup? _overlayGroup;

    /// The panel, scaled in and out.
    public RectTransform? _dialoguePanel;

    /// Receives the typed line.
    public Label? _dialogueText;

    /// The tap prompt; optional.
    public Label? _continueHint;

    /// Seconds of the overlay's fade-in and the panel's scale-in.
    public float _fadeInDuration = 0.25f;

    /// Seconds of the overlay's fade-out and the panel's scale-out.
    public float _fadeOutDuration = 0.2f;

    /// Seconds of typing per character.
    public float _typeSpeed = 0.03f;

    /// Easing of the panel's scale-in.
    public Ease _panelEase = Ease.OutBack;

    /// Pause the run for the tutorial while a dialogue is up.
    public bool _pauseGameDuringDialogue = true;

    /// Written into the tap prompt when the system wakes.
    public string _defaultContinueText = "Tap to continue...";

    /// Scale the panel opens from and closes to.
    const float ClosedPanelScale = 0.8f;

    /// Seconds of the tap prompt's fade-in once a line is typed.
    const float ContinueFadeSeconds = 0.2f;

    readonly Queue<DialogueEntry> _messageQueue = new();
    Action? _onComplete;
    bool _isShowing;
    bool _isClosing;
    bool _isTyping;
    string? _currentFullText;
    Tween? _typeTween;
    Tween? _animSequence;
    Tween? _continueTween;

    /// The line being typed or shown; none between dialogues.
    public string? CurrentLine => _currentFullText;

    /// Whether a line is still typing.
    public bool IsTyping => _isTyping;

    /// Lines still waiting behind the one shown.
    public int QueuedLines => _messageQueue.Count;

    protected override void Awake()
    {
        if (!Claim()) return;
        if (transform.Parent is null) EngineObject.KeepAcrossScenes(sceneObject);
        else Log.Warning("[TutorialDialogueSystem] not on a root object: it will not outlive its scene");
        if (_canvas != null) _canvas.sceneObject.SetActive(false);
        if (_continueHint != null) _continueHint.text = _defaultContinueText;
    }

    protected override void OnDestroy()
    {
        Release();
        _typeTween?.Kill();
        _animSequence?.Kill();
        _continueTween?.Kill();
    }

    // ---- the static operations ----

    /// Shows the lines and runs <paramref name="onComplete"/> after the last; without a system it runs at once.
    public static void Show(Action? onComplete, params string[]? messages)
    {
        var system = Instance;
        if (system == null)
        {
            Log.Warning("[TutorialDialogueSystem] TutorialDialogueSystem: No instance found. Make sure to add it to the scene.");
            onComplete?.Invoke();
            return;
        }
        system.ShowInternal(null, onComplete, messages);
    }

    /// The same, with an icon for every line.
    public static void Show(VectorSprite? icon, Action? onComplete, params string[]? messages)
    {
        var system = Instance;
        if (system == null)
        {
            Log.Warning("[TutorialDialogueSystem] TutorialDialogueSystem: No instance found.");
            onComplete?.Invoke();
            return;
        }
        system.ShowInternal(icon, onComplete, messages);
    }

    /// One line.
    public static void ShowSingle(string message, Action? onComplete) => Show(onComplete, message);

    /// Closes a dialogue that is up, dropping its lines; its completion runs after the fade only when asked.
    public static void Skip(bool invokeCallback)
    {
        var system = Instance;
        if (system == null || !system._isShowing) return;
        system._messageQueue.Clear();
        if (!invokeCallback) system._onComplete = null;
        system.ClosePanel();
    }

    /// Whether a dialogue is up.
    public static bool IsShowing
    {
        get
        {
            var system = Instance;
            return system != null && system._isShowing;
        }
    }

    // ---- showing ----

    void ShowInternal(VectorSprite? icon, Action? onComplete, string[]? messages)
    {
        if (messages is not { Length: > 0 })
        {
            onComplete?.Invoke();
            return;
        }
        // A dialogue already up keeps its panel: its remaining lines and completion give way to these.
        _onComplete = onComplete;
        _messageQueue.Clear();
        foreach (var message in messages) _messageQueue.Enqueue(new DialogueEntry(message ?? "", icon));
        if (!_isShowing) OpenPanel();
        // Lines that come while the panel fades out would close with it unread: it opens again, still paused.
        else if (_isClosing) PlayOpening();
        ShowNextLine();
    }

    void OpenPanel()
    {
        _isShowing = true;
        if (_canvas != null) _canvas.sceneObject.SetActive(true);
        if (_pauseGameDuringDialogue) GamePauseService.PauseForTutorial();
        SetOverlayAlpha(0f);
        SetPanelScale(ClosedPanelScale);
        PlayOpening();
    }

    void PlayOpening()
    {
        _isClosing = false;
        _animSequence?.Kill();
        var sequence = Tween.Sequence();
        if (_overlayGroup != null) sequence.Append(Tween.To(() => _overlayGroup.alpha, a => _overlayGroup.alpha = a, 1f, _fadeInDuration));
        if (_dialoguePanel != null) sequence.Join(_dialoguePanel.TweenScale(1f, _fadeInDuration).SetEase(_panelEase));
        _animSequence = sequence.SetTarget(this);
    }

    void ShowNextLine()
    {
        if (_messageQueue.Count == 0)
        {
            ClosePanel();
            return;
        }
        var entry = _messageQueue.Dequeue();
        _currentFullText = entry.text;
        TypeLine(entry.text);
    }

    void TypeLine(string line)
    {
        _isTyping = true;
        if (_dialogueText != null) _dialogueText.text = "";
        _continueTween?.Kill();
        SetContinueAlpha(0f);
        _typeTween?.Kill();
        int shown = 0;
        _typeTween = Tween.To(() => shown, n =>
            {
                shown = n;
                if (_dialogueText != null) _dialogueText.text = line[..Math.Clamp(n, 0, line.Length)];
            }, line.Length, _typeSpeed * line.Length)
            .SetEase(Ease.Linear)
            .OnComplete(FinishTyping)
            .SetTarget(this);
    }

    void FinishTyping()
    {
        _isTyping = false;
        if (_continueHint == null) return;
        _continueTween?.Kill();
        _continueTween = Tween.To(() => _continueHint.color.a, a => SetContinueAlpha(a), 1f, ContinueFadeSeconds).SetTarget(this);
    }

    protected override void Update()
    {
        if (!_isShowing || !Input.GetMouseButtonDown(0)) return;
        OnTap();
    }

    /// What a tap does: finishes the line being typed, else moves on to the next.
    public void OnTap()
    {
        if (!_isShowing) return;
        if (_isTyping)
        {
            _typeTween?.Kill();
            if (_dialogueText != null) _dialogueText.text = _currentFullText ?? "";
            _isTyping = false;
            _continueTween?.Kill();
            SetContinueAlpha(1f);
            return;
        }
        ShowNextLine();
    }

    void ClosePanel()
    {
        _isClosing = true;
        _animSequence?.Kill();
        var sequence = Tween.Sequence();
        if (_overlayGroup != null) sequence.Append(Tween.To(() => _overlayGroup.alpha, a => _overlayGroup.alpha = a, 0f, _fadeOutDuration));
        if (_dialoguePanel != null) sequence.Join(_dialoguePanel.TweenScale(ClosedPanelScale, _fadeOutDuration));
        // An empty sequence would end before it had a length: the close still waits the fade.
        if (_overlayGroup == null && _dialoguePanel == null) sequence.AppendInterval(_fadeOutDuration);
        _animSequence = sequence.OnComplete(FinishClosing).SetTarget(this);
    }

    void FinishClosing()
    {
        _isShowing = false;
        _isClosing = false;
        _isTyping = false;
        _typeTween?.Kill();
        _currentFullText = null;
        if (_canvas != null) _canvas.sceneObject.SetActive(false);
        if (_pauseGameDuringDialogue) GamePauseService.ResumeFromTutorial();
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    void SetOverlayAlpha(float alpha)
    {
        if (_overlayGroup != null) _overlayGroup.alpha = alpha;
    }

    void SetPanelScale(float scale)
    {
        if (_dialoguePanel != null) _dialoguePanel.LocalScale = new Vector3(scale, scale, 1f);
    }

    void SetContinueAlpha(float alpha)
    {
        if (_continueHint != null) _continueHint.color = _continueHint.color.WithAlpha(alpha);
    }
}
