using System.Runtime.InteropServices;

namespace DaceGear.Engine;

/// Checks that a display can be reached before the window is opened: the native window layer crashes the
/// process instead of failing when it has no display, so we ask the X server ourselves first.
internal static partial class DisplayProbe
{
    /// Null when a window can be tried; otherwise why not, in words for the player.
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run inside a desktop session, or under xvfb-run)";
        try
        {
            nint handle = XOpenDisplay(null);
            if (handle == 0) return $"cannot connect to the display '{display}'";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
