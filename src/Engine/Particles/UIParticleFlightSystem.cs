/*
 * Keeps a list of flights that Fly or OnEnable adds and OnDisable removes; each Run prunes it,
 * then draws what is left.
 */
namespace DaceGear.Engine;

/// Draws the flying icons of every <see cref="UIParticleFlight"/> over the UI canvases (Render, order 200).
public sealed class UIParticleFlightSystem : IFrameSystem
{
    readonly List<UIParticleFlight> _flights = new();

    public FramePhase Phase => FramePhase.Render;
    public int Order => 200;

    internal void Add(UIParticleFlight flight)
    {
        // Fly adds its flight on every launch; a second entry would draw its icons twice.
        if (!_flights.Contains(flight)) _flights.Add(flight);
    }

    internal void Remove(UIParticleFlight flight) => _flights.Remove(flight);

    public void Run(World world)
    {
        // Backwards, so RemoveAt shifts only entries already checked.
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            if (!f.IsAlive || f.activeCount == 0) _flights.RemoveAt(i);
        }
        foreach (var f in _flights)
            if (f.IsActiveAndEnabled) f.Draw(world.Draw);
    }
}
