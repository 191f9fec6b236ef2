namespace NoltGames.Boosters;

/// A meteor's blast, played each time the pooled object is shown: the flash swells and fades at once, the shock
/// ring runs out to the edge of the damage, and the scorch on the ground lingers until the pool takes it back.
public sealed class MeteorBlast : Component
{
    /// Seconds the flash and the ring take.
    public float blastDuration = 0.45f;

    /// Seconds the scorch takes to fade.
    public float scorchDuration = 1.8f;

    public ShapeRenderer? flash;
    public ShapeRenderer? ring;
    public ShapeRenderer? scorch;

    float _elapsed;
    Color _flashColor, _ringColor, _scorchColor;

    protected override void Awake()
    {
        if (flash != null) _flashColor = flash.color;
        if (ring != null) _ringColor = ring.color;
        if (scorch != null) _scorchColor = scorch.color;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Show(_elapsed);
    }

    void Show(float t)
    {
        float blast = Maths.Clamp01(t / blastDuration);
        float fade = 1f - blast;
        if (flash != null)
        {
            flash.transform.LocalScale = Vector3.one * Maths.Lerp(0.35f, 1f, Easing.Evaluate(Ease.OutQuad, blast));
            flash.color = _flashColor.WithAlpha(_flashColor.a * fade * fade);
        }
        if (ring != null)
        {
            ring.transform.LocalScale = Vector3.one * Maths.Lerp(0.15f, 1f, Easing.Evaluate(Ease.OutCubic, blast));
            ring.color = _ringColor.WithAlpha(_ringColor.a * fade);
        }
        if (scorch != null) scorch.color = _scorchColor.WithAlpha(_scorchColor.a * (1f - Maths.Clamp01(t / scorchDuration)));
    }
}
