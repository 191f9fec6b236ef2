using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// float fields: a JSON number that fits a float. The serializer alone turns 1e999 into infinity.
sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new ContentFormatException($"expected a number, got {ContentErrors.Got(ref reader)}");
        if (reader.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        throw new ContentFormatException($"expected a number, got {ContentErrors.OutOfRange(ref reader)}");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
