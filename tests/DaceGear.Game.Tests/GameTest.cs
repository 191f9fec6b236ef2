// The game keeps process-wide statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace DaceGear.Game.Tests;

/// A headless host per test with the game's scenes registered, disposed after it.
public abstract class GameTest : IDisposable
{
    protected GameTest() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
