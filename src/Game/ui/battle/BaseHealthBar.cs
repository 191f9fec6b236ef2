using System.Collections;

/// The battle HUD's bar of the player's base: the front bar jumps to the base's share of health, the bar behind
/// it slides after at a steady speed, so a hit leaves a trail that drains away.
public sealed class BaseHealthBar : Component
{
    /// The current health, 0 to 1.
    public Slider? foregroundBar;

    /// The trail.
    public Slider? backgroundBar;

    /// Hides the bar's parent while the base has nothing left.
    public bool hideWhenZero;

    /// Slider units per second the trail moves, on game time.
    public float smoothSpeed = 1.5f;

    // -1 so that the very first value always applies.
    float _lastNormalized = -1f;
    float _targetNormalized = 1f;
    Sequence? _smoothRoutine;

    /// The share of health shown last.
    public float Normalized => _targetNormalized;

    public void SetHealthNormalized(float normalized)
    {
        normalized = Maths.Clamp01(normalized);
        if (Approximately(normalized, _lastNormalized)) return;
        _lastNormalized = _targetNormalized = normalized;
        if (foregroundBar != null)
        {
            foregroundBar.value = normalized;
            if (hideWhenZero && foregroundBar.transform.Parent is { } parent) parent.sceneObject.SetActive(normalized > 0f);
        }
        if (backgroundBar == null) return;
        if (_smoothRoutine is not null) StopSequence(_smoothRoutine);
        _smoothRoutine = IsActiveAndEnabled ? StartSequence(SmoothTrail()) : null;
        if (_smoothRoutine is null) backgroundBar.value = normalized;
    }

    IEnumerator SmoothTrail()
    {
        var trail = backgroundBar!;
        while (!Approximately(trail.value, _targetNormalized))
        {
            trail.value = Maths.MoveTowards(trail.value, _targetNormalized, smoothSpeed * Time.DeltaTime);
            yield return null;
        }
        trail.value = _targetNormalized;
        _smoothRoutine = null;
    }

    static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
