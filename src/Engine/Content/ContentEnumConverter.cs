/*
 * Maps enum values to and from their names, both as JSON values and as object keys;
 * ContentEnumConverterFactory creates one converter for each enum type and supplies the list of
 * names for errors.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// One enum type read and written by exact name, also as a dictionary key.
sealed class ContentEnumConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    /// <summary>
    /// Built once per enum type. The ordinal comparison makes case count: with a member Hard,
    /// "hard" is refused.
    /// </summary>
    static readonly Dictionary<string, TEnum> ByName =
        Enum.GetNames<TEnum>().ToDictionary(n => n, Enum.Parse<TEnum>, StringComparer.Ordinal);

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A lookup rather than Enum.TryParse, which would also accept digits such as "3" or
        // comma-separated names.
        if (reader.TokenType == JsonTokenType.String && ByName.TryGetValue(reader.GetString()!, out var value)) return value;
        throw new ContentFormatException(
            $"expected {ContentEnumConverterFactory.Expected(typeof(TEnum))}, got {ContentErrors.Got(ref reader)}");
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());

    /// <summary>
    /// The token here is a property name, not a string value, so the token check in Read would
    /// reject it. The error quotes the key itself.
    /// </summary>
    public override TEnum ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string name = reader.GetString()!;
        if (ByName.TryGetValue(name, out var value)) return value;
        throw new ContentFormatException(
            $"expected a key that is {ContentEnumConverterFactory.Expected(typeof(TEnum))}, got \"{name}\"");
    }

    public override void WriteAsPropertyName(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value.ToString());
}
