namespace DaceGear.Engine;

/// Process-level facts and requests of the current world: quitting, frame rate, focus, where data lives.
public static class Application
{
    static World W => World.Current;

    /// Asks the host to end after this frame; components get OnApplicationQuit and the store is saved.
    public static void Quit() => W.RequestQuit();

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
}
