/// The glow of a rare card: a halo behind it that breathes and a few sparkles that twinkle on its edges. Plays
/// only while asked to, and stops with its object.
public sealed class RarityShine : Component
{
    /// The halo behind the card.
    public Image? glow;

    /// The twinkling stars.
    public Image[] sparkles = [];

    /// Seconds of one breath of the halo, in and out.
    public float period = 1.4f;

    bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    /// Starts the glow and the sparkles, from dim.
    public void Play()
    {
        StopTweens();
        _isPlaying = true;
        if (glow != null)
        {
            glow.color = glow.color.WithAlpha(0.15f);
            glow.TweenFade(0.6f, period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < sparkles.Length; i++)
        {
            var sparkle = sparkles[i];
            if (sparkle == null) continue;
            sparkle.transform.LocalScale = Vector3.one * 0.3f;
            // Each star twinkles on its own beat, so they never flash together.
            sparkle.transform.TweenScale(1f, period * 0.4f).SetDelay(period * 0.3f * i).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
            sparkle.transform.TweenRotateZ(180f, period * 1.6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// Stops and leaves the glow and sparkles unseen.
    public void Stop()
    {
        StopTweens();
        _isPlaying = false;
        if (glow != null) glow.color = glow.color.WithAlpha(0f);
        foreach (var sparkle in sparkles)
        {
            if (sparkle != null) sparkle.transform.LocalScale = Vector3.zero;
        }
    }

    protected override void OnDisable() => Stop();

    void StopTweens()
    {
        if (glow != null) Tweens.Kill(glow);
        foreach (var sparkle in sparkles)
        {
            if (sparkle != null) Tweens.Kill(sparkle.transform);
        }
    }
}
