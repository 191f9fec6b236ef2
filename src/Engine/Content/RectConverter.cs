/*
 * Converts Rect to and from JSON by handing both directions to MathJson, with Names fixing which
 * slot or value belongs to which field.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Rect as {"x": 0, "y": 0, "width": 2, "height": 1}, every number given.
sealed class RectConverter : JsonConverter<Rect>
{
    internal const string Expected = "a rect {\"x\", \"y\", \"width\", \"height\"}";
    static readonly string[] Names = ["x", "y", "width", "height"];

    public override Rect Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<double> v = stackalloc double[4];
        // All four names are required and arrays are off, so [0, 0, 2, 1] is refused as well as an
        // object without height.
        MathJson.Read(ref reader, Names, 4, whole: false, arrayAllowed: false, Expected, v);
        return new Rect { x = (float)v[0], y = (float)v[1], width = (float)v[2], height = (float)v[3] };
    }

    public override void Write(Utf8JsonWriter writer, Rect value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.x, value.y, value.width, value.height]);
}
