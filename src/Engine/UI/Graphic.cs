using System.Numerics;

namespace DaceGear.Engine;

/// Something a canvas draws in its rect transform's rectangle: images, labels, custom widgets. Subclasses
/// record their drawing in <see cref="OnPopulate"/>, which the UI render system calls each frame with the
/// rectangle in screen pixels and <see cref="DrawColor"/>, <see cref="PixelScale"/> and
/// <see cref="DrawRotation"/> set for that frame.
public abstract class Graphic : Component, IHasColor
{
    Color _color = Color.white;

    /// Base colour and opacity.
    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// Whether the pointer can hit this graphic (and so reach the handlers above it).
    public bool raycastTarget = true;

    /// Multiplied over the colour by controls showing their state (hover, pressed, disabled).
    internal Color _stateTint = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// The nearest canvas above (or on) this object.
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// The colour to draw with this frame: colour, state tint and the canvas groups' alpha.
    protected Color DrawColor { get; private set; }

    /// Screen pixels per canvas unit (vertical) this frame: sizes given in canvas units multiply by it.
    protected float PixelScale { get; private set; } = 1f;

    /// How far the rectangle is turned on screen, degrees counter-clockwise, about its centre.
    protected float DrawRotation { get; private set; }

    /// The canvas groups' combined alpha this frame (already inside <see cref="DrawColor"/>).
    protected float GroupAlpha { get; private set; } = 1f;

    /// Records this graphic's drawing for one frame.
    protected internal abstract void OnPopulate(DrawList list, Rect screenRect);

    /// A finer hit test than the rectangle (round buttons); the point is in screen coordinates.
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// Asks the layout to run again (after changing what the graphic's preferred size depends on). Only a
    /// layout group on the parent or a size fitter on the object reads that size, so nothing else asks.
    public void SetLayoutDirty()
    {
        if (_owner is null || !SizeIsRead()) return;
        World.GetSystem<UIRenderSystem>()?.MarkLayoutDirty();
    }

    bool SizeIsRead()
    {
        foreach (var c in sceneObject._components)
            if (c is ILayoutController && c.IsActiveAndEnabled) return true;
        var parent = transform.Parent;
        if (parent is null) return false;
        foreach (var c in parent.sceneObject._components)
            if (c is LayoutGroup && c.IsActiveAndEnabled) return true;
        return false;
    }

    internal void Populate(DrawList list, in Matrix3x2 toScreen, Rect rect, float groupAlpha)
    {
        if (rect.width < 0f || rect.height < 0f) return;
        var center = UIGeometry.Apply(toScreen, rect.center);
        float sx = UIGeometry.ScaleX(toScreen), sy = UIGeometry.ScaleY(toScreen);
        var screenRect = new Rect(center.x - rect.width * sx / 2f, center.y - rect.height * sy / 2f, rect.width * sx, rect.height * sy);
        var c = color * _stateTint;
        DrawColor = c.WithAlpha(c.a * groupAlpha);
        GroupAlpha = groupAlpha;
        PixelScale = sy;
        DrawRotation = UIGeometry.Rotation(toScreen);
        OnPopulate(list, screenRect);
    }

    /// Screen pixels per canvas unit now, outside of drawing (for layout and measuring).
    internal float CurrentPixelScale()
    {
        var rt = rectTransform;
        if (rt is null || !rt.TryGetScreenMatrix(out var m)) return 1f;
        float s = UIGeometry.ScaleY(m);
        return s > 1e-6f ? s : 1f;
    }

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => SetLayoutDirty();

    // ---- drawing helpers that honour the turn ----

    protected bool IsTurned => MathF.Abs(DrawRotation) > 0.01f;

    /// A plain rectangle (turned about its centre when the graphic is turned).
    protected void FillRect(DrawList list, Rect r, Color c)
    {
        if (!IsTurned)
        {
            list.Rect(r, c);
            return;
        }
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = new Vector2(r.xMin, r.yMin);
        p[1] = new Vector2(r.xMax, r.yMin);
        p[2] = new Vector2(r.xMax, r.yMax);
        p[3] = new Vector2(r.xMin, r.yMax);
        Turn(p, r.center);
        list.Polygon(p, c);
    }

    /// A rectangle with round corners of <paramref name="radius"/> pixels.
    protected void FillRoundedRect(DrawList list, Rect r, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) / 2f);
        if (radius < 0.5f)
        {
            FillRect(list, r, c);
            return;
        }
        if (!IsTurned)
        {
            list.RoundedRect(r, radius, c);
            return;
        }
        Span<Vector2> p = stackalloc Vector2[RoundedPoints];
        RoundedOutline(r, radius, p);
        Turn(p, r.center);
        list.Polygon(p, c);
    }

    /// The border of a rounded rectangle, <paramref name="thickness"/> pixels wide inside its edge.
    protected void OutlineRoundedRect(DrawList list, Rect r, float radius, float thickness, Color c)
    {
        if (thickness <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) / 2f);
        if (!IsTurned)
        {
            list.RoundedRectOutline(r, radius, thickness, c);
            return;
        }
        Span<Vector2> p = stackalloc Vector2[RoundedPoints];
        RoundedOutline(r, radius, p);
        Turn(p, r.center);
        for (int i = 0; i < p.Length; i++) list.Line(p[i], p[(i + 1) % p.Length], thickness, c);
    }

    const int ArcSteps = 6;
    const int RoundedPoints = 4 * (ArcSteps + 1);

    static void RoundedOutline(Rect r, float radius, Span<Vector2> into)
    {
        Span<Vector2> centers = stackalloc Vector2[4];
        centers[0] = new Vector2(r.xMax - radius, r.yMin + radius);
        centers[1] = new Vector2(r.xMax - radius, r.yMax - radius);
        centers[2] = new Vector2(r.xMin + radius, r.yMax - radius);
        centers[3] = new Vector2(r.xMin + radius, r.yMin + radius);
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -90f + corner * 90f;
            for (int s = 0; s <= ArcSteps; s++)
            {
                float a = (start + 90f * s / ArcSteps) * Maths.Deg2Rad;
                into[k++] = centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
    }

    /// Turns points about a centre by the graphic's turn.
    protected void Turn(Span<Vector2> points, Vector2 center)
    {
        float a = DrawRotation * Maths.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - center;
            points[i] = center + new Vector2(d.x * cos - d.y * sin, d.x * sin + d.y * cos);
        }
    }
}
