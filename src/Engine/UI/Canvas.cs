namespace DaceGear.Engine;

/// The root of a UI tree. A screen-overlay canvas fills the game view: its layout is done at the reference
/// resolution and scaled to the window (matching height by default, for the portrait layout). A world-space
/// canvas sits in the world where its transform puts it. Canvases under another canvas are drawn with it,
/// unless they override sorting to be drawn in their own place.
public sealed class Canvas : Component
{
    /// Overlay or world space; nested canvases follow their root.
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// Higher orders are drawn later (on top) and hit first.
    public int sortingOrder;

    /// A nested canvas with this set is drawn and hit in its own sorting place rather than with its parent.
    public bool overrideSorting;

    /// The layout resolution of overlay canvases, in canvas units.
    public Vector2 referenceResolution = new(ScreenState.ReferenceWidth, ScreenState.ReferenceHeight);

    /// 0 scales with the window's width, 1 with its height, in between a blend (logarithmic).
    public float matchWidthOrHeight = 1f;

    bool _broken;
    internal long _registration;

    /// Screen pixels per canvas unit of an overlay canvas (1 for world-space canvases).
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => (RectTransform)transform;

    /// True when no enabled canvas sits above this one.
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.Parent; t is not null; t = t.Parent)
                foreach (var c in t.sceneObject._components)
                    if (c is Canvas canvas && !canvas._destroyed && canvas.Enabled) return false;
            return true;
        }
    }

    /// The outermost canvas this one is drawn with.
    public Canvas rootCanvas => (transform as RectTransform)?.FindRootCanvas() ?? this;

    /// The render mode this canvas actually uses: its root's.
    public CanvasRenderMode EffectiveRenderMode => rootCanvas.renderMode;

    protected internal override void Awake()
    {
        if (transform is RectTransform) return;
        _broken = true;
        Log.Error($"[Canvas] '{Name}' needs a rect transform: create it with SceneObject.Create<RectTransform>");
    }

    protected internal override void OnEnable()
    {
        if (_broken) return;
        World.GetOrAddSystem<UIRenderSystem>().Register(this);
        World.GetOrAddSystem<EventSystem>();
    }

    protected internal override void OnDisable() => World.GetSystem<UIRenderSystem>()?.Unregister(this);

    /// Fits an overlay root to the game view: centred, scaled by the scale factor, sized in canvas units.
    internal void FitToScreen(ScreenState screen)
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay) return;
        float w = screen.Width, h = screen.Height;
        float rw = MathF.Max(1f, referenceResolution.x), rh = MathF.Max(1f, referenceResolution.y);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        float scale = MathF.Pow(2f, Maths.Lerp(logW, logH, matchWidthOrHeight));
        scaleFactor = scale;

        var rt = rectTransform;
        var size = new Vector2(w / scale, h / scale);
        if (!rt.sizeDelta.Equals(size) || !rt.pivot.Equals(new Vector2(0.5f, 0.5f)))
            rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), rt.anchoredPosition, size);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.one;
        var local = new Vector3(scale / NonZero(parentScale.x), scale / NonZero(parentScale.y), 1f / NonZero(parentScale.z));
        if (!rt.LocalScale.Equals(local)) rt.LocalScale = local;
        var center = new Vector3(w / 2f, h / 2f, 0f);
        if (!rt.Position.Equals(center)) rt.Position = center;
        if (rt.Rotation != Quaternion.identity) rt.Rotation = Quaternion.identity;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
