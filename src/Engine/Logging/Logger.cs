namespace DaceGear.Engine;

/// A world's log: one on/off switch, a minimum level for output, a replaceable sink and per-level counters.
/// The switch quiets chatter only: warnings and errors always go through, so a player without --verbose still
/// hears about a lost save. Callers prefix messages with "[ClassName]"; the logger writes them as given.
/// Safe to call from any thread.
public sealed class Logger
{
    private const int LevelCount = (int)LogLevel.Error + 1;

    private readonly int[] _counts = new int[LevelCount];
    // Serialises sink calls so a sink that is not thread-safe (a list in a test) still sees one message at a time.
    private readonly Lock _sinkGate = new();
    private volatile bool _enabled = true;
    private volatile int _minimumLevel = (int)LogLevel.Debug;
    private volatile Action<LogLevel, string>? _sink = WriteToConsole;

    /// The one global switch: when false, debug and info messages are neither written nor counted; warnings and
    /// errors are written and counted whatever it says.
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// Messages below this level are counted but not written.
    public LogLevel MinimumLevel
    {
        get => (LogLevel)_minimumLevel;
        set => _minimumLevel = (int)value;
    }

    /// Where messages go; null drops them (they are still counted). Defaults to "LEVEL message" lines on stderr.
    public Action<LogLevel, string>? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    public void Debug(string message) => Log(LogLevel.Debug, message);

    public void Info(string message) => Log(LogLevel.Info, message);

    public void Warning(string message) => Log(LogLevel.Warning, message);

    public void Error(string message) => Log(LogLevel.Error, message);

    public void Log(LogLevel level, string message)
    {
        // An out-of-range level is most likely a bad cast; treat it as the loudest rather than lose it.
        if ((uint)level >= LevelCount) level = LogLevel.Error;
        if (!_enabled && level < LogLevel.Warning) return;
        message ??= "";

        Interlocked.Increment(ref _counts[(int)level]);
        if ((int)level < _minimumLevel) return;

        var sink = _sink;
        if (sink is null) return;
        lock (_sinkGate)
        {
            sink(level, message);
        }
    }

    /// How many messages of this level passed the switch (whatever the minimum level).
    public int Count(LogLevel level) =>
        (uint)level < LevelCount ? Volatile.Read(ref _counts[(int)level]) : 0;

    /// The default sink: "LEVEL message" lines on stderr.
    public static void WriteToConsole(LogLevel level, string message)
    {
        Console.Error.WriteLine($"{LevelName(level)} {message}");
    }

    /// Warnings and errors on stderr, the rest dropped: what a player sees without --verbose.
    public static void WriteProblemsToConsole(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) WriteToConsole(level, message);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };
}
