namespace DaceGear.Engine;

/// One test of an animator parameter; a transition is taken when all of its conditions hold.
public readonly struct AnimatorCondition
{
    public string Parameter { get; }
    public AnimatorConditionKind Kind { get; }

    /// The value compared with, for the float and int kinds.
    public float Threshold { get; }

    /// The value a bool must have, for <see cref="AnimatorConditionKind.Bool"/>.
    public bool Expected { get; }

    public AnimatorCondition(string parameter, AnimatorConditionKind kind, float threshold = 0f, bool expected = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Kind = kind;
        Threshold = threshold;
        Expected = expected;
    }

    public static AnimatorCondition Trigger(string name) => new(name, AnimatorConditionKind.Trigger);
    public static AnimatorCondition Bool(string name, bool value = true) => new(name, AnimatorConditionKind.Bool, expected: value);
    public static AnimatorCondition FloatGreater(string name, float threshold) => new(name, AnimatorConditionKind.FloatGreater, threshold);
    public static AnimatorCondition FloatLess(string name, float threshold) => new(name, AnimatorConditionKind.FloatLess, threshold);
    public static AnimatorCondition IntEquals(string name, int value) => new(name, AnimatorConditionKind.IntEquals, value);
    public static AnimatorCondition IntNotEqual(string name, int value) => new(name, AnimatorConditionKind.IntNotEqual, value);
    public static AnimatorCondition IntGreater(string name, int threshold) => new(name, AnimatorConditionKind.IntGreater, threshold);
    public static AnimatorCondition IntLess(string name, int threshold) => new(name, AnimatorConditionKind.IntLess, threshold);

    public override string ToString() => $"{Parameter} {Kind} {(Kind == AnimatorConditionKind.Bool ? Expected : Threshold)}";
}
