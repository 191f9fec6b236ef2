using System.Collections;
using NoltGames.Audio;
using NoltGames.BattleSystem.Base;

/// Answers a hit on the player's base: its sound, a flash of a screen image that fades in and out, and a shake
/// of the camera in a random direction.
public sealed class BaseHitEffect : Component
{
    public CameraImpulseSource? impulseSource;

    /// The screen image that flashes; its colour stays, only its alpha moves.
    public Image? hitEffect;

    /// Seconds of game time the flash takes to come up.
    public float fadeInDuration = 0.15f;

    /// Seconds of game time it takes to go.
    public float fadeOutDuration = 0.25f;

    /// Strength of the camera shake, world units.
    public float impulseForce = 0.5f;

    /// Alpha at the top of the flash.
    public float alphaMax = 0.75f;

    Vector3 _velocity;
    Sequence? _currentFadeCoroutine;
    Color _cachedColor;

    protected override void Awake()
    {
        if (hitEffect == null) return;
        _cachedColor = hitEffect.color;
        hitEffect.color = _cachedColor.WithAlpha(0f);
    }

    protected override void OnEnable() => BaseUnitActor.OnBaseHit += OnHit;

    protected override void OnDisable() => BaseUnitActor.OnBaseHit -= OnHit;

    public void OnHit()
    {
        SoundManager.Instance?.PlayBaseHitSound(transform.Position);
        if (hitEffect == null) return;
        if (_currentFadeCoroutine is not null) StopSequence(_currentFadeCoroutine);
        _currentFadeCoroutine = StartSequence(Fade(hitEffect));
        if (impulseSource == null) return;
        _velocity = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), _velocity.z);
        impulseSource.GenerateImpulse(_velocity * impulseForce);
    }

    // Each step runs in a frame of its own, from the frame after the hit on.
    IEnumerator Fade(Image image)
    {
        float elapsed = 0f;
        do
        {
            yield return null;
            elapsed += Time.DeltaTime;
            SetAlpha(image, alphaMax * Maths.Clamp01(elapsed / fadeInDuration));
        }
        while (elapsed < fadeInDuration);
        SetAlpha(image, alphaMax);
        elapsed = 0f;
        do
        {
            yield return null;
            elapsed += Time.DeltaTime;
            SetAlpha(image, alphaMax * (1f - Maths.Clamp01(elapsed / fadeOutDuration)));
        }
        while (elapsed < fadeOutDuration);
        SetAlpha(image, 0f);
        _currentFadeCoroutine = null;
    }

    void SetAlpha(Image image, float alpha) => image.color = _cachedColor.WithAlpha(alpha);
}
