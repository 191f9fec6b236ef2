/*
 * Reads Color from hex text through Color32Converter's parser or from an object through MathJson,
 * and writes it by part names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Color as a hex string ("#RRGGBB", "#RRGGBBAA") or as {"r", "g", "b", "a"} numbers from 0 to 1; a left out is 1.
sealed class ColorConverter : JsonConverter<Color>
{
    internal const string Expected = "a color \"#RRGGBB\", \"#RRGGBBAA\" or {\"r\", \"g\", \"b\", \"a\"} from 0 to 1";
    /// <summary>
    /// The order must match the values in both Read and Write, which are paired with these names by
    /// position.
    /// </summary>
    static readonly string[] Names = ["r", "g", "b", "a"];

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The error uses this class's own Expected, so it also mentions the object form.
            if (!Color32Converter.TryParseHex(reader.GetString()!, out var c))
                throw new ContentFormatException($"expected {Expected}, got {ContentErrors.Got(ref reader)}");
            return new Color { r = c.r / 255f, g = c.g / 255f, b = c.b / 255f, a = c.a / 255f };
        }
        // These are the defaults, which is how an alpha left out ends up as 1.
        Span<double> v = [0, 0, 0, 1];
        MathJson.Read(ref reader, Names, 3, whole: false, arrayAllowed: false, Expected, v, min: 0, max: 1);
        return new Color { r = (float)v[0], g = (float)v[1], b = (float)v[2], a = (float)v[3] };
    }

    /// <summary>
    /// Parts are passed as numbers, not hex, which has only 256 steps: 0.3 would fall between 76
    /// and 77.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.r, value.g, value.b, value.a]);
}
