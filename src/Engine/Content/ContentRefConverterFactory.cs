/*
 * Lets the serializer handle references to any asset type: CanConvert recognises the generic
 * struct, and CreateConverter builds the matching converter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Creates the converter of each ContentRef&lt;T&gt;.
sealed class ContentRefConverterFactory : JsonConverterFactory
{
    internal const string Expected = "an asset name (a string)";

    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ContentRef<>);

    /// <summary>
    /// The target type is known only at run time, so the converter is closed over the reference's
    /// own type argument by reflection.
    /// </summary>
    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter?)Activator.CreateInstance(
            typeof(ContentRefConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]));
}
