using System.Collections;
using EnemyWaves;

/// The banner that announces the boss: it shows once, stays two seconds, then fades while it slides up.
public sealed class BossIncomingWarning : Component
{
    public SceneObject? warningPanel;

    public CanvasGroup? warningCanvasGroup;

    /// Seconds of game time the banner stays at full strength.
    public float displayDuration = 2f;

    /// Seconds of game time it fades.
    public float fadeDuration = 1f;

    /// Canvas units it rises while fading.
    public float moveDistance = 50f;

    public RectTransform? panelRect;

    Sequence? activeCoroutine;
    bool hasShownWarning;

    protected override void OnEnable() => MinimalWaveSpawner.OnLastWaveIndexReached += OnLastWaveIndexReached;

    protected override void OnDisable()
    {
        MinimalWaveSpawner.OnLastWaveIndexReached -= OnLastWaveIndexReached;
        if (activeCoroutine is not null) StopSequence(activeCoroutine);
        activeCoroutine = null;
    }

    public void OnLastWaveIndexReached()
    {
        if (hasShownWarning) return;
        hasShownWarning = true;
        if (warningPanel != null) warningPanel.SetActive(true);
        if (warningCanvasGroup != null) warningCanvasGroup.alpha = 1f;
        activeCoroutine = StartSequence(ShowThenFade());
    }

    IEnumerator ShowThenFade()
    {
        yield return new WaitSeconds(displayDuration);
        var start = panelRect != null ? panelRect.anchoredPosition : Vector2.zero;
        var end = start + new Vector2(0f, moveDistance);
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += Time.DeltaTime;
            float t = elapsed / fadeDuration;
            if (warningCanvasGroup != null) warningCanvasGroup.alpha = 1f - t;
            if (panelRect != null) panelRect.anchoredPosition = start + (end - start) * Maths.Clamp01(t);
            yield return null;
        }
        if (warningCanvasGroup != null) warningCanvasGroup.alpha = 0f;
        if (panelRect != null) panelRect.anchoredPosition = start;
        if (warningPanel != null) warningPanel.SetActive(false);
        activeCoroutine = null;
    }
}
