/*
 * Reads and writes Color32 as hex text; the parser is shared with ColorConverter, which accepts
 * the same strings.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Color32 as a hex string, "#RRGGBB" (opaque) or "#RRGGBBAA".
sealed class Color32Converter : JsonConverter<Color32>
{
    internal const string Expected = "a color \"#RRGGBB\" or \"#RRGGBBAA\"";

    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Any other token, null included, falls through to the error, as does text that fails to
        // parse.
        if (reader.TokenType == JsonTokenType.String && TryParseHex(reader.GetString()!, out var c)) return c;
        throw new ContentFormatException($"expected {Expected}, got {ContentErrors.Got(ref reader)}");
    }

    /// <summary>
    /// Alpha is written even when opaque, so red becomes "#FF0000FF".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"#{value.r:X2}{value.g:X2}{value.b:X2}{value.a:X2}");

    internal static bool TryParseHex(string text, out Color32 color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Alpha starts at 255 and stays there for the short form, whose loop runs three times
        // instead of four. "#FF8000" gives 255, 128, 0, 255.
        Span<byte> parts = [0, 0, 0, 255];
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            // Either letter case passes, but signs and spaces do not.
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture,
                    out parts[i]))
                return false;
        }
        color = new Color32 { r = parts[0], g = parts[1], b = parts[2], a = parts[3] };
        return true;
    }
}
