/*
 * Provides 3D vector arithmetic, projection, angles and smoothed movement for points and
 * directions. The normalized property and Angle handle near-zero lengths by returning zero, so the
 * methods built on them inherit that. Most results are new values; the setters, Set and the
 * instance Normalize change the vector in place, and SmoothDamp also writes back the velocity it
 * is given. As in Vector2, == is tolerant while Equals and GetHashCode are exact.
 */
using System.Globalization;

namespace DaceGear.Engine;

/// A 3D point or direction in world units. The board and the battle live in x/y; z is height (negative is up).
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Leaves the point at height 0.
    /// </summary>
    public Vector3(float x, float y) : this(x, y, 0f) { }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    /// <summary>
    /// Indexes 0, 1 and 2 are x, y and z; any other index throws.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly Vector3 normalized
    {
        get
        {
            float m = magnitude;
            // Lengths of 1e-5 or less give zero instead of a direction made of rounding noise.
            // Quaternion.AngleAxis tests for that zero to reject an unusable axis.
            return m > 1e-5f ? this / m : zero;
        }
    }

    /// <summary>
    /// Works in place, unlike the static Normalize, which returns the result and leaves its
    /// argument alone.
    /// </summary>
    public void Normalize() => this = normalized;
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Perpendicular to both inputs, and zero when they are parallel. Order sets the sign: right
    /// with up gives forward, up with right gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// Does not limit t: 1.5 goes half the distance beyond b, and a negative t goes behind a.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Normalize(Vector3 v) => v.normalized;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float dist = delta.magnitude;
        // Within one step the target itself is returned, so repeated calls arrive exactly and do
        // not oscillate. The zero test protects the division when the step is negative.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        // From (0, 0, 0) towards (10, 0, 0) with a step of 3 this gives (3, 0, 0); a negative step
        // moves away from the target.
        return current + delta / dist * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.sqrMagnitude;
        // The direction is kept and only the length is cut; a vector within the limit comes back
        // unchanged, without a square root.
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        // Dividing by the squared length lets onNormal have any length. One too close to zero has
        // no direction, so the projection is zero.
        float sq = Dot(onNormal, onNormal);
        return sq < 1e-15f ? zero : onNormal * (Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// Removes the part of v along the normal. With a near-zero normal, Project returns zero and v
    /// comes back whole.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// The normal must have unit length, since nothing here divides by it. (1, -1, 0) against (0,
    /// 1, 0) has a dot of -1 and becomes (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    /// Unsigned angle in degrees between two directions.
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // The clamp keeps a cosine that rounding pushed past 1 or -1 from turning into NaN.
        return MathF.Acos(Maths.Clamp(Dot(from, to) / denom, -1f, 1f)) * Maths.Rad2Deg;
    }

    /// <summary>
    /// The sign tells whether the cross product points along the axis or against it, so only the
    /// axis direction matters, not its length. With forward as the axis, right to up is +90 and up
    /// to right is -90. Parallel and opposite directions have a zero cross product and count as
    /// positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        => Angle(from, to) * (Dot(axis, Cross(from, to)) >= 0f ? 1f : -1f);

    /// <summary>
    /// Smooths each axis separately. The velocity carries state from one call to the next, so the
    /// caller must keep one for each moving value and pass it back in.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis updates its own copy, and the vector is written back once all three are done.
        float vx = velocity.x, vy = velocity.y, vz = velocity.z;
        var result = new Vector3(
            Maths.SmoothDamp(current.x, target.x, ref vx, smoothTime, deltaTime),
            Maths.SmoothDamp(current.y, target.y, ref vy, smoothTime, deltaTime),
            Maths.SmoothDamp(current.z, target.z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// Equal when closer than 1e-5: positions that went through arithmetic still compare as the same point.
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly System.Numerics.Vector3 ToNumerics() => new(x, y, z);
    public static Vector3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Exact, so that equal values share a hash code; two vectors that == accepts can still be
    /// different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:0.00}, {y:0.00}, {z:0.00})");
}
