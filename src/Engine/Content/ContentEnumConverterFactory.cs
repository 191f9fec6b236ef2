using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Enums as their exact names ("Hard"); numbers and other spellings fail, listing the names.
sealed class ContentEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter?)Activator.CreateInstance(typeof(ContentEnumConverter<>).MakeGenericType(typeToConvert));

    public static string Expected(Type enumType) => "one of " + string.Join(", ", Enum.GetNames(enumType));
}
