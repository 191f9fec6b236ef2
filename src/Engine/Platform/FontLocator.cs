/*
 * Settles on one font file by trying sources in order and stopping at the first that passes
 * IsUsable. Find runs the fc-match program, then walks a fixed list of paths. Both routes share
 * that check, so a returned path existed and had an accepted extension when tested. Nothing is
 * cached: each Find call starts the process again.
 */
using System.Diagnostics;

namespace DaceGear.Engine;

/// Finds a bold sans-serif TrueType font on this machine: fontconfig's choice when it is installed, else one of
/// the usual places. Null when there is none; the built-in bitmap font is used then.
internal static class FontLocator
{
    /// <summary>
    /// Tried from top to bottom, so the earlier entry wins when several exist.
    /// </summary>
    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    public static string? Find()
    {
        string? chosen = AskFontconfig();
        if (chosen is not null) return chosen;
        foreach (var path in KnownPaths)
            if (IsUsable(path)) return path;
        return null;
    }

    /// True for an existing TrueType/OpenType file (the rasteriser reads no other kind).
    internal static bool IsUsable(string? path)
    {
        // A relative path is refused because its meaning would change with the working directory.
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || !File.Exists(path)) return false;
        string ext = Path.GetExtension(path);
        // Judged by extension alone, ignoring case: "A.TTF" passes, a ".ttc" collection does not.
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    static string? AskFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("--format=%{file}");
        start.ArgumentList.Add("sans:bold");
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // Both pipes are drained while the process runs; if one filled up unread, the process
            // would block and the wait below would time out.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                // Kill throws InvalidOperationException when the process has ended since the wait
                // gave up; nothing is left to stop then.
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                }
                return null;
            }
            if (process.ExitCode != 0) return null;
            string path = output.GetAwaiter().GetResult().Trim();
            // A match of another kind counts as no answer, which sends Find on to KnownPaths.
            return IsUsable(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
        catch (IOException)
        {
            return null;
        }
    }
}
