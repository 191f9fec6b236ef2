namespace DaceGear.Engine;

/// What an <see cref="AnimatorCondition"/> tests its parameter for.
public enum AnimatorConditionKind
{
    /// The trigger is set (taking the transition resets it).
    Trigger,

    /// The bool equals the expected value.
    Bool,

    FloatGreater,
    FloatLess,
    IntEquals,
    IntNotEqual,
    IntGreater,
    IntLess,
}
