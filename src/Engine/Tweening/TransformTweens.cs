namespace DaceGear.Engine;

/// Tweens of a transform. Each has the transform as its target: <see cref="Tweens.Kill(object, bool)"/> with the
/// transform stops them, and they die with its object. Rotations turn from the current angle, read as -180..180,
/// to the angle given, by the plain difference: 360 from 0 is a full turn.
public static class TransformTweens
{
    /// World position.
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<Vector3>(() => transform.Position, v => transform.Position = v, end, duration, Vector3.LerpUnclamped, transform);
    }

    /// World x only.
    public static Tween TweenMoveX(this Transform transform, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<float>(() => transform.Position.x, v =>
        {
            var p = transform.Position;
            p.x = v;
            transform.Position = p;
        }, x, duration, Maths.LerpUnclamped, transform);
    }

    /// World y only.
    public static Tween TweenMoveY(this Transform transform, float y, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<float>(() => transform.Position.y, v =>
        {
            var p = transform.Position;
            p.y = v;
            transform.Position = p;
        }, y, duration, Maths.LerpUnclamped, transform);
    }

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, Vector3.LerpUnclamped, transform);
    }

    /// Local scale.
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, Vector3.LerpUnclamped, transform);
    }

    /// Local scale, the same on every axis.
    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(Vector3.one * end, duration);

    /// World rotation to Euler angles in degrees.
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<Vector3>(() => Signed(transform.EulerAngles), v => transform.Rotation = Quaternion.Euler(v),
            eulerDegrees, duration, Vector3.LerpUnclamped, transform);
    }

    /// World angle about Z in degrees (counter-clockwise positive); the other axes stay as they were.
    public static Tween TweenRotateZ(this Transform transform, float angle, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var start = Vector3.zero;
        return new ValueTween<float>(() =>
        {
            start = Signed(transform.EulerAngles);
            return start.z;
        }, z => transform.Rotation = Quaternion.Euler(start.x, start.y, z), angle, duration, Maths.LerpUnclamped, transform);
    }

    /// Local rotation to Euler angles in degrees.
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ValueTween<Vector3>(() => Signed(transform.LocalEulerAngles), v => transform.LocalRotation = Quaternion.Euler(v),
            eulerDegrees, duration, Vector3.LerpUnclamped, transform);
    }

    /// A UI element's anchored position, in canvas units.
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new ValueTween<Vector2>(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration, Vector2.LerpUnclamped, rect);
    }

    // ---- punches: a kick that springs back to the start ----

    /// Kicks the local position by <paramref name="punch"/>. <paramref name="vibrato"/>: swings per second;
    /// <paramref name="elasticity"/> (0..1): how far it swings back past the start.
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.Position, punch, duration, vibrato, elasticity);

    /// Kicks the local scale by <paramref name="punch"/> (added to it).
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.Scale, punch, duration, vibrato, elasticity);

    /// Kicks the local rotation by <paramref name="punch"/> Euler degrees.
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.Rotation, punch, duration, vibrato, elasticity);

    static Tween Punch(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new PunchTween(transform, channel, punch, duration, vibrato, elasticity);
    }

    // ---- shakes: random jitter that settles back to the start ----

    /// Shakes the local position in the x/y plane by up to <paramref name="strength"/> units.
    /// <paramref name="vibrato"/>: jolts per second; <paramref name="randomness"/> (0..180): how far each jolt
    /// strays from straight back; <paramref name="snapping"/>: whole units only; <paramref name="fadeOut"/>: dies away.
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => transform.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// Shakes the local position by up to <paramref name="strength"/> units on each axis.
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(transform, TransformChannel.Position, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// Shakes the local angle about Z by up to <paramref name="strength"/> degrees.
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => transform.TweenShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, snapping, fadeOut);

    /// Shakes the local rotation by up to <paramref name="strength"/> Euler degrees on each axis.
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(transform, TransformChannel.Rotation, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// Shakes the local scale in x and y by up to <paramref name="strength"/>.
    public static Tween TweenShakeScale(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => transform.TweenShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// Shakes the local scale by up to <paramref name="strength"/> on each axis.
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(transform, TransformChannel.Scale, duration, strength, vibrato, randomness, snapping, fadeOut);

    static Tween Shake(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ShakeTween(transform, channel, duration, strength, vibrato, randomness, snapping, fadeOut);
    }

    static Vector3 Signed(Vector3 degrees) => new(Signed(degrees.x), Signed(degrees.y), Signed(degrees.z));

    static float Signed(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
