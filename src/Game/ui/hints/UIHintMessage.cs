using System.Collections;

/// One hint toast: fades in, holds, fades out while it rises a little. Runs on unscaled time so it plays on
/// through pauses and fast-forward. Owned and recycled by <see cref="UIHintSystem"/>.
public sealed class UIHintMessage : Component
{
    /// Shows the text; optional (a toast without one still fades and rises).
    public Label? messageLabel;

    /// Optional picture beside the text, set per hint by the system.
    public Image? iconImage;

    /// Seconds from alpha 0 to 1.
    public float fadeInDuration = 0.15f;

    /// Seconds fully visible.
    public float holdDuration = 1.2f;

    /// Seconds from alpha 1 to 0.
    public float fadeOutDuration = 0.25f;

    /// Vertical travel over the whole toast, in canvas units.
    public float riseDistance = 40f;

    CanvasGroup? _cachedCanvasGroup;
    RectTransform? _cachedRectTransform;
    Sequence? _playRoutine;

    /// The toast's own rect transform, moved by the rise.
    public RectTransform? RectTransform => _cachedRectTransform ??= transform as RectTransform;

    /// Current opacity of the whole toast.
    public float Alpha => _cachedCanvasGroup?.alpha ?? 0f;

    /// True while the toast's sequence runs.
    public bool IsPlaying => _playRoutine is { IsRunning: true };

    protected override void Awake()
    {
        _cachedRectTransform = transform as RectTransform;
        _cachedCanvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        _cachedCanvasGroup.blocksRaycasts = false;   // a toast never takes the taps meant for the HUD below it
        SetAlpha(0f);
    }

    protected override void OnDisable()
    {
        // The engine ends the sequence with the owner; the callback is deliberately not called.
        if (_playRoutine is not null) StopSequence(_playRoutine);
        _playRoutine = null;
        SetAlpha(0f);
        SetY(0f);
    }

    /// Plays one toast and calls <paramref name="onComplete"/> with it once it has faded out.
    public void Play(string? message, Action<UIHintMessage>? onComplete)
    {
        if (string.IsNullOrEmpty(message))
        {
            onComplete?.Invoke(this);
            return;
        }
        if (messageLabel != null) messageLabel.text = message;
        transform.SetAsLastSibling();
        if (_playRoutine is not null) StopSequence(_playRoutine);
        _playRoutine = null;
        if (!IsActiveAndEnabled)
        {
            // Nothing can run on a hidden toast; finishing at once keeps it from holding a place for ever.
            Log.Warning("[UIHintMessage] cannot play while inactive");
            onComplete?.Invoke(this);
            return;
        }
        _playRoutine = StartSequence(PlayRoutine(onComplete));
    }

    /// Places the toast at a fraction of its rise (0 at rest, 1 at the top).
    public void UpdatePosition(float normalized) => SetY(riseDistance * Maths.Clamp01(normalized));

    /// Shows a picture beside the text, or hides the icon when none is given.
    public void SetIcon(VectorSprite? sprite, Color color)
    {
        if (iconImage == null) return;
        iconImage.sprite = sprite;
        iconImage.color = color;
        iconImage.Enabled = sprite is not null;
    }

    IEnumerator PlayRoutine(Action<UIHintMessage>? onComplete)
    {
        SetAlpha(0f);
        SetY(0f);
        float total = fadeInDuration + holdDuration + fadeOutDuration;
        if (total <= 0f) total = 0.0001f;
        float overall = 0f;

        if (fadeInDuration > 0f)
        {
            for (float t = 0f; t < fadeInDuration;)
            {
                float dt = Time.UnscaledDeltaTime;
                t += dt;
                overall = MathF.Min(overall + dt, total);
                SetAlpha(t / fadeInDuration);
                UpdatePosition(overall / total);
                yield return null;
            }
        }
        SetAlpha(1f);

        if (holdDuration > 0f)
        {
            for (float t = 0f; t < holdDuration;)
            {
                float dt = Time.UnscaledDeltaTime;
                t += dt;
                overall = MathF.Min(overall + dt, total);
                UpdatePosition(overall / total);
                yield return null;
            }
        }

        if (fadeOutDuration > 0f)
        {
            for (float t = 0f; t < fadeOutDuration;)
            {
                float dt = Time.UnscaledDeltaTime;
                t += dt;
                overall = MathF.Min(overall + dt, total);
                SetAlpha(1f - t / fadeOutDuration);
                UpdatePosition(overall / total);
                yield return null;
            }
        }

        UpdatePosition(1f);
        SetAlpha(0f);
        _playRoutine = null;
        onComplete?.Invoke(this);
    }

    void SetAlpha(float alpha)
    {
        if (_cachedCanvasGroup != null) _cachedCanvasGroup.alpha = Maths.Clamp01(alpha);
    }

    void SetY(float y)
    {
        var rt = RectTransform;
        if (rt is null) return;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);
    }
}
