/*
 * Converts Vector2Int to and from JSON through MathJson, reading with its whole-number rule.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Vector2Int as {"x": 1, "y": 2} or [1, 2], whole numbers only.
sealed class Vector2IntConverter : JsonConverter<Vector2Int>
{
    internal const string Expected = "a whole-number vector {\"x\", \"y\"} or [x, y]";
    static readonly string[] Names = ["x", "y"];

    public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<double> v = stackalloc double[2];
        // Each number must parse as an int: 2.5 and 1.0 both fail, and 3000000000 is reported as
        // out of range.
        MathJson.Read(ref reader, Names, 2, whole: true, arrayAllowed: true, Expected, v);
        // A double holds every int exactly, so these casts lose nothing.
        return new Vector2Int { x = (int)v[0], y = (int)v[1] };
    }

    public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.x, value.y]);
}
