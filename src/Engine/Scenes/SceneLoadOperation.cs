namespace DaceGear.Engine;

/// A scene load in progress. Progress rises from 0 to 1; IsDone follows. A sequence can yield it to wait.
public sealed class SceneLoadOperation : IWaitCondition
{
    internal SceneLoadOperation(SceneDefinition? definition, string requested)
    {
        Definition = definition;
        Requested = requested;
    }

    internal SceneDefinition? Definition { get; }
    internal int PreloadDone;
    internal bool Async;

    /// What was asked for (a name or an index).
    public string Requested { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// True when the load failed. Refused before the build (no such scene, a preload failed), the scene that was
    /// there before is still there; failed while building, the new scene stays as far as it was built. A content
    /// error is also the world's fatal error, and the host stops the game.
    public bool Failed => Error is not null;

    public string? Error { get; internal set; }

    /// The scene that was built, once done.
    public Scene? Scene { get; internal set; }

    /// Called once when the load ends, whether it succeeded or failed.
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
        Completed = null;
    }
}
