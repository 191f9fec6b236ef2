namespace DaceGear.Engine;

/// <summary>
/// A named section of code for profiling. Markers stay in the code at no cost: the bodies are empty, nothing
/// allocates, and a profiler back end can be hooked in here later without touching the call sites.
/// </summary>
public readonly partial struct ProfilerMarker
{
    readonly string? _name;

    public ProfilerMarker(string name) => _name = name;

    public string Name => _name ?? "";

    public void Begin()
    {
    }

    public void End()
    {
    }

    /// <summary>Begins now and ends when the returned scope is disposed: <c>using (marker.Auto()) { ... }</c>.</summary>
    public Scope Auto()
    {
        Begin();
        return new Scope(this);
    }
}
