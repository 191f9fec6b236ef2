using NoltGames.Core.Interfaces;

/// Flashes a unit's shapes white for a moment each time it is hit.
public sealed class UnitBlinkShaderEffect : Component, IUnitHitEffect
{
    /// Seconds a blink lasts.
    public float blinkDuration = 0.12f;

    /// Strength of the flash at its start, 0 to 1.
    public float blinkStrength = 0.85f;

    Renderer[] _renderers = [];
    float _left;

    protected override void Awake() => _renderers = [.. GetComponentsInChildren<Renderer>(true)];

    public void OnUnitHit(UnitActor unit, float damage)
    {
        if (!IsActiveAndEnabled) return;
        _left = blinkDuration;
        Flash(blinkStrength);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        Flash(_left > 0f ? blinkStrength * _left / blinkDuration : 0f);
    }

    protected override void OnDisable()
    {
        _left = 0f;
        Flash(0f);
    }

    void Flash(float amount)
    {
        foreach (var r in _renderers)
            if (r != null) r.flashAmount = amount;
    }

    /// The flash shown now, 0 when none.
    internal float CurrentFlash => _renderers.Length > 0 ? _renderers[0].flashAmount : 0f;
}
