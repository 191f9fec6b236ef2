/// One floating text: when shown it pops up, drifts away from where it was placed, fades out and hands itself
/// back to the pool. Its delays run on real time, so a paused game still clears its texts.
public sealed class RisingText : Component
{
    /// Seconds the animation lasts.
    public float duration = 1f;

    /// Canvas units the text travels.
    public float moveDistance = 80f;

    /// Degrees the direction of travel may lean from straight up, either side.
    public float scatterAngle = 60f;

    /// Scale at the top of the pop.
    public Vector3 maxScale = new(2f, 2f, 2f);

    /// Shows the number with a leading minus.
    public bool isNegative;

    /// Shows <see cref="word"/> instead of the number.
    public bool useWords;

    public int points;

    public string? word;

    public Label? text;

    /// Anchored position at the start, canvas units from the centre.
    public Vector2 startScreenPosition;

    public Color color = Color.white;

    RectTransform? _rectTransform;

    protected override void OnEnable()
    {
        _rectTransform ??= transform as RectTransform;
        if (text == null || _rectTransform == null) return;
        text.text = useWords ? word ?? "" : isNegative ? $"-{points}" : points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.color = color.WithAlpha(1f);

        var rect = _rectTransform;
        rect.anchoredPosition = startScreenPosition;
        rect.LocalScale = Vector3.zero;
        rect.LocalRotation = Quaternion.identity;

        float angle = (Rng.Range(-scatterAngle, scatterAngle) + 90f) * Maths.Deg2Rad;
        var end = startScreenPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * moveDistance;
        var label = text;

        rect.TweenScale(maxScale, 0.4f * duration).SetEase(Ease.OutBack)
            .OnComplete(() => rect.TweenScale(Vector3.zero, 0.6f * duration).SetEase(Ease.InBack));
        Tween.Sequence().AppendInterval(0.5f * duration)
            .AppendCallback(() => label.TweenFade(0f, 0.5f * duration))
            .SetUnscaled().SetTarget(label);
        rect.TweenAnchorPos(end, duration).SetEase(Ease.OutQuad);
        Tween.Sequence().AppendInterval(duration + 0.05f).AppendCallback(ReturnSelf).SetUnscaled().SetTarget(rect);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        if (text != null) Tweens.Kill(text);
    }

    void ReturnSelf()
    {
        sceneObject.SetActive(false);
        var pool = RisingScoresPool.Instance;
        if (pool != null) pool.ReturnToPool(this);
    }
}
