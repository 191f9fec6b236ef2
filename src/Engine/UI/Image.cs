namespace DaceGear.Engine;

/// A filled shape in its rectangle: a plain or rounded rectangle, a vector sprite or a generated texture, whole
/// or partly filled.
public sealed class Image : Graphic
{
    /// The picture; null draws a plain (Simple) or rounded (Sliced) rectangle.
    public VectorSprite? sprite;

    /// A generated picture, drawn instead of the sprite when set.
    public GeneratedTexture? texture;

    public ImageType type = ImageType.Simple;

    /// Corner radius of Sliced images (and of filled ones without a sprite), in canvas units.
    public float cornerRadius = 16f;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// Edge or side the fill starts from; see <see cref="FillMethod"/>.
    public int fillOrigin;

    float _fillAmount = 1f;

    /// How much of a Filled image shows, 0..1.
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Maths.Clamp01(value);
    }

    /// Radial fills go clockwise from their origin when true.
    public bool fillClockwise = true;

    /// Keeps the picture's proportions (square for sprites, the texture's for textures), centred in the rectangle.
    public bool preserveAspect;

    /// Border drawn inside the edge, in canvas units; 0 draws none.
    public float outlineWidth;

    /// Colour of the border (multiplied by the canvas groups' alpha).
    public Color outlineColor = new(1f, 1f, 1f, 0.12f);

    protected internal override void OnPopulate(DrawList list, Rect screenRect)
    {
        var c = DrawColor;
        var r = preserveAspect ? FitAspect(screenRect) : screenRect;
        if (r.width <= 0f || r.height <= 0f) return;
        if (type == ImageType.Filled) DrawFilled(list, r, c);
        else if (c.a > 0f) DrawWhole(list, r, c);
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            float radius = type == ImageType.Simple && sprite is null ? 0f : cornerRadius * PixelScale;
            var oc = outlineColor.WithAlpha(outlineColor.a * GroupAlpha * _stateTint.a);
            OutlineRoundedRect(list, r, radius, outlineWidth * PixelScale, oc);
        }
    }

    Rect FitAspect(Rect r)
    {
        float aspect = texture is not null ? texture.Width / (float)texture.Height : 1f;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.center.x - w / 2f, r.center.y - h / 2f, w, h);
    }

    void DrawWhole(DrawList list, Rect r, Color c)
    {
        if (texture is not null)
        {
            list.Texture(texture, r, c);
            return;
        }
        if (sprite is not null)
        {
            VectorPainter.Fill(list, sprite, r.center, r.size, DrawRotation, c);
            return;
        }
        if (type == ImageType.Simple) FillRect(list, r, c);
        else FillRoundedRect(list, r, cornerRadius * PixelScale, c);
    }

    void DrawFilled(DrawList list, Rect r, Color c)
    {
        float amount = _fillAmount;
        if (amount <= 0f || c.a <= 0f) return;
        if (fillMethod == FillMethod.Radial360)
        {
            DrawRadial(list, r, c, amount);
            return;
        }
        var part = PartRect(r, amount);
        if (texture is not null)
        {
            var uv = new Rect((part.x - r.x) / r.width, (part.y - r.y) / r.height, part.width / r.width, part.height / r.height);
            list.Texture(texture, part, c, uv);
            return;
        }
        if (amount >= 1f)
        {
            DrawShape(list, r, c);
            return;
        }
        if (IsTurned)
        {
            // A clip cannot turn; a turned bar shows its filled part as a plain turned rectangle.
            Span<Vector2> p = stackalloc Vector2[4];
            p[0] = new Vector2(part.xMin, part.yMin);
            p[1] = new Vector2(part.xMax, part.yMin);
            p[2] = new Vector2(part.xMax, part.yMax);
            p[3] = new Vector2(part.xMin, part.yMax);
            Turn(p, r.center);
            list.Polygon(p, c);
            return;
        }
        // The whole shape clipped to the filled part keeps rounded ends and sprite outlines intact.
        list.PushClip(part);
        DrawShape(list, r, c);
        list.PopClip();
    }

    void DrawShape(DrawList list, Rect r, Color c)
    {
        if (sprite is not null) VectorPainter.Fill(list, sprite, r.center, r.size, DrawRotation, c);
        else FillRoundedRect(list, r, cornerRadius * PixelScale, c);
    }

    Rect PartRect(Rect r, float amount)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * amount;
        return fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
    }

    /// Start angle of a radial fill, degrees counter-clockwise from +x.
    float RadialStart => (fillOrigin & 3) switch
    {
        0 => -90f,
        1 => 0f,
        2 => 90f,
        _ => 180f,
    } + DrawRotation;

    void DrawRadial(DrawList list, Rect r, Color c, float amount)
    {
        float sweep = 360f * amount;
        float start = RadialStart;
        float from = fillClockwise ? start - sweep : start;
        float to = fillClockwise ? start : start + sweep;
        if (sprite is { kind: VectorShapeKind.Circle or VectorShapeKind.Ring })
        {
            float outer = MathF.Min(r.width, r.height) / 2f;
            float inner = sprite.kind == VectorShapeKind.Ring ? outer * sprite.innerRadius : 0f;
            list.Ring(r.center, inner, outer, from, to, c);
            return;
        }
        RadialFan(list, r, from, to, c);
    }

    // A pie of the rectangle from one angle to another: a fan of triangles from the centre to points on the
    // (turned) rectangle's edge, with the corners in between.
    void RadialFan(DrawList list, Rect r, float fromDeg, float toDeg, Color c)
    {
        var center = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        float turn = DrawRotation;
        Span<float> angles = stackalloc float[8];
        int count = 0;
        angles[count++] = fromDeg;
        float cornerA = MathF.Atan2(hh, hw) * Maths.Rad2Deg;
        Span<float> corners = [cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA];
        // Corner angles (in the turned frame) that fall strictly inside the sweep, in order.
        for (float baseTurn = MathF.Floor((fromDeg - turn) / 360f) * 360f; baseTurn < toDeg - turn; baseTurn += 360f)
        {
            foreach (float k in corners)
            {
                float a = baseTurn + k + turn;
                if (a > fromDeg && a < toDeg && count < angles.Length - 1) angles[count++] = a;
            }
        }
        angles[count++] = toDeg;
        var tri = new List<Vector2>(count * 3);
        var previous = EdgePoint(center, hw, hh, angles[0], turn);
        for (int i = 1; i < count; i++)
        {
            var next = EdgePoint(center, hw, hh, angles[i], turn);
            tri.Add(center);
            tri.Add(previous);
            tri.Add(next);
            previous = next;
        }
        list.Triangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tri), c);
    }

    static Vector2 EdgePoint(Vector2 center, float hw, float hh, float angleDeg, float turnDeg)
    {
        float local = (angleDeg - turnDeg) * Maths.Deg2Rad;
        float dx = MathF.Cos(local), dy = MathF.Sin(local);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        float world = angleDeg * Maths.Deg2Rad;
        return center + new Vector2(MathF.Cos(world), MathF.Sin(world)) * t;
    }
}
