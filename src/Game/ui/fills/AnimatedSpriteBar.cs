using System.Collections;

/// A world bar whose renderer's property block shows the fill, moving towards a new value at a steady speed
/// unless told to jump. The two kinds of bar differ only in the fill property their shader reads.
public abstract class AnimatedSpriteBar : ProgressFill
{
    public ShapeRenderer? _spriteRenderer;

    /// Passed to the shader: the side the bar fills from.
    public float _fillDirection;

    public Color _fillColor = new(0f, 1f, 0f, 1f);

    /// Moves towards a new value instead of jumping.
    public bool _smoothFill = true;

    /// Fill units per second while moving.
    public float _fillSpeed = 5f;

    /// Stored; neither hides the bar.
    public bool _hideWhenEmpty = true;

    public bool _hideWhenFull;

    const float ANIMATION_THRESHOLD = 0.001f;
    static readonly int ID_FillDirection = Shader.PropertyToID("_FillDirection");
    static readonly int ID_Color = Shader.PropertyToID("_Color");

    MaterialPropertyBlock? _mpb;
    float _currentFill;
    float _targetFill;
    bool _isAnimating;
    Sequence? _fillCoroutine;

    /// The fill property this kind of bar's shader reads.
    protected abstract int FillPropertyId { get; }

    /// Whether an explicitly given renderer is taken by <see cref="Initialize"/>.
    protected virtual bool TakesGivenRenderer => true;

    protected override void Awake() => Initialize();

    protected override void OnDisable()
    {
        _isAnimating = false;
        _fillCoroutine = null;
    }

    public void Initialize(ShapeRenderer? spriteRenderer = null)
    {
        if (TakesGivenRenderer && spriteRenderer != null) _spriteRenderer = spriteRenderer;
        if (_spriteRenderer == null) _spriteRenderer = GetComponent<ShapeRenderer>() ?? sceneObject.AddComponent<ShapeRenderer>();
        _mpb ??= new MaterialPropertyBlock();
        _spriteRenderer.GetPropertyBlock(_mpb);
        _mpb.SetFloat(FillPropertyId, _currentFill);
        _mpb.SetFloat(ID_FillDirection, _fillDirection);
        _mpb.SetColor(ID_Color, _fillColor);
        _spriteRenderer.SetPropertyBlock(_mpb);
    }

    public override void SetFill(float fillAmount)
    {
        this.fillAmount = fillAmount;
        SetFill(fillAmount, true);
    }

    /// Shows the fraction, clamped to 0..1: at once, or moving towards it when asked and smooth.
    public void SetFill(float fillAmount, bool animate)
    {
        _targetFill = Maths.Clamp01(fillAmount);
        StopAnimation();
        if (!animate || !_smoothFill || MathF.Abs(_currentFill - _targetFill) <= ANIMATION_THRESHOLD)
        {
            _currentFill = _targetFill;
            WriteFill();
            UpdateVisibility();
            return;
        }
        _isAnimating = true;
        _fillCoroutine = StartSequence(AnimateFill());
    }

    public void SetProgress(float progress, bool animate = true) => SetFill(progress, animate);

    public void SetFull(bool animate = true) => SetFill(1f, animate);

    public void SetEmpty(bool animate = true) => SetFill(0f, animate);

    IEnumerator AnimateFill()
    {
        while (_isAnimating && MathF.Abs(_currentFill - _targetFill) > ANIMATION_THRESHOLD)
        {
            if (_spriteRenderer == null) yield break;
            _currentFill = Maths.MoveTowards(_currentFill, _targetFill, _fillSpeed * Time.DeltaTime);
            WriteFill();
            UpdateVisibility();
            yield return null;
        }
        _isAnimating = false;
        _currentFill = _targetFill;
        WriteFill();
        UpdateVisibility();
        _fillCoroutine = null;
    }

    void StopAnimation()
    {
        if (_fillCoroutine is not null) StopSequence(_fillCoroutine);
        _fillCoroutine = null;
        _isAnimating = false;
    }

    public void SetFillDirection(float direction)
    {
        _fillDirection = direction;
        Write(b => b.SetFloat(ID_FillDirection, direction));
    }

    public void SetColor(Color color)
    {
        _fillColor = color;
        Write(b => b.SetColor(ID_Color, color));
    }

    public void SetSmoothFill(bool smooth, float speed)
    {
        _smoothFill = smooth;
        _fillSpeed = speed;
    }

    public void SetAutoHide(bool hideWhenEmpty, bool hideWhenFull)
    {
        _hideWhenEmpty = hideWhenEmpty;
        _hideWhenFull = hideWhenFull;
        UpdateVisibility();
    }

    public float GetProgress() => _currentFill;

    public float GetTargetProgress() => _targetFill;

    public bool IsAnimating() => _isAnimating;

    public void Reset()
    {
        StopAnimation();
        _currentFill = _targetFill = 0f;
        WriteFill();
        UpdateVisibility();
    }

    void WriteFill() => Write(b => b.SetFloat(FillPropertyId, _currentFill));

    void Write(Action<MaterialPropertyBlock> set)
    {
        if (_spriteRenderer == null) return;
        _mpb ??= new MaterialPropertyBlock();
        _spriteRenderer.GetPropertyBlock(_mpb);
        set(_mpb);
        _spriteRenderer.SetPropertyBlock(_mpb);
    }

    /// The bar stays shown: its hide flags are kept for the look, not acted on.
    void UpdateVisibility() => sceneObject.SetActive(true);
}
