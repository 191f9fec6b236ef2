/*
 * Checks how AnimationCurve evaluates, orders its keys and loads from JSON. The sampling theory
 * passes a label, a time and a value; Curve turns the label into a fresh curve, so the labels in
 * Samples and the arms of the switch have to be kept in step. The other tests build their curves
 * by hand or through the content loader, and the failing cases also require the error to name the
 * faulty part and the content file.
 */
namespace DaceGear.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    public static TheoryData<string, float, float> Samples() => new()
    {
        // curve, time, value
        { "ease 0..1 -> 0..10", 0.25f, 1.5625f },      // Hermite with flat ends: 10 * (3t^2 - 2t^3)
        { "ease 0..1 -> 0..10", 0.5f, 5f },
        { "ease 0..1 -> 0..10", -1f, 0f },            // held before the first key
        { "ease 0..1 -> 0..10", 3f, 10f },            // and after the last
        { "linear 0..2 -> 0..4", 0.5f, 1f },
        { "linear 0..2 -> 0..4", 1.5f, 3f },
        { "constant 7", 0.3f, 7f },
        { "step at 1", 0.99f, 0f },                    // an infinite tangent holds until the next key
        { "step at 1", 1f, 5f },
        { "one key", -4f, 2f },
        { "no keys", 1f, 0f },
    };

    /// <summary>
    /// The last arm takes any other label, so a misspelt one is tested as a curve with no keys,
    /// which evaluates to 0.
    /// </summary>
    static AnimationCurve Curve(string name) => name switch
    {
        "ease 0..1 -> 0..10" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "linear 0..2 -> 0..4" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "constant 7" => AnimationCurve.Constant(0f, 1f, 7f),
        "step at 1" => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        "one key" => new AnimationCurve(new Keyframe(3f, 2f)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Curves_interpolate_between_keys_and_hold_outside(string curve, float time, float expected)
        => Assert.Equal(expected, Curve(curve).Evaluate(time), 4);

    [Fact]
    public void Keys_stay_in_time_order_and_a_second_key_at_one_time_is_refused()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve.keys[0].time);
        // AddKey returns the index the key lands at: 0.5 falls between the keys at 0 and 1. A
        // taken time gives -1, and the first value, 3, stays.
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(-1, curve.AddKey(0.5f, 4f));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        curve.keys[0].value = 99f;                      // a copy: the curve is unchanged
        Assert.Equal(0f, curve.Evaluate(0f));
    }

    readonly ContentLoader _loader = new(Path.Combine(Path.GetTempPath(), "dacegear-no-content"));

    [Fact]
    public void A_curve_reads_from_content_with_keys_in_any_order()
    {
        var curve = _loader.LoadFromText<AnimationCurve>(
            """{ "keys": [ { "time": 1, "value": 10 }, { "time": 0, "value": 0, "outTangent": 0 } ] }""", "Curve.json");
        Assert.Equal(2, curve.length);
        // The middle of this Hermite segment is 5 + (outTangent - inTangent) / 8, so exactly 5
        // also shows that the tangent left out of the JSON reads as 0.
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
    }

    [Theory]
    [InlineData("""{ "keys": [ { "time": 0, "value": 1 }, { "time": 0, "value": 2 } ] }""", "two keys at time 0")]
    [InlineData("""{ "keys": [ { "time": 0, "valu": 1 } ] }""", "valu")]
    [InlineData("""{ "keys": [ { "time": "soon", "value": 1 } ] }""", "time")]
    public void A_bad_curve_in_content_fails_naming_what_is_wrong(string json, string mention)
    {
        var e = Assert.Throws<ContentException>(() => _loader.LoadFromText<AnimationCurve>(json, "Curve.json"));
        Assert.Contains(mention, e.Message);
        Assert.Contains("Curve.json", e.Message);
    }
}
