namespace DaceGear.Engine;

/// Something drawn in the world through the cameras. Renderers sort by layer, then order, then creation.
public abstract class Renderer : Component, IHasColor
{
    static readonly int DefaultLayer = SortingLayers.ValueOf("Default");

    string _sortingLayerName = "Default";
    int _sortingOrder;
    int _sortLayer = DefaultLayer;
    long _sortKey = KeyOf(DefaultLayer, 0);

    /// Layer name, one of <see cref="SortingLayers"/>.
    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            if (string.Equals(_sortingLayerName, value, StringComparison.Ordinal)) return;
            _sortingLayerName = value;
            _sortLayer = SortingLayers.ValueOf(value);
            Rekey();
        }
    }

    /// Order within the layer; higher draws later (on top).
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Rekey();
        }
    }

    /// Base colour and opacity.
    public Color color = Color.white;

    /// Multiplied over the colour: the material's tint.
    public Color tint = Color.white;

    /// 0..1 blend towards white, for hit flashes.
    public float flashAmount;

    /// Draws a soft ground shadow under the renderer while it is above the ground (z below 0).
    public bool castShadow;

    /// Null: drawn with the world, under every canvas. Set: drawn with the interface instead, after the screen
    /// canvases whose sort order is at most this value and before the higher ones (something held over the HUD).
    public int? drawAfterCanvasOrder;

    Color IHasColor.color
    {
        get => color;
        set => color = value;
    }

    /// True when a camera drew it in the last frame.
    public bool isVisible { get; internal set; }

    /// The world box it covers (height ignored), used to skip what no camera sees.
    public abstract Bounds bounds { get; }

    /// The colour to draw with: base times tint, flashed towards white.
    public Color FinalColor
    {
        get
        {
            var c = color * tint;
            if (flashAmount <= 0f) return c;
            return Color.Lerp(c, new Color(1f, 1f, 1f, c.a), flashAmount);
        }
    }

    internal int SortLayer => _sortLayer;
    internal long CreationSerial => _serial;

    /// Layer and order in one number, kept up to date as they change; creation breaks ties.
    internal long SortKey => _sortKey;

    // Layer in the high half, order (shifted to unsigned) in the low half: one comparison sorts by both.
    static long KeyOf(int layer, int order) => ((long)layer << 32) | (uint)(order ^ int.MinValue);

    // Where the world's draw order keeps this renderer while it is enabled; -1 when it is not there.
    internal int _drawIndex = -1;
    internal bool _drawArriving;

    void Rekey()
    {
        _sortKey = KeyOf(_sortLayer, _sortingOrder);
        if (_drawIndex >= 0) World._renderers.Resort(this);
    }

    /// Records the renderer's drawing for one camera.
    protected internal abstract void Draw(in RenderContext context);

    protected internal override void OnEnable() => World._renderers.Add(this);

    protected internal override void OnDisable()
    {
        World._renderers.Remove(this);
        isVisible = false;
    }
}
