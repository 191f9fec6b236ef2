using System.Buffers;
using System.Text;
using System.Text.Json;

namespace DaceGear.Engine;

/// Turns the serializer's errors into messages that name the file, the field's path and what was expected.
static class ContentErrors
{
    const int MaxQuoted = 40;

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    static readonly (Type Type, string Range)[] IntegerRanges =
    [
        (typeof(byte), "from 0 to 255"),
        (typeof(sbyte), "from -128 to 127"),
        (typeof(short), "from -32768 to 32767"),
        (typeof(ushort), "from 0 to 65535"),
        (typeof(uint), "from 0 to 4294967295"),
        (typeof(ulong), "from 0 to 18446744073709551615"),
    ];

    /// What each whole-number type holds, to tell a number too large from one that is not whole.
    static readonly Dictionary<Type, (double Min, double Max)> IntegerLimits = new()
    {
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    public static ContentException At(string file, string path, string detail, long? line, Exception? inner = null)
        => new($"{file}: {Problem(path, detail, line)}", file, path, line, inner);

    /// Problems found in a file once it was read (its own checks, references, checks across assets), each with
    /// the line that writes its field; a field the file leaves out has its default and no line.
    public static ContentException Invalid(string file, ReadOnlySpan<byte> utf8, IReadOnlyList<(string Path, string Message)> problems)
    {
        var lines = ContentLines.Find(utf8, problems.Select(p => p.Path));
        long? Line(string path) => lines.TryGetValue(path, out long line) ? line : null;
        string all = string.Join("; ", problems.Select(p => Problem(p.Path, p.Message, Line(p.Path))));
        return new ContentException($"{file}: {all}", file, problems[0].Path, Line(problems[0].Path), null);
    }

    static string Problem(string path, string detail, long? line) => line is null ? $"{path}: {detail}" : $"{path}: {detail} (line {line})";

    /// A number too large for the field, as in "expected a number, got 1e999 (out of range)".
    public static string OutOfRange(ref Utf8JsonReader reader) => $"{Raw(ref reader)} (out of range)";

    static string Raw(ref Utf8JsonReader reader) =>
        Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);

    /// Explains a failed read of <paramref name="utf8"/> as <paramref name="target"/>.
    public static ContentException FromJson(JsonException e, byte[] utf8, string file, Type target)
    {
        long? line = e.LineNumber + 1;
        string path = e.Path ?? "$";
        if (e is ContentFormatException ours) return At(file, path + ours.SubPath, ours.Message, line, e);

        if (utf8.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
            return new ContentException($"{file}: line 1: malformed JSON: the file is empty", file, null, 1, e);

        // The serializer stops at the first problem and may report bad syntax as a conversion error; the document
        // parser says plainly when the text is not JSON at all.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException bad)
        {
            return Malformed(file, bad, bad.LineNumber is null ? line : null);
        }
        using (document)
        {
            string detail;
            try
            {
                detail = Explain(document.RootElement, path, target, e);
            }
            catch (InvalidOperationException)
            {
                // Text the document cannot hand out as a string: the serializer's words, still with file, path and line.
                detail = Clean(e.Message);
            }
            return At(file, path, detail, line, e);
        }
    }

    /// <paramref name="line"/>: where the serializer stopped, for parser errors that do not say (duplicate names).
    static ContentException Malformed(string file, JsonException e, long? line)
    {
        line ??= e.LineNumber + 1;
        string where = line is null ? "" : $"line {line}: ";
        return new ContentException($"{file}: {where}malformed JSON: {Clean(e.Message)}", file, null, line, e);
    }

    /// What a value of this type looks like in JSON, as in "expected a number".
    public static string Expected(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) return Expected(underlying) + " or null";
        if (type == typeof(string)) return "a string";
        if (type == typeof(char)) return "a one-character string";
        if (type == typeof(bool)) return "true or false";
        if (type.IsEnum) return ContentEnumConverterFactory.Expected(type);
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        foreach (var (t, range) in IntegerRanges)
        {
            if (t == type) return "a whole number " + range;
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type == typeof(Vector2)) return Vector2Converter.Expected;
        if (type == typeof(Vector3)) return Vector3Converter.Expected;
        if (type == typeof(Vector2Int)) return Vector2IntConverter.Expected;
        if (type == typeof(Vector3Int)) return Vector3IntConverter.Expected;
        if (type == typeof(Color)) return ColorConverter.Expected;
        if (type == typeof(Color32)) return Color32Converter.Expected;
        if (type == typeof(Rect)) return RectConverter.Expected;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ContentRef<>))
            return ContentRefConverterFactory.Expected;
        if (ContentMember.IsDictionary(type)) return "an object";
        if (ContentMember.ItemType(type) is not null) return "an array";
        return "an object";
    }

    /// What the JSON holds, as in "got a string (\"fast\")".
    public static string Got(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a string ({Quote(e.GetString()!)})",
        JsonValueKind.Number => $"a number ({e.GetRawText()})",
        _ => Kind(e.ValueKind),
    };

    /// What the reader stands on, for our converters.
    public static string Got(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"a string ({Quote(reader.GetString()!)})",
        JsonTokenType.Number => $"a number ({Raw(ref reader)})",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Quote(string s) => "\"" + (s.Length <= MaxQuoted ? s : s[..MaxQuoted] + "...") + "\"";

    static string Explain(JsonElement root, string path, Type target, JsonException e)
    {
        var steps = ContentPath.Parse(path);
        if (steps is null) return Clean(e.Message);

        Type type = target;
        JsonElement? element = root;
        foreach (object step in steps)
        {
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (step is string name)
            {
                if (ContentMember.IsDictionary(type))
                {
                    type = ContentMember.ItemType(type)!;
                }
                else
                {
                    var member = ContentMember.Find(type, name);
                    if (member is null) return UnknownField(type, name);
                    type = member.Type;
                }
                element = element is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var p) ? p : null;
            }
            else
            {
                int index = (int)step;
                type = ContentMember.ItemType(type) ?? typeof(object);
                element = element is { ValueKind: JsonValueKind.Array } a && index < a.GetArrayLength() ? a[index] : null;
            }
        }

        if (element is not { } found) return Clean(e.Message);
        string expected = Expected(type);
        // An object where an object belongs failed for a reason of its own (a missing required member, say).
        if ((expected == "an object" && found.ValueKind == JsonValueKind.Object)
            || (expected == "an array" && found.ValueKind == JsonValueKind.Array))
            return Clean(e.Message);
        if (IsWholeBeyond(found, Nullable.GetUnderlyingType(type) ?? type))
            return $"expected {expected}, got {found.GetRawText()} (out of range)";
        return $"expected {expected}, got {Got(found)}";
    }

    /// A whole number (as the text writes it) that the whole-number type cannot hold: 3000000000 for an int, 1e999.
    static bool IsWholeBeyond(JsonElement found, Type type)
    {
        if (found.ValueKind != JsonValueKind.Number || !IntegerLimits.TryGetValue(type, out var limits)) return false;
        if (!found.TryGetDouble(out double d) || double.IsInfinity(d)) return true;
        return Math.Floor(d) == d && (d < limits.Min || d > limits.Max);
    }

    static string UnknownField(Type type, string name)
    {
        var known = ContentMember.Of(type).Where(m => m.IsWritable).Select(m => m.JsonName).Order(StringComparer.Ordinal);
        return $"unknown field \"{name}\" (known: {string.Join(", ", known)})";
    }

    /// The serializer's message without the position it appends: the message gives those separately.
    static string Clean(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
