namespace DaceGear.Engine;

/// Runs a world frame by frame. The desktop host draws into a window; the headless host runs the same frames
/// with a fixed delta and no window or audio.
public abstract class Host : IDisposable
{
    bool _disposed;
    volatile bool _stopRequested;
    bool _fatalReported;

    protected Host(World world) => World = world;

    public World World { get; }

    /// Frames run so far.
    public int FramesRun { get; private set; }

    /// Runs the options' warm-up on a thread of its own, beside the game's start-up.
    protected static void StartWarmUp(HostOptions options)
    {
        if (options.WarmUp is not { } warmUp) return;
        string root = options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        Task.Run(() =>
        {
            try
            {
                warmUp(new ContentLoader(root, static _ => { }));
            }
            catch (Exception)
            {
                // Only a head start: the game reads the same content again and reports what is wrong with it.
            }
        });
    }

    /// Runs one frame of the given length.
    protected void RunFrame(double delta)
    {
        World.MakeCurrent();
        World.Tick(delta);
        FramesRun++;
    }

    /// Ends the run loop after the frame under way, as closing the window does; safe from any thread (a signal
    /// handler). Disposing the host then shuts the world down, which saves.
    public void RequestStop() => _stopRequested = true;

    /// True when a stop was asked for, the game asked to quit, a fatal error stopped it or the frame limit was
    /// reached.
    protected bool ShouldStop(int? maxFrames) =>
        _stopRequested || World.QuitRequested || World.FatalError is not null
        || (maxFrames.HasValue && FramesRun >= maxFrames.Value);

    /// What the process ends with: 1 when a fatal error stopped it, else the code the game quit with (0 when it
    /// ended normally).
    public int ExitCode => World.FatalError is not null ? 1 : World.QuitRequested ? World.QuitExitCode : 0;

    /// Writes what stopped the game to the error output, once.
    protected void ReportFatalError()
    {
        if (_fatalReported || World.FatalError is not { } fatal) return;
        _fatalReported = true;
        World.ErrorOutput.WriteLine($"[{GetType().Name}] the game stopped: {fatal.Message}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            World.Shutdown();
        }
        finally
        {
            OnDisposed();
        }
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDisposed() { }
}
