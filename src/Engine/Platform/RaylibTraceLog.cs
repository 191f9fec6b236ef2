using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DaceGear.Engine;

/// The graphics library's own log lines, taken from it (it would print them to stdout) and handed to a sink: the
/// game's log once the world exists. The library calls back on the thread that opened the window, so each thread
/// routes its own lines.
internal static unsafe class RaylibTraceLog
{
    const string Prefix = "[RaylibTraceLog] ";

    [ThreadStatic] static Action<LogLevel, string>? t_sink;

    /// Sends this thread's library lines to the sink from now on; null drops them.
    public static void Route(Action<LogLevel, string>? sink)
    {
        t_sink = sink;
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    /// The game's level of a library level.
    public static LogLevel LevelOf(int libraryLevel) => (TraceLogLevel)libraryLevel switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    /// Hands one formatted library line to this thread's sink.
    internal static void Forward(int libraryLevel, string text)
    {
        var sink = t_sink;
        if (sink is null || string.IsNullOrWhiteSpace(text)) return;
        sink(LevelOf(libraryLevel), Prefix + text.TrimEnd());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            Forward(level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
        }
    }
}
