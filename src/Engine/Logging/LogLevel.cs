namespace DaceGear.Engine;

/// Severity of a log message, lowest first.
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
