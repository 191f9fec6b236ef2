using NoltGames.UI;

/// One unit's health bar in the world: a flat rounded bar whose shader reads the health fraction ("_Fill"), a
/// pale trail that slides down after each hit ("_DamageFill") and the side's colour ("_FillColor"). Values go
/// through the bar's property block and only when they change, so every bar shares one material.
public sealed class UnitHealthBar : Component
{
    public ShapeRenderer? _spriteRenderer;

    MaterialPropertyBlock? _mpb;
    static readonly int ID_Fill = Shader.PropertyToID("_Fill");
    static readonly int ID_Dmg = Shader.PropertyToID("_DamageFill");
    static readonly int ID_FillColor = Shader.PropertyToID("_FillColor");

    float _cachedFillValue = -1f;
    float _cachedDamageValue = -1f;
    Color _cachedFillColor;
    bool _hasCachedFillColor;

    UnitActor? _unit;
    Transform? _unitTransform;

    float _targetFillAmount;
    float _damageFillAmount;
    bool _isAnimating;
    float _damageVelocity;

    /// Seconds the trail takes to catch up, roughly.
    public float _damageSmoothTime = 0.15f;

    bool _autoHide;
    float _hideTimer;
    float _hideDelay;
    bool _isPlayerBase;

    /// Share of the base's fraction shown while it is below full.
    public float _playerBaseDisplayMultiplier = 0.75f;

    /// Hides the bar while the fraction is at least 0.99.
    public bool _hideWhenFull = true;

    Vector3 _lastCameraForward;

    public UnitActor? Unit => _unit;

    public Transform? UnitTransform => _unitTransform;

    /// The health fraction shown.
    public float TargetFill => _targetFillAmount;

    /// Where the trail stands.
    public float DamageFill => _damageFillAmount;

    public bool IsAnimating => _isAnimating;

    public void Initialize(bool isPlayerBase)
    {
        _isPlayerBase = isPlayerBase;
        if (_spriteRenderer == null) _spriteRenderer = GetComponent<ShapeRenderer>() ?? sceneObject.AddComponent<ShapeRenderer>();
        _mpb ??= new MaterialPropertyBlock();
        _targetFillAmount = _damageFillAmount = 1f;
        _spriteRenderer.GetPropertyBlock(_mpb);
        _mpb.SetFloat(ID_Fill, 1f);
        _mpb.SetFloat(ID_Dmg, 1f);
        _cachedFillValue = _cachedDamageValue = 1f;
        _spriteRenderer.SetPropertyBlock(_mpb);
    }

    public void SetSpriteRenderer(ShapeRenderer? spriteRenderer) => _spriteRenderer = spriteRenderer;

    /// Follows the unit and takes its side's colour.
    public void SetUnit(UnitActor? unit)
    {
        _unit = unit;
        _unitTransform = unit != null ? unit.transform : null;
        var manager = UnitHealthBarManager.Instance;
        if (unit == null || manager == null) return;
        var color = unit.isPlayerUnit ? manager.playerFillColor : manager.enemyFillColor;
        if (_hasCachedFillColor && SameColor(color, _cachedFillColor)) return;
        if (!Block(out var block)) return;
        block.SetColor(ID_FillColor, color);
        _spriteRenderer!.SetPropertyBlock(block);
        _cachedFillColor = color;
        _hasCachedFillColor = true;
    }

    static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public void UpdateHealth(float current, float max, bool animate)
    {
        float f = max > 0f ? current / max : 0f;
        // The base reads three quarters of its real share once it has been hit.
        if (_isPlayerBase && f < 1f) f = Maths.Clamp01(f * _playerBaseDisplayMultiplier);

        if (animate && f < _targetFillAmount)
        {
            if (_damageFillAmount < _targetFillAmount) _damageFillAmount = _targetFillAmount;
            _isAnimating = true;
        }
        else if (f >= _damageFillAmount)
        {
            _damageFillAmount = f;
            _isAnimating = false;
            _damageVelocity = 0f;
        }
        _targetFillAmount = f;
        WriteValues();

        if (animate)
        {
            _hideTimer = 0f;
        }
        if (_hideWhenFull) SetVisible(f < 0.99f);
    }

    public void SetVisible(bool visible) => sceneObject.SetActive(visible);

    /// One frame of the trail, then one of the auto-hide.
    public void UpdateUnitHealthBar()
    {
        float dt = Time.DeltaTime;
        if (_isAnimating)
        {
            _damageFillAmount = SmoothDamp(_damageFillAmount, _targetFillAmount, ref _damageVelocity, _damageSmoothTime, dt);
            if (MathF.Abs(_damageFillAmount - _targetFillAmount) <= 0.001f)
            {
                _damageFillAmount = _targetFillAmount;
                _isAnimating = false;
                _damageVelocity = 0f;
            }
            WriteValues();
        }
        if (!_autoHide) return;
        _hideTimer += dt;
        if (_hideTimer >= _hideDelay) SetVisible(false);
    }

    /// Critically damped smoothing towards the target, without a speed limit.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        float output = target + (change + temp) * k;
        // Past the target, seen from where it started: stop on it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    public void ApplyBillboard(Quaternion rotation) => transform.Rotation = rotation;

    public void UpdateBillboard(Vector3 cameraForward)
    {
        if (Vector3.Dot(cameraForward, _lastCameraForward) > 0.999f) return;
        transform.Rotation = Quaternion.FromToRotation(Vector3.forward, cameraForward);
        _lastCameraForward = cameraForward;
    }

    public void SetScale(float scale) => transform.LocalScale = Vector3.one * scale;

    public void SetAutoHide(bool autoHide, float delay)
    {
        _autoHide = autoHide;
        _hideDelay = delay;
        if (autoHide) _hideTimer = 0f;
    }

    public void Reset()
    {
        _unit = null;
        _unitTransform = null;
        _targetFillAmount = _damageFillAmount = 0f;
        _isAnimating = false;
        _damageVelocity = 0f;
        _autoHide = false;
        _hideTimer = 0f;
        if (!Block(out var block)) return;
        block.SetFloat(ID_Fill, 1f);
        block.SetFloat(ID_Dmg, 1f);
        _cachedFillValue = _cachedDamageValue = 1f;
        _spriteRenderer!.SetPropertyBlock(block);
    }

    /// Writes the fill and the trail where they changed by more than a ten-thousandth.
    void WriteValues()
    {
        if (!Block(out var block)) return;
        bool written = false;
        if (MathF.Abs(_targetFillAmount - _cachedFillValue) > 0.0001f)
        {
            block.SetFloat(ID_Fill, _targetFillAmount);
            _cachedFillValue = _targetFillAmount;
            written = true;
        }
        if (MathF.Abs(_damageFillAmount - _cachedDamageValue) > 0.0001f)
        {
            block.SetFloat(ID_Dmg, _damageFillAmount);
            _cachedDamageValue = _damageFillAmount;
            written = true;
        }
        if (written) _spriteRenderer!.SetPropertyBlock(block);
    }

    bool Block(out MaterialPropertyBlock block)
    {
        _mpb ??= new MaterialPropertyBlock();
        block = _mpb;
        if (_spriteRenderer == null) return false;
        _spriteRenderer.GetPropertyBlock(block);
        return true;
    }
}
