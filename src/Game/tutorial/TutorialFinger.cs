using System.Collections;
using NoltGames.Core;

/// A finger that glides from one object to another, fades out there and starts again from the first, for as long
/// as it is shown. The board tutorial points with it at what to drag where.
public sealed class TutorialFinger : Component
{
    /// Seconds of the glide from the start object to the end object.
    public const float GlideSeconds = 1.5f;

    /// Seconds of the fade at the end object.
    public const float FadeSeconds = 0.3f;

    /// The running fade sequence.
    public Sequence? fadeFingerCoroutine;

    /// The finger's sprite; its opacity, and its object's scale, are animated (the rim follows its opacity).
    public ShapeRenderer? spriteRenderer;

    readonly List<(Renderer renderer, float alpha)> _renderers = new(2);
    Tween? _glide;

    /// The objects of the running loop; none while it does not run.
    public Transform? StartObject { get; private set; }
    public Transform? EndObject { get; private set; }

    protected override void Awake()
    {
        foreach (var r in GetComponentsInChildren<Renderer>(true)) _renderers.Add((r, r.color.a));
    }

    protected override void OnDisable()
    {
        KillTweens();
        StopSequence(fadeFingerCoroutine);
        fadeFingerCoroutine = null;
    }

    protected override void OnDestroy() => KillTweens();

    /// Puts the finger, fully visible and at its own scale, at the position.
    public void ShowFinger(Vector3 worldPosition, bool pulse = false)
    {
        SetAlpha(1f);
        transform.LocalScale = Vector3.one;
        transform.Position = worldPosition;
    }

    /// Kept for callers that pulse the finger: it does nothing.
    public void PulseFinger()
    {
    }

    /// Starts the endless glide-and-fade from one object to the other.
    public void MoveFinger(Transform startTransform, Transform endTransform)
    {
        ArgumentNullException.ThrowIfNull(startTransform);
        ArgumentNullException.ThrowIfNull(endTransform);
        StartObject = startTransform;
        EndObject = endTransform;
        Glide();
    }

    /// Stops the finger and hides it.
    public void HideFinger()
    {
        KillTweens();
        StartObject = null;
        EndObject = null;
        sceneObject.SetActive(false);
    }

    void Glide()
    {
        KillTweens();
        if (!EndsExist()) return;
        transform.Position = StartObject!.Position;
        // The end is taken now: a target that moves later is not followed.
        _glide = transform.TweenMove(EndObject!.Position, GlideSeconds).SetEase(Ease.InOutSine).OnComplete(RestartFade).SetTarget(transform);
    }

    void RestartFade()
    {
        _glide = null;
        StopSequence(fadeFingerCoroutine);
        fadeFingerCoroutine = IsActiveAndEnabled ? StartSequence(FadeRoutine()) : null;
    }

    IEnumerator FadeRoutine()
    {
        SetAlpha(1f);
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            // An object that went away ends the loop: there is nothing left to point at.
            if (!EndsExist())
            {
                HideFinger();
                yield break;
            }
            if (elapsed >= FadeSeconds)
            {
                fadeFingerCoroutine = null;
                ShowFinger(StartObject!.Position);
                Glide();
                yield break;
            }
            elapsed += Time.DeltaTime;
            float t = Maths.Clamp01(elapsed / FadeSeconds);
            SetAlpha(1f - t);
            transform.LocalScale = Vector3.Lerp(StartObject!.LocalScale, EndObject!.LocalScale, t);
        }
    }

    bool EndsExist() => StartObject is { } s && EngineObject.Exists(s) && EndObject is { } e && EngineObject.Exists(e);

    void KillTweens()
    {
        _glide?.Kill();
        _glide = null;
        Tweens.Kill(transform);
    }

    /// The finger's opacity, 0 to 1, as the sprite shows it.
    public float Alpha => spriteRenderer != null ? spriteRenderer.color.a : 0f;

    void SetAlpha(float alpha)
    {
        foreach (var (r, full) in _renderers)
            if (r != null) r.color = r.color.WithAlpha(full * alpha);
    }
}
