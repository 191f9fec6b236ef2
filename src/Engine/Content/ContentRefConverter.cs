using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// A reference as the target's name; null is no reference. Whether the target exists is checked after the whole
/// asset is read, where the loader is at hand.
sealed class ContentRefConverter<T> : JsonConverter<ContentRef<T>> where T : class, new()
{
    public override ContentRef<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        if (reader.TokenType != JsonTokenType.String)
            throw new ContentFormatException(
                $"expected {ContentRefConverterFactory.Expected}, got {ContentErrors.Got(ref reader)}");
        string name = reader.GetString()!;
        string? problem = ContentLoader.NameProblem(name);
        if (problem is not null) throw new ContentFormatException($"bad asset name \"{name}\": {problem}");
        return new ContentRef<T>(name);
    }

    public override void Write(Utf8JsonWriter writer, ContentRef<T> value, JsonSerializerOptions options)
    {
        if (value.Name is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }
}
