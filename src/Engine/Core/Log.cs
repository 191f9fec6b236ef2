namespace DaceGear.Engine;

/// The current world's log. Messages start with the class name in brackets: "[StickRotator] ...".
/// Code that runs with no world on its thread (job workers, plain unit tests) writes to a process-wide fallback.
public static class Log
{
    static readonly Logger Fallback = new();

    static Logger L => World.CurrentOrNull?.Logger ?? Fallback;

    /// The one switch of the current world's log: off quiets debug and info; warnings and errors always get through.
    public static bool Enabled
    {
        get => L.Enabled;
        set
        {
            if (!value && World.CurrentOrNull?.Options.KeepLoggingOn == true) return;
            L.Enabled = value;
        }
    }

    public static void Debug(string message) => L.Debug(message);
    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
