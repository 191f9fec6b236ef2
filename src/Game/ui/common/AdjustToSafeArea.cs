/// Keeps side elements (anchored to the left or right edge) within the reference width on views wider than the
/// reference aspect, and at their usual place otherwise. The view is resizable, so its size is watched: once it
/// has changed, the layout is applied again every second.
public sealed class AdjustToSafeArea : Component
{
    /// The canvas's rectangle.
    public RectTransform? canvas;

    /// Horizontal anchored position of the elements on views no wider than the reference.
    public float initialXoffset;

    /// Side elements, each anchored to the left or the right edge.
    public RectTransform?[] elementsToAdjust = [];

    /// Gives the reference resolution.
    public Canvas? canvasScaler;

    /// View size in pixels at the last adjustment.
    public Vector2 lastScreenSize;

    /// Seconds since the last check.
    public float timer;

    /// Set once a change of the view's size has been seen.
    public bool adjustSize;

    const float CheckInterval = 0.5f;
    const float AdjustInterval = 1f;

    // The offsets come from the scene's values; there is nothing to read at wake-up.
    protected override void Awake()
    {
    }

    public void GetInitialOffsets()
    {
    }

    protected override void Start()
    {
        AdjustGameElements();
        lastScreenSize = ScreenSize();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < CheckInterval) return;
        if (!adjustSize)
        {
            var size = ScreenSize();
            if (size.x != lastScreenSize.x || size.y != lastScreenSize.y) adjustSize = true;
            else timer = 0f;
            return;
        }
        if (timer < AdjustInterval) return;
        AdjustGameElements();
        lastScreenSize = ScreenSize();
        timer = 0f;
    }

    static Vector2 ScreenSize() => new(Screen.width, Screen.height);

    public void AdjustGameElements()
    {
        if (canvas == null || canvasScaler == null) return;
        var reference = canvasScaler.referenceResolution;
        float referenceAspect = reference.x / reference.y;
        float screenAspect = (float)Screen.width / Screen.height;
        float height = canvas.rect.height;
        bool wider = referenceAspect < screenAspect;
        foreach (var element in elementsToAdjust)
        {
            if (element == null) continue;
            float x = wider ? (canvas.rect.width - referenceAspect * height) * 0.5f * Sgn(element) : initialXoffset;
            element.anchoredPosition = new Vector2(x, element.anchoredPosition.y);
            if (wider) LayoutRebuilder.ForceRebuildLayoutImmediate(element);
        }
        World.GetSystem<UIRenderSystem>()?.EnsureLayout(World);
    }

    /// 1 for an element on the left edge, -1 on the right edge.
    public float Sgn(RectTransform element)
    {
        if (element.anchorMin.x == 0f && element.anchorMax.x == 0f) return 1f;
        if (element.anchorMin.x == 1f && element.anchorMax.x == 1f) return -1f;
        Log.Info("[AdjustToSafeArea] The anchor is not aligned to the left or right.");
        return 1f;
    }
}
