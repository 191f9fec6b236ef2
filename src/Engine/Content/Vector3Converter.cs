/*
 * Converts Vector3 to and from JSON through MathJson, sharing one name list between reading and
 * writing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// Vector3 as {"x": 1, "y": 2, "z": 3} or [1, 2, 3]; z may be left out and is then 0.
sealed class Vector3Converter : JsonConverter<Vector3>
{
    internal const string Expected = "a vector {\"x\", \"y\", \"z\"} or [x, y, z] (z may be left out)";
    /// <summary>
    /// MathJson requires the leading names and lets the rest be absent, so z has to stay last to be
    /// the optional one.
    /// </summary>
    static readonly string[] Names = ["x", "y", "z"];

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<double> v = stackalloc double[3];
        // For [1, 2] only slots 0 and 1 are written; slot 2 keeps its starting content.
        MathJson.Read(ref reader, Names, 2, whole: false, arrayAllowed: true, Expected, v);
        return new Vector3 { x = (float)v[0], y = (float)v[1], z = (float)v[2] };
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        MathJson.Write(writer, Names, [value.x, value.y, value.z]);
}
