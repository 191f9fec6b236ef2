/*
 * Builds, combines, compares and blends rotations stored as four floats. AngleAxis makes the basic
 * rotation; Euler chains three of them with the product operator, and FromToRotation finds an axis
 * and angle to pass to it. The vector operator and the equality test expect unit length, while
 * Angle, eulerAngles and the blends normalise their input first. Slerp and RotateTowards both go
 * through SlerpUnclamped, which hands nearly equal rotations to LerpUnclamped.
 */
using System.Globalization;

namespace DaceGear.Engine;

/// A rotation. The game turns things in the plane (about Z); Euler angles apply Z, then X, then Y, in degrees.
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>
    /// A default Quaternion is all zeros, not this value; normalized and Inverse turn such a zero
    /// quaternion into identity.
    /// </summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// In a product the right factor acts first, so reading right to left gives Z, X, Y. Reordering
    /// the factors would also break eulerAngles, which assumes this order.
    /// </summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg)
        => AngleAxis(yDeg, Vector3.up) * AngleAxis(xDeg, Vector3.right) * AngleAxis(zDeg, Vector3.forward);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.x, degrees.y, degrees.z);

    /// <summary>
    /// The axis may have any length; one too short to normalise gives identity. The half angle is
    /// used because the vector product applies the quaternion twice: 90 degrees about Z stores z
    /// and w of about 0.7071.
    /// </summary>
    public static Quaternion AngleAxis(float angleDeg, Vector3 axis)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f) return identity;
        float half = angleDeg * Maths.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// Euler angles in degrees, each in 0..360, the inverse of <see cref="Euler(float, float, float)"/>.
    public Vector3 eulerAngles
    {
        readonly get
        {
            var q = normalized;
            // This is minus the sine of the X angle, so Euler(90, 0, 0) gives about -1 here.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float ex, ey, ez;
            if (MathF.Abs(m12) < 0.99999f)
            {
                ex = MathF.Asin(-m12);
                ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
                ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
            }
            else
            {
                // With X at about 90 or -90 degrees, Y and Z turn about the same line and only
                // their combination is known. Z is set to 0 and Y takes the whole turn, so the
                // angles read back may differ from those set while the rotation is the same.
                ex = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                ey = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
                ez = 0f;
            }
            return new Vector3(Wrap(ex * Maths.Rad2Deg), Wrap(ey * Maths.Rad2Deg), Wrap(ez * Maths.Rad2Deg));
        }
        // Replaces the whole rotation. Reading back gives wrapped angles: an X of -90 returns as
        // 270.
        set => this = Euler(value);
    }

    static float Wrap(float deg)
    {
        // The remainder keeps the sign of deg, so -90 becomes 270. A tiny negative plus 360 can
        // round to exactly 360, which the last line turns into 0.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg >= 360f ? 0f : deg;
    }

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-8f ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length makes this a true inverse for lengths other
        // than 1 too.
        float sq = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (sq < 1e-12f) return identity;
        return new Quaternion(-q.x / sq, -q.y / sq, -q.z / sq, q.w / sq);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// Angle in degrees between two rotations.
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and -q count as the same rotation, and the cap at 1 keeps
        // rounding from sending Acos a value that yields NaN.
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        // Rotations closer than about 0.16 degrees report exactly 0, which RotateTowards relies on
        // to land on its target.
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Maths.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = a.normalized;
        b = b.normalized;
        float d = Dot(a, b);
        // Since b and -b rotate alike, negating b when the dot is negative picks the shorter way
        // round.
        if (d < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            d = -d;
        }
        // Near 1 the sine of theta approaches 0 and the weights below would divide by it; over so
        // small an arc a normalised straight blend is nearly identical.
        if (d > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(d);
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / s, wb = MathF.Sin(t * theta) / s;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// Blends the components in a straight line and normalises, so the turning speed is not quite
    /// even along the way.
    /// </summary>
    static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t)
            .normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // The share of the remaining angle is capped at 1 to prevent overshoot: 30 of 120 degrees
        // gives t = 0.25. A negative step turns away from the target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// The rotation that turns one direction onto another.
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float angle = Vector3.Angle(from, to);
        if (axis.sqrMagnitude < 1e-12f)
        {
            // A vanishing cross product means the directions are parallel or one is near zero.
            // Angle separates the cases: same way or zero length gives about 0 and identity,
            // opposite ways gives about 180 and needs a substitute axis.
            if (angle < 90f) return identity;
            axis = MathF.Abs(from.x) < 0.9f ? Vector3.Cross(from, Vector3.right) : Vector3.Cross(from, Vector3.up);
        }
        return AngleAxis(angle, axis);
    }

    /// <summary>
    /// Applies b first, then a; swapping the operands generally gives a different rotation.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Equivalent to q * v * inverse(q) for a unit quaternion, with two cross products instead of
    /// two full products. A 90 degree turn about Z takes (1, 0, 0) to (0, 1, 0).
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.x, q.y, q.z);
        var t = 2f * Vector3.Cross(u, v);
        return v + q.w * t + Vector3.Cross(u, t);
    }

    /// Equal when they rotate alike (q and -q are the same rotation).
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f || Dot(a, b) < -0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly System.Numerics.Quaternion ToNumerics() => new(x, y, z, w);
    public static Quaternion FromNumerics(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Compares components exactly, so q and -q differ here although == accepts them; this keeps
    /// Equals in step with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:0.00000}, {y:0.00000}, {z:0.00000}, {w:0.00000})");
}
