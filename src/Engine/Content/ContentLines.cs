using System.Text.Json;

namespace DaceGear.Engine;

/// Where in a file a JSON path is written: the line of a member's name, or of an array item or the root value.
/// Used for problems found after the file was read, which the parser's own position cannot tell.
static class ContentLines
{
    /// One-based lines of those <paramref name="paths"/> that the text writes; the others are left out.
    public static Dictionary<string, long> Find(ReadOnlySpan<byte> utf8, IEnumerable<string> paths)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(paths, StringComparer.Ordinal);
        if (wanted.Count == 0) return found;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        // Each open object or array: its path and, for arrays, the index of the next item.
        var open = new List<(string Path, bool IsArray, int Next)>();
        string? member = null;
        try
        {
            while (found.Count < wanted.Count && reader.Read())
            {
                string? at;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        member = open[^1].Path + ContentPath.Member(reader.GetString()!);
                        at = member;
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        continue;
                    default:
                        // A member's value was noted at its name; an array item or the root is noted here.
                        string path;
                        if (open.Count == 0)
                        {
                            path = "$";
                            at = path;
                        }
                        else if (open[^1].IsArray)
                        {
                            var (parent, _, next) = open[^1];
                            open[^1] = (parent, true, next + 1);
                            path = parent + ContentPath.Index(next);
                            at = path;
                        }
                        else
                        {
                            path = member!;
                            at = null;
                        }
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                            open.Add((path, reader.TokenType == JsonTokenType.StartArray, 0));
                        break;
                }
                if (at is not null && wanted.Contains(at) && !found.ContainsKey(at))
                    found[at] = utf8[..(int)reader.TokenStartIndex].Count((byte)'\n') + 1;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The text was read once already; should it still fail here, the lines found so far are what there is.
        }
        return found;
    }
}
