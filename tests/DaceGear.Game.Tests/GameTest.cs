// The game keeps process-wide statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace DaceGear.Game.Tests;

/// A headless host per test, with the game's statics cleared before and after.
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        NoltGames.GameStatics.ResetForTests();
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    /// Warnings written so far.
    protected int Warnings => World.Logger.Count(LogLevel.Warning);

    public virtual void Dispose()
    {
        Host.Dispose();
        NoltGames.GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
