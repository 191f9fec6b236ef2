namespace DaceGear.Engine;

/// How a world is set up by its host.
public sealed class WorldOptions
{
    /// Folder of the key-value store.
    public required string DataFolder { get; init; }

    /// Folder of the content assets (JSON).
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// Seed of the general random source.
    public int Seed { get; init; } = Environment.TickCount;

    public IClock Clock { get; init; } = new SystemClock();

    /// Whether debug and info messages are written (the game switches it off at start-up); warnings and errors always are.
    public bool LoggingEnabled { get; init; } = true;

    /// Keeps the log on whatever the game asks (--verbose): the game switches logging off at start-up.
    public bool KeepLoggingOn { get; init; }

    public Action<LogLevel, string>? LogSink { get; init; }

    /// Where warnings about missing content and the fatal error go, whatever the log switch says; none: stderr.
    public TextWriter? ErrorOutput { get; init; }

    /// Rethrow exceptions raised in component calls after the frame (tests); else they are logged and skipped.
    public bool RethrowComponentExceptions { get; init; }

    public bool Headless { get; init; }

    /// Build each frame's draw list (the render pass). A headless game that nobody watches and no test reads
    /// turns it off; the UI still lays itself out for pointer hit tests.
    public bool DrawFrames { get; init; } = true;

    /// Run every job inline on the main thread (deterministic debugging).
    public bool SynchronousJobs { get; init; }
}
