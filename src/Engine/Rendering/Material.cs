namespace DaceGear.Engine;

/// A shader with its own values: what a renderer draws with instead of its plain picture. Renderers sharing a
/// material draw alike; each may lay its own property block over these values.
public sealed class Material
{
    readonly MaterialPropertyBlock _values = new();

    /// What draws the renderer; none draws its plain picture.
    public Shader? shader;

    public string name;

    public Material(Shader? shader)
    {
        this.shader = shader;
        name = shader?.name ?? "";
    }

    /// A copy with the same shader and values, for a renderer that changes its own.
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        _values.CopyFrom(source._values);
    }

    public void SetFloat(string name, float value) => _values.SetFloat(name, value);

    public void SetFloat(int id, float value) => _values.SetFloat(id, value);

    public void SetColor(string name, Color value) => _values.SetColor(name, value);

    public void SetColor(int id, Color value) => _values.SetColor(id, value);

    public float GetFloat(int id) => _values.GetFloat(id);

    public float GetFloat(string name) => _values.GetFloat(name);

    public Color GetColor(int id) => _values.GetColor(id);

    public Color GetColor(string name) => _values.GetColor(name);

    public bool HasProperty(int id) => _values.HasFloat(id) || _values.HasColor(id);

    internal bool TryGetFloat(int id, out float value) => _values.TryGetFloat(id, out value);

    internal bool TryGetColor(int id, out Color value) => _values.TryGetColor(id, out value);
}
