namespace DaceGear.Engine;

/// What a clip does to one transform: offsets added to its local pose. A channel without a curve is left alone.
public sealed class AnimationTrack
{
    /// The child to move, as a "/"-separated path of names below the animator's object; "" is the object itself.
    public string path = "";

    /// Local position offset on x, in world units.
    public AnimationCurve? positionX;

    /// Local position offset on y, in world units.
    public AnimationCurve? positionY;

    /// Local position offset on z (height: negative lifts), in world units.
    public AnimationCurve? positionZ;

    /// Turn about Z added to the local rotation, in degrees (counter-clockwise positive).
    public AnimationCurve? rotationZ;

    /// Multiplier of the local x scale (1: unchanged).
    public AnimationCurve? scaleX;

    /// Multiplier of the local y scale (1: unchanged).
    public AnimationCurve? scaleY;

    internal bool MovesPosition => positionX is not null || positionY is not null || positionZ is not null;

    internal bool MovesRotation => rotationZ is not null;

    internal bool MovesScale => scaleX is not null || scaleY is not null;

    internal Vector3 PositionAt(float t) => new(positionX?.Evaluate(t) ?? 0f, positionY?.Evaluate(t) ?? 0f, positionZ?.Evaluate(t) ?? 0f);

    internal float RotationAt(float t) => rotationZ?.Evaluate(t) ?? 0f;

    internal Vector3 ScaleAt(float t) => new(scaleX?.Evaluate(t) ?? 1f, scaleY?.Evaluate(t) ?? 1f, 1f);
}
