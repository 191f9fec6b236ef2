/*
 * Carries the marker begun by Auto through a using block, so End runs even if the body throws.
 */
namespace DaceGear.Engine;

public readonly partial struct ProfilerMarker
{
    /// <summary>Ends its marker when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly ProfilerMarker _marker;

        internal Scope(ProfilerMarker marker) => _marker = marker;

        public void Dispose() => _marker.End();
    }
}
