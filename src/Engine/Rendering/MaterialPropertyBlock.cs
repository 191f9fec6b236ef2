namespace DaceGear.Engine;

/// Named shader values of one renderer, laid over its material's own: many renderers share one material and
/// still each show their own fill, colour or flash. Renderers copy a block in and out, so one block can serve
/// as scratch for every renderer of a component.
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, Color> _colors = new();

    /// No value is set.
    public bool isEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => _colors[id] = value;

    /// The value set, or 0.
    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// The value set, or clear black.
    public Color GetColor(int id) => _colors.GetValueOrDefault(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public bool TryGetColor(int id, out Color value) => _colors.TryGetValue(id, out value);

    public bool HasFloat(int id) => _floats.ContainsKey(id);

    public bool HasColor(int id) => _colors.ContainsKey(id);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// Takes every value of <paramref name="other"/>, dropping its own.
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        foreach (var (id, v) in other._floats) _floats[id] = v;
        foreach (var (id, v) in other._colors) _colors[id] = v;
    }
}
