using NoltGames.Core.Interfaces;

namespace NoltGames.Core.Effects;

/// Flashes a unit's shapes white for a moment each time it is hit: a quick rise to the peak and a fall back to
/// nothing, restarted from wherever it stands by the next hit.
public sealed class UnitBlinkShaderEffect : Component, IUnitHitEffect
{
    /// What flashes; every renderer of the unit and its children when left empty.
    public Renderer[] targetRenderers = [];

    /// Sets the value on the whole renderer rather than on chosen material slots.
    public bool applyToAllSubMeshes = true;

    /// Material slots that receive the value when not the whole renderer.
    public int[] materialIndices = [];

    /// Property that receives the flash amount, 0 to 1.
    public string blinkPropertyName = Renderer.BlinkProperty;

    /// Seconds to reach the peak.
    public float riseDuration = 0.06f;

    /// Seconds to fade out.
    public float fallDuration = 0.06f;

    public Ease riseEase = Ease.OutSine;

    public Ease fallEase = Ease.InSine;

    /// Clears the flash when the unit comes back from its pool.
    public bool resetOnEnable = true;

    /// Peak of the rise.
    const float MaxWhite = 0.8f;

    int _blinkId = -1;
    MaterialPropertyBlock _propertyBlock = null!;
    TweenSequence? _blinkTween;
    float _currentBlink;

    /// The flash amount applied last.
    public float CurrentBlink => _currentBlink;

    protected override void Awake()
    {
        _propertyBlock = new MaterialPropertyBlock();
        if (_blinkId == -1 && !string.IsNullOrEmpty(blinkPropertyName)) _blinkId = Shader.PropertyToID(blinkPropertyName);
        if (targetRenderers.Length == 0) targetRenderers = [.. GetComponentsInChildren<Renderer>(true)];
    }

    protected override void OnEnable()
    {
        if (!resetOnEnable) return;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        KillBlink();
        Apply(0f);
    }

    public void OnUnitHit(UnitActor unit, float damage)
    {
        if (IsActiveAndEnabled) TriggerBlink();
    }

    /// Rises from the value reached so far to the peak, then falls from full white to nothing.
    public void TriggerBlink()
    {
        KillBlink();
        var rise = Tween.To(_currentBlink, MaxWhite, MathF.Max(riseDuration, 0f), Apply).SetEase(riseEase);
        var fall = Tween.To(1f, 0f, MathF.Max(fallDuration, 0f), Apply).SetEase(fallEase);
        _blinkTween = Tween.Sequence().Append(rise).Append(fall);
        _blinkTween.SetTarget(this);
    }

    void KillBlink()
    {
        _blinkTween?.Kill();
        _blinkTween = null;
    }

    void Apply(float value)
    {
        _currentBlink = value;
        if (_blinkId == -1) _blinkId = Shader.PropertyToID(blinkPropertyName);
        foreach (var r in targetRenderers)
        {
            if (r == null) continue;
            if (applyToAllSubMeshes || materialIndices.Length == 0)
            {
                r.GetPropertyBlock(_propertyBlock);
                _propertyBlock.SetFloat(_blinkId, value);
                r.SetPropertyBlock(_propertyBlock);
                continue;
            }
            int slots = r.sharedMaterials.Length;
            foreach (int index in materialIndices)
            {
                // A renderer that reports no materials takes any slot.
                if (index < 0 || (slots > 0 && index >= slots)) continue;
                r.GetPropertyBlock(_propertyBlock, index);
                _propertyBlock.SetFloat(_blinkId, value);
                r.SetPropertyBlock(_propertyBlock, index);
            }
        }
    }
}
