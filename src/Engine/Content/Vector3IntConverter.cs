/*
 * Converts Vector3Int to and from JSON through MathJson, combining the whole-number rule with an
 * optional last component.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Vector3Int as {"x": 1, "y": 2, "z": 3} or [1, 2, 3], whole numbers only; z may be left out and is then 0.
sealed class Vector3IntConverter : JsonConverter<Vector3Int>
{
    internal const string Expected = "a whole-number vector {\"x\", \"y\", \"z\"} or [x, y, z] (z may be left out)";
    static readonly string[] Names = ["x", "y", "z"];

    public override Vector3Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<double> v = stackalloc double[3];
        // Two required names out of three: {"x": 1, "y": 2} is accepted, while {"x": 1, "z": 3}
        // fails because y is missing.
        MathJson.Read(ref reader, Names, 2, whole: true, arrayAllowed: true, Expected, v);
        return new Vector3Int { x = (int)v[0], y = (int)v[1], z = (int)v[2] };
    }

    /// <summary>
    /// Output is an object with all three fields, so a value read from [1, 2] is written back with
    /// its z.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3Int value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.x, value.y, value.z]);
}
