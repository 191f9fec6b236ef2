/*
 * Converts Vector2 to and from JSON through MathJson, which does the parsing and checking for both
 * accepted forms.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Vector2 as {"x": 1, "y": 2} or [1, 2].
sealed class Vector2Converter : JsonConverter<Vector2>
{
    internal const string Expected = "a vector {\"x\", \"y\"} or [x, y]";
    static readonly string[] Names = ["x", "y"];

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<double> v = stackalloc double[2];
        // An array fills the slots by position, so [1, 2] gives x 1 and y 2; one item or three
        // throw.
        MathJson.Read(ref reader, Names, 2, whole: false, arrayAllowed: true, Expected, v);
        return new Vector2 { x = (float)v[0], y = (float)v[1] };
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.x, value.y]);
}
