using System.Diagnostics;

namespace DaceGear.Engine;

/// Hands an address to the platform's standard opener, the address as its one argument and no shell in between,
/// so nothing in it is ever read as a command.
public sealed class SystemWebBrowser : IWebBrowser
{
    readonly Logger _log;

    public SystemWebBrowser(Logger log) => _log = log;

    public void Open(string url)
    {
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"[SystemWebBrowser] could not open the browser: {e.Message}");
        }
    }

    static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
