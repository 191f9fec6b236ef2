using System.Text.Json;

namespace DaceGear.Engine;

/// Reading and writing the small math types: an object of named numbers ({"x": 1, "y": 2}) or, where allowed, an
/// array of them in the same order ([1, 2]). Strict: unknown or repeated names, missing numbers and values that are
/// not numbers all fail with the place inside the value.
static class MathJson
{
    /// Reads the value the reader stands on into <paramref name="values"/>, one slot per name. Names from index
    /// <paramref name="required"/> on may be left out; their slots keep what the caller put there.
    public static void Read(ref Utf8JsonReader reader, ReadOnlySpan<string> names, int required, bool whole,
        bool arrayAllowed, string expected, scoped Span<double> values, double min = double.MinValue, double max = double.MaxValue)
    {
        if (reader.TokenType == JsonTokenType.StartArray && arrayAllowed)
        {
            ReadArray(ref reader, names.Length, required, whole, expected, values, min, max);
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ContentFormatException($"expected {expected}, got {ContentErrors.Got(ref reader)}");

        Span<bool> seen = stackalloc bool[names.Length];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            int slot = names.IndexOf(name);
            if (slot < 0)
                throw new ContentFormatException($"unknown field \"{name}\" (known: {string.Join(", ", names.ToArray())})",
                    ContentPath.Member(name));
            if (seen[slot]) throw new ContentFormatException($"\"{name}\" is given twice", ContentPath.Member(name));
            reader.Read();
            values[slot] = ReadNumber(ref reader, whole, min, max, ContentPath.Member(name));
            seen[slot] = true;
        }
        for (int i = 0; i < required; i++)
        {
            if (!seen[i]) throw new ContentFormatException($"expected {expected}, \"{names[i]}\" is missing");
        }
    }

    static void ReadArray(ref Utf8JsonReader reader, int most, int required, bool whole, string expected,
        scoped Span<double> values, double min, double max)
    {
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == most)
                throw new ContentFormatException($"expected {expected}, got an array of more than {most} items");
            values[count] = ReadNumber(ref reader, whole, min, max, ContentPath.Index(count));
            count++;
        }
        if (count < required)
            throw new ContentFormatException($"expected {expected}, got an array of {count} item{(count == 1 ? "" : "s")}");
    }

    static double ReadNumber(ref Utf8JsonReader reader, bool whole, double min, double max, string subPath)
    {
        string range = min == double.MinValue ? "" : $" from {min} to {max}";
        if (whole)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i)) return i;
            throw new ContentFormatException($"expected a whole number, got {WholeGot(ref reader)}", subPath);
        }
        // Read as float, not as double then rounded: the value must be the float the text names.
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (!reader.TryGetSingle(out float f) || !float.IsFinite(f))
                throw new ContentFormatException($"expected a number{range}, got {ContentErrors.OutOfRange(ref reader)}", subPath);
            if (f >= min && f <= max) return f;
        }
        throw new ContentFormatException($"expected a number{range}, got {ContentErrors.Got(ref reader)}", subPath);
    }

    /// A whole number beyond an int is out of range; anything else is simply not a whole number.
    static string WholeGot(ref Utf8JsonReader reader)
    {
        bool beyond = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d)
            && (double.IsInfinity(d) || (Math.Floor(d) == d && (d < int.MinValue || d > int.MaxValue)));
        return beyond ? ContentErrors.OutOfRange(ref reader) : ContentErrors.Got(ref reader);
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<string> names, ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++) writer.WriteNumber(names[i], values[i]);
        writer.WriteEndObject();
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<string> names, ReadOnlySpan<int> values)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++) writer.WriteNumber(names[i], values[i]);
        writer.WriteEndObject();
    }
}
