/// A world bar whose own material shows the fill ("_FillAmount", 0 to 1) in a direction ("_FillDirection").
public sealed class SpriteFill : ProgressFill
{
    public ShapeRenderer? spriteRenderer;

    /// The renderer's own copy of its material when left unset.
    public Material? fillMaterial;

    static readonly int FillAmountId = Shader.PropertyToID("_FillAmount");
    static readonly int FillDirectionId = Shader.PropertyToID("_FillDirection");

    protected override void Awake()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponent<ShapeRenderer>();
        if (fillMaterial is null && spriteRenderer != null) fillMaterial = spriteRenderer.material;
    }

    public override void SetFill(string fillString)
    {
        if (TryParse(fillString, out float value)) SetFill(value);
    }

    public override void SetFill(float fillAmount)
    {
        base.SetFill(fillAmount);
        fillMaterial?.SetFloat(FillAmountId, Maths.Clamp01(fillAmount));
    }

    public void SetFillDirection(float direction) => fillMaterial?.SetFloat(FillDirectionId, direction);
}
