using System.Numerics;

namespace DaceGear.Engine;

/// Small 2D affine helpers shared by UI drawing and hit testing.
internal static class UIGeometry
{
    public static Matrix3x2 ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// World units to screen pixels through an orthographic camera (height ignored).
    public static Matrix3x2 WorldToScreen(Camera camera)
    {
        float ppu = camera.PixelsPerUnit;
        var p = camera.transform.Position;
        var c = camera.pixelRect.center;
        return new Matrix3x2(ppu, 0f, 0f, ppu, c.x - p.x * ppu, c.y - p.y * ppu);
    }

    public static Vector2 Apply(in Matrix3x2 m, Vector2 p)
        => Vector2.FromNumerics(System.Numerics.Vector2.Transform(p.ToNumerics(), m));

    /// The axis-aligned box around a transformed rectangle.
    public static Rect Bounds(in Matrix3x2 m, Rect r)
    {
        var a = Apply(m, new Vector2(r.xMin, r.yMin));
        var b = Apply(m, new Vector2(r.xMin, r.yMax));
        var c = Apply(m, new Vector2(r.xMax, r.yMax));
        var d = Apply(m, new Vector2(r.xMax, r.yMin));
        float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// Edges included, so a point on a button's border still presses it.
    public static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    public static bool Contains(in Matrix3x2 m, Rect r, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        return Contains(r, Apply(inverse, screen));
    }

    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    /// Counter-clockwise turn in degrees.
    public static float Rotation(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * Maths.Rad2Deg;
}
