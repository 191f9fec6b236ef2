namespace DaceGear.Engine;

/// The desktop window could not be opened (no display, no OpenGL, missing native libraries).
public sealed class WindowOpenException : Exception
{
    public WindowOpenException(string message) : base(message)
    {
    }

    public WindowOpenException(string message, Exception inner) : base(message, inner)
    {
    }
}
