/// Swells its object a little and back, over and over, so that a tutorial's mark draws the eye. Runs on real time:
/// marks also show while the run is paused.
public sealed class TutorialPulse : Component
{
    /// Share of its size the object grows by at the top of a pulse.
    public float amount = 0.12f;

    /// Seconds of one pulse.
    public float period = 0.8f;

    Vector3 _rest = Vector3.one;
    float _phase;

    protected override void Awake() => _rest = transform.LocalScale;

    protected override void OnEnable() => _phase = 0f;

    protected override void OnDisable() => transform.LocalScale = _rest;

    protected override void Update()
    {
        if (period <= 0f) return;
        _phase = (_phase + Time.UnscaledDeltaTime / period) % 1f;
        transform.LocalScale = _rest * (1f + amount * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _phase)));
    }
}
