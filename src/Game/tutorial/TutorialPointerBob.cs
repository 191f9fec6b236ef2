/// Moves a pointer's hand a little towards what it points at and back, so that the eye finds it. Runs on real
/// time: pointers also show while the run is paused.
public sealed class TutorialPointerBob : Component
{
    /// The moved rectangle; its anchored position at rest is kept.
    public RectTransform? target;

    /// Canvas units of the travel towards the target.
    public float distance = 22f;

    /// Seconds of one travel there and back.
    public float period = 0.9f;

    float _phase;

    protected override void OnEnable()
    {
        _phase = 0f;
        Place(0f);
    }

    protected override void OnDisable() => Place(0f);

    protected override void Update()
    {
        if (period <= 0f) return;
        _phase = (_phase + Time.UnscaledDeltaTime / period) % 1f;
        Place(0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _phase));
    }

    // The hand points down at its target: towards it is down.
    void Place(float t)
    {
        if (target != null) target.anchoredPosition = new Vector2(0f, -distance * t);
    }
}
