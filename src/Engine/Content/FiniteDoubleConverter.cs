using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// double fields: a JSON number that fits a double. The serializer alone turns 1e999 into infinity.
sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new ContentFormatException($"expected a number, got {ContentErrors.Got(ref reader)}");
        if (reader.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        throw new ContentFormatException($"expected a number, got {ContentErrors.OutOfRange(ref reader)}");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
