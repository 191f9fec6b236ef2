using System.Reflection;

namespace DaceGear.Engine;

/// Process-level facts and requests of the current world: quitting, frame rate, focus, where data lives.
public static class Application
{
    static World W => World.Current;

    /// Asks the host to end after this frame; components get OnApplicationQuit and the store is saved.
    public static void Quit() => W.RequestQuit(0);

    /// Quits as <see cref="Quit()"/> does, and the process ends with that code (a run that could not do its job
    /// ends with a failure).
    public static void Quit(int exitCode) => W.RequestQuit(exitCode);

    public static bool IsQuitting => W.IsQuitting;

    public static int TargetFrameRate
    {
        get => W.Time.TargetFrameRate;
        set => W.Time.TargetFrameRate = value;
    }

    public static bool VSync
    {
        get => W.Time.VSync;
        set => W.Time.VSync = value;
    }

    public static bool IsFocused => W.IsFocused;

    public static bool IsPaused => W.IsPaused;

    /// The folder of the player's stored data.
    public static string DataFolder => W.DataFolder;

    /// True on the headless host (tests, simulations).
    public static bool IsHeadless => W.IsHeadless;

    /// The running program's version (its entry assembly's), without build metadata; "0.0.0" when it has none.
    public static string version => Version.Value;

    static readonly Lazy<string> Version = new(ReadVersion);

    static string ReadVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        string? text = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                       ?? entry?.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(text)) return "0.0.0";
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }

    /// Opens a web address in the world's browser. Only absolute http and https addresses are opened; anything
    /// else is refused with a warning. True when the address was handed on.
    public static bool OpenURL(string? url)
    {
        if (!TryWebAddress(url, out var uri))
        {
            Log.Warning($"[Application] not a web address, not opened: '{url}'");
            return false;
        }
        // The parsed form: what reaches the browser is exactly the address that was checked.
        W.Browser.Open(uri.AbsoluteUri);
        return true;
    }

    /// True for an absolute http or https address.
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    static bool TryWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
