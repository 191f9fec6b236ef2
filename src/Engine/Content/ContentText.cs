using System.Buffers;
using System.Text;
using System.Text.Json;

namespace DaceGear.Engine;

/// Finds text that the JSON reader walks over but cannot turn into a string: bytes that are not UTF-8 (in a
/// value, a field name or a comment) and escapes that write half of a character ("\uD800"). The serializer's own
/// error for these says nothing of the field, and a comment it never reads at all, so the file is looked at first.
static class ContentText
{
    /// The first such problem: the JSON path it lies in, what is wrong and its one-based line; null when there is
    /// none, or when the file breaks as JSON before it (the serializer then says so).
    public static (string Path, string Message, long Line)? FindProblem(ReadOnlySpan<byte> utf8)
    {
        // Nearly every file is plain UTF-8 without escapes: no walk for those.
        if (Utf8IsValid(utf8) && utf8.IndexOf("\\u"u8) < 0) return null;

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Allow,
        });
        // Each open object or array: its path and, for arrays, the index of the next item.
        var open = new List<(string Path, bool IsArray, int Next)>();
        string? member = null;
        try
        {
            while (reader.Read())
            {
                string here = open.Count == 0 ? "$" : open[^1].Path;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Comment:
                        if (Bad(ref reader, opener: 2) is { } comment) return (here, "a comment " + comment.What, Line(utf8, comment.At));
                        continue;
                    case JsonTokenType.PropertyName:
                        if (Bad(ref reader, opener: 1) is { } name) return (here, "a field name " + name.What, Line(utf8, name.At));
                        member = here + ContentPath.Member(reader.GetString()!);
                        continue;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        continue;
                }

                string path;
                if (open.Count == 0)
                {
                    path = "$";
                }
                else if (open[^1].IsArray)
                {
                    var (parent, _, next) = open[^1];
                    open[^1] = (parent, true, next + 1);
                    path = parent + ContentPath.Index(next);
                }
                else
                {
                    path = member!;
                }

                if (reader.TokenType == JsonTokenType.String && Bad(ref reader, opener: 1) is { } value)
                    return (path, "the text " + value.What, Line(utf8, value.At));
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    open.Add((path, reader.TokenType == JsonTokenType.StartArray, 0));
            }
        }
        catch (JsonException)
        {
            // Broken as JSON before any bad text: that is the first problem, and the serializer reports it.
        }
        return null;
    }

    /// What is wrong with the token's text and the byte offset where; <paramref name="opener"/> is the length of
    /// what opens the token before its text (a quote, "//" or "/*").
    static (long At, string What)? Bad(ref Utf8JsonReader reader, int opener)
    {
        ReadOnlySpan<byte> text = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        int invalid = FirstInvalid(text);
        if (invalid >= 0) return (reader.TokenStartIndex + opener + invalid, $"is not UTF-8 (byte 0x{text[invalid]:X2})");
        if (reader.TokenType == JsonTokenType.Comment || !reader.ValueIsEscaped) return null;
        try
        {
            reader.GetString();
            return null;
        }
        catch (InvalidOperationException)
        {
            return (reader.TokenStartIndex, "escapes half of a character (a \\uD800 to \\uDFFF without its pair)");
        }
    }

    static int FirstInvalid(ReadOnlySpan<byte> text)
    {
        if (Utf8IsValid(text)) return -1;
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[i..], out _, out int used) != OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    static bool Utf8IsValid(ReadOnlySpan<byte> text) => System.Text.Unicode.Utf8.IsValid(text);

    static long Line(ReadOnlySpan<byte> utf8, long at) => utf8[..(int)at].Count((byte)'\n') + 1;
}
