namespace DaceGear.Game.Tests;

/// A headless host per test: its own World, so every test is a clean game and tests run side by side.
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Host = new HeadlessHost();
        // As the game's setup does: the units wear their figures, whose attack swing lands the blow, and the towers
        // show their charge.
        NoltGames.Animation.UnitFigureBuilder.Register(Host.World);
        TowerLook.Register(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    /// Warnings written so far.
    protected int Warnings => World.Logger.Count(LogLevel.Warning);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
