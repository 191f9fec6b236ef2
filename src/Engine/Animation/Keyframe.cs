namespace DaceGear.Engine;

/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second) leaving the
/// key backwards (<see cref="inTangent"/>) and forwards (<see cref="outTangent"/>).
public struct Keyframe : IValidatable
{
    /// Where the key sits, in the curve's time unit (seconds, or 0..1 for normalized curves).
    public float time;

    /// The curve's value at the key.
    public float value;

    /// Slope arriving at the key; an infinite slope holds the previous key's value up to here (a step).
    public float inTangent;

    /// Slope leaving the key; an infinite slope holds this key's value until the next key (a step).
    public float outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}; {inTangent}, {outTangent})";

    /// Times and values a curve can be evaluated at without overflowing; an infinite slope is a step.
    public readonly IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(time), time, -ContentChecks.MaxAmount, ContentChecks.MaxAmount);
        check.InRange(nameof(value), value, -ContentChecks.MaxAmount, ContentChecks.MaxAmount);
        if (!float.IsInfinity(inTangent)) check.InRange(nameof(inTangent), inTangent, -ContentChecks.MaxAmount, ContentChecks.MaxAmount);
        if (!float.IsInfinity(outTangent)) check.InRange(nameof(outTangent), outTangent, -ContentChecks.MaxAmount, ContentChecks.MaxAmount);
        return check.Problems;
    }
}
