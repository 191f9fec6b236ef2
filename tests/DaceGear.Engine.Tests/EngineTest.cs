namespace DaceGear.Engine.Tests;

/// A headless host per test, disposed after it.
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
