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

    /// The property-block value that flashes the plain picture towards white as <see cref="flashAmount"/> does
    /// (the larger of the two counts).
    public const string BlinkProperty = "_Blink";

    static readonly int BlinkId = Shader.PropertyToID(BlinkProperty);

    Material[] _sharedMaterials = [];
    Material? _materialInstance;
    MaterialPropertyBlock? _block;
    Dictionary<int, MaterialPropertyBlock>? _slotBlocks;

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
            float flash = _block is null && _slotBlocks is null ? flashAmount : MathF.Max(flashAmount, ReadFloat(BlinkId, 0f));
            if (flash <= 0f) return c;
            return Color.Lerp(c, new Color(1f, 1f, 1f, c.a), MathF.Min(flash, 1f));
        }
    }

    // ---- materials and property blocks ----

    /// The materials the renderer draws with, slot 0 first; renderers that take a material use slot 0.
    public Material[] sharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];
            _materialInstance = null;
        }
    }

    /// The material of slot 0, shared with other renderers; none draws the plain picture.
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value is null) _sharedMaterials = [];
            else if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else
            {
                var copy = (Material[])_sharedMaterials.Clone();
                copy[0] = value;
                _sharedMaterials = copy;
            }
            _materialInstance = null;
        }
    }

    /// This renderer's own copy of its material, made on first use so changes to it touch no other renderer;
    /// none without a material.
    public Material? material
    {
        get
        {
            if (_materialInstance is not null) return _materialInstance;
            var shared = sharedMaterial;
            if (shared is null) return null;
            _materialInstance = new Material(shared);
            var copy = (Material[])_sharedMaterials.Clone();
            copy[0] = _materialInstance;
            _sharedMaterials = copy;
            return _materialInstance;
        }
    }

    /// Whether a block of the whole renderer is set.
    public bool HasPropertyBlock() => _block is not null;

    /// Copies the renderer's block into <paramref name="properties"/>; empties it when none is set.
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (_block is null) properties.Clear();
        else properties.CopyFrom(_block);
    }

    /// Lays a copy of <paramref name="properties"/> over every material of the renderer; none (or an empty
    /// block) takes the block away.
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(properties);
    }

    /// Copies the block of one material slot into <paramref name="properties"/>.
    public void GetPropertyBlock(MaterialPropertyBlock properties, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (_slotBlocks is not null && _slotBlocks.TryGetValue(materialIndex, out var block)) properties.CopyFrom(block);
        else properties.Clear();
    }

    /// Lays a copy of <paramref name="properties"/> over one material slot only; it wins over the whole
    /// renderer's block there.
    public void SetPropertyBlock(MaterialPropertyBlock? properties, int materialIndex)
    {
        if (properties is null || properties.isEmpty)
        {
            _slotBlocks?.Remove(materialIndex);
            if (_slotBlocks is { Count: 0 }) _slotBlocks = null;
            return;
        }
        _slotBlocks ??= new Dictionary<int, MaterialPropertyBlock>();
        if (!_slotBlocks.TryGetValue(materialIndex, out var block)) _slotBlocks[materialIndex] = block = new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// The value a shader of slot 0 reads: the slot's block, else the renderer's, else the material's own.
    public float ReadFloat(int id, float fallback)
    {
        if (_slotBlocks is not null && _slotBlocks.TryGetValue(0, out var slot) && slot.TryGetFloat(id, out float s)) return s;
        if (_block is not null && _block.TryGetFloat(id, out float b)) return b;
        if (sharedMaterial is { } m && m.TryGetFloat(id, out float v)) return v;
        return fallback;
    }

    public Color ReadColor(int id, Color fallback)
    {
        if (_slotBlocks is not null && _slotBlocks.TryGetValue(0, out var slot) && slot.TryGetColor(id, out var s)) return s;
        if (_block is not null && _block.TryGetColor(id, out var b)) return b;
        if (sharedMaterial is { } m && m.TryGetColor(id, out var v)) return v;
        return fallback;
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
