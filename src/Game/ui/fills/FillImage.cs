/// An interface bar that shows a fraction by its width: the width it has in the scene is its full width.
public sealed class FillImage : Component
{
    /// The fraction shown, 0 to 1.
    public float fillAmount = 1f;

    /// Takes the full width from the rectangle's own width.
    public bool autoInitialize = true;

    /// Canvas units: the width at a full bar.
    public float maxWidth = 100f;

    public RectTransform? rectTransform;

    public bool initialized;

    protected override void Awake()
    {
        OnReset();
        if (autoInitialize && rectTransform != null) maxWidth = rectTransform.rect.width;
        UpdateFill();
    }

    public void Fill01(float value)
    {
        fillAmount = Maths.Clamp01(value);
        UpdateFill();
    }

    /// Moves towards the target at most <paramref name="speed"/> per second; call it every frame.
    public void SmoothFill01(float target01, float speed)
    {
        fillAmount = Maths.Clamp01(Maths.MoveTowards(fillAmount, Maths.Clamp01(target01), speed * Time.DeltaTime));
        UpdateFill();
    }

    /// current / max, an empty bar when max is not positive.
    public void SetProgress(float current, float max)
    {
        fillAmount = max > 0f ? Maths.Clamp01(current / max) : 0f;
        UpdateFill();
    }

    public void SetMaxWidthFromCurrent()
    {
        if (rectTransform == null) OnReset();
        if (rectTransform != null) maxWidth = rectTransform.rect.width;
    }

    public void SetMaxWidthManually(float newWidth)
    {
        maxWidth = newWidth;
        UpdateFill();
    }

    public void OnReset()
    {
        rectTransform ??= transform as RectTransform;
        initialized = rectTransform != null;
    }

    void UpdateFill()
    {
        if (!initialized) OnReset();
        if (rectTransform == null) return;
        // A bar laid out at zero width keeps looking for its width until it has one.
        if (autoInitialize && maxWidth <= 0f) maxWidth = rectTransform.rect.width;
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maxWidth * Maths.Clamp01(fillAmount));
    }
}
