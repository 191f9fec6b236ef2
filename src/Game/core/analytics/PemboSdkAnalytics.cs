using System.Buffers;
using System.Text;
using System.Text.Json;

namespace NoltGames.Analytics;

/// The publisher's analytics entry. No outside service is reachable from the game, so events are kept as one JSON
/// line each in analytics.jsonl beside the player's stored data (rotated at 1 MiB), and logged.
public static class PemboSdkAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;

    /// Design event: the name followed by each value, each after a ":".
    public static void SendDesignEvent(string eventName, string[] values, int count)
    {
        var id = new StringBuilder(eventName);
        for (int i = 0; i < count; i++) id.Append(':').Append(values[i]);
        Write("design", id.ToString(), null);
    }

    /// Progression event: status 1 start, 2 complete, 3 fail, with one to three parts.
    public static void SendProgressionEvent(int status, string[] parts, int count)
    {
        var id = string.Join(":", parts, 0, count);
        Write("progression", id, status);
    }

    /// Where the events go; the current world's data folder.
    public static string? FilePath => World.CurrentOrNull is { } w ? Path.Combine(w.DataFolder, FileName) : null;

    static void Write(string kind, string id, int? status)
    {
        Log.Debug($"[Analytics] {kind} {id}" + (status is { } s ? $" status {s}" : ""));
        var path = FilePath;
        if (path is null) return;
        try
        {
            var buffer = new ArrayBufferWriter<byte>(96);
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteNumber("time", Math.Round(Time.RealTime, 3));
                writer.WriteString("kind", kind);
                writer.WriteString("id", id);
                if (status is { } st) writer.WriteNumber("status", st);
                writer.WriteEndObject();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes)
                File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Analytics] could not write {FileName}: {e.Message}");
        }
    }
}
