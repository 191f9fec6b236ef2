namespace DaceGear.Engine;

/// Turns vector sprites into draw commands, for world renderers and UI images alike.
/// Plain shapes (rect, rounded rect, circle, ring, polygon, triangle, line, arrow, custom) are drawn flat in the
/// colour so panels and tints stay exact, with <see cref="VectorSprite.outline"/> when set. Pictures (gear, star,
/// shield, sword, coin, heart, crown, diamond) get a darker rim and a highlight drawn from the same colour.
/// Facing at rotation 0: polygons, stars, triangles, swords and crowns point up; arrows point along +x.
public static class VectorPainter
{
    /// Rim of the pictures as a share of the smaller side, when the sprite sets no outline.
    const float DefaultRim = 0.02f;

    /// Most corners or teeth drawn; a sprite asking for more is refused when its content loads.
    internal const int MaxSides = 64;

    // The heart's outline in the box; a fixed table.
    static readonly Vector2[] HeartPath = BuildHeart(14);

    /// Draws the sprite to fill a box of <paramref name="size"/> pixels centred on <paramref name="center"/>,
    /// turned by <paramref name="rotation"/> degrees counter-clockwise.
    public static void Fill(DrawList list, VectorSprite sprite, Vector2 center, Vector2 size, float rotation, Color color)
        => Fill(list, sprite, center, size, rotation, Turning.Of(rotation), color);

    /// As above, with the rotation's cosine and sine already known.
    internal static void Fill(DrawList list, VectorSprite sprite, Vector2 center, Vector2 size, float rotation, Turning turning, Color color)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(sprite);
        float w = MathF.Abs(size.x), h = MathF.Abs(size.y);
        if (!(w > 0f) || !(h > 0f) || !(color.a > 0f) || !float.IsFinite(w + h + center.x + center.y + rotation)) return;
        var pen = new ShapePen(center, w, h, rotation, turning);
        switch (sprite.kind)
        {
            case VectorShapeKind.Rect: Rect(list, sprite, pen, color); break;
            case VectorShapeKind.RoundedRect: RoundedRect(list, sprite, pen, color); break;
            case VectorShapeKind.Circle: Circle(list, sprite, pen, color); break;
            case VectorShapeKind.Ring: Ring(list, sprite, pen, color); break;
            case VectorShapeKind.Polygon: RegularPolygon(list, sprite, pen, color); break;
            case VectorShapeKind.Gear: Gear(list, sprite, pen, color); break;
            case VectorShapeKind.Line: list.Line(pen.Map(-0.5f, 0f), pen.Map(0.5f, 0f), h, color); break;
            case VectorShapeKind.Arrow: Arrow(list, sprite, pen, color); break;
            case VectorShapeKind.Star: Star(list, sprite, pen, color); break;
            case VectorShapeKind.Shield: Shield(list, sprite, pen, color); break;
            case VectorShapeKind.Sword: Sword(list, sprite, pen, color); break;
            case VectorShapeKind.Coin: Coin(list, sprite, pen, color); break;
            case VectorShapeKind.Heart: Heart(list, sprite, pen, color); break;
            case VectorShapeKind.Crown: Crown(list, sprite, pen, color); break;
            case VectorShapeKind.Triangle: Triangle(list, sprite, pen, color); break;
            case VectorShapeKind.Diamond: Diamond(list, sprite, pen, color); break;
            case VectorShapeKind.Custom: Custom(list, sprite, pen, color); break;
            default: Rect(list, sprite, pen, color); break;
        }
    }

    // ---- colours ----

    static Color Detail(VectorSprite s, Color c) => s.detailColor * c;

    static Color Lighter(Color c, float k) => new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);

    static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static Color Shine(Color c, float alpha) => new(1f, 1f, 1f, c.a * alpha);

    /// Outline thickness in pixels; 0 when the sprite has none.
    static float OutlineOf(VectorSprite s, in ShapePen pen) => s.outline > 0f ? s.outline * pen.Min : 0f;

    /// Rim thickness of the pictures: the outline when set, else a thin default.
    static float RimOf(VectorSprite s, in ShapePen pen) => s.outline > 0f ? s.outline * pen.Min : MathF.Max(1f, DefaultRim * pen.Min);

    static void MapAll(in ShapePen pen, ReadOnlySpan<Vector2> local, Span<Vector2> into)
    {
        for (int i = 0; i < local.Length; i++) into[i] = pen.Map(local[i].x, local[i].y);
    }

    // ---- plain shapes ----

    static void Rect(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        Span<Vector2> box = [pen.Map(-0.5f, -0.5f), pen.Map(0.5f, -0.5f), pen.Map(0.5f, 0.5f), pen.Map(-0.5f, 0.5f)];
        if (pen.Rotated) list.Polygon(box, color);
        else list.Rect(UprightBox(pen), color);
        float t = OutlineOf(s, pen);
        if (t <= 0f) return;
        if (pen.Rotated) ShapeGeometry.Stroke(list, box, t, Detail(s, color));
        else list.RoundedRectOutline(UprightBox(pen), 0f, t, Detail(s, color));
    }

    static Rect UprightBox(in ShapePen pen)
        => new(pen.Center.x - pen.Width / 2f, pen.Center.y - pen.Height / 2f, pen.Width, pen.Height);

    static void RoundedRect(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        float radius = Math.Clamp(s.cornerRadius, 0f, 0.5f) * pen.Min;
        float t = OutlineOf(s, pen);
        if (!pen.Rotated)
        {
            var box = UprightBox(pen);
            list.RoundedRect(box, radius, color);
            if (t > 0f) list.RoundedRectOutline(box, radius, t, Detail(s, color));
            return;
        }
        int perCorner = radius < 0.5f ? 0 : Math.Clamp(ShapeGeometry.DiscSegments(radius) / 4, 2, 8);
        Span<Vector2> path = stackalloc Vector2[4 * (perCorner + 1)];
        float hx = pen.Width / 2f - radius, hy = pen.Height / 2f - radius;
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hx : -hx;
            float cy = corner is 0 or 1 ? hy : -hy;
            float start = corner * 90f;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (start + (perCorner == 0 ? 0f : 90f * i / perCorner)) * MathF.PI / 180f;
                path[n++] = pen.Turn(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        list.Polygon(path, color);
        if (t > 0f) ShapeGeometry.Stroke(list, path, t, Detail(s, color));
    }

    static void Circle(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        float r = pen.Min / 2f;
        list.Circle(pen.Center, r, color);
        float t = OutlineOf(s, pen);
        if (t > 0f) list.CircleOutline(pen.Center, r, t, Detail(s, color));
    }

    static void Ring(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        float r = pen.Min / 2f;
        float inner = Math.Clamp(s.innerRadius, 0f, 0.98f) * r;
        list.Ring(pen.Center, inner, r, 0f, 360f, color);
        float t = OutlineOf(s, pen);
        if (t <= 0f) return;
        var detail = Detail(s, color);
        list.CircleOutline(pen.Center, r, t, detail);
        if (inner > 0f) list.Ring(pen.Center, inner, MathF.Min(r, inner + t), 0f, 360f, detail);
    }

    static void RegularPolygon(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        int n = Math.Clamp(s.sides, 3, MaxSides);
        float r = pen.Min / 2f;
        Span<Vector2> path = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) path[i] = pen.Radial(90f + 360f * i / n, r);
        list.Polygon(path, color);
        float t = OutlineOf(s, pen);
        if (t > 0f) ShapeGeometry.Stroke(list, path, t, Detail(s, color));
    }

    static void Triangle(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        Span<Vector2> path = [pen.Map(0f, 0.5f), pen.Map(-0.5f, -0.5f), pen.Map(0.5f, -0.5f)];
        list.Polygon(path, color);
        float t = OutlineOf(s, pen);
        if (t > 0f) ShapeGeometry.Stroke(list, path, t, Detail(s, color));
    }

    static void Arrow(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        ReadOnlySpan<Vector2> local =
        [
            new(-0.5f, -0.14f), new(0.05f, -0.14f), new(0.05f, -0.42f), new(0.5f, 0f),
            new(0.05f, 0.42f), new(0.05f, 0.14f), new(-0.5f, 0.14f),
        ];
        Span<Vector2> path = stackalloc Vector2[local.Length];
        MapAll(pen, local, path);
        // The point just inside the head sees the whole outline.
        ShapeGeometry.Fan(list, pen.Map(0.07f, 0f), path, color);
        float t = OutlineOf(s, pen);
        if (t > 0f) ShapeGeometry.Stroke(list, path, t, Detail(s, color));
    }

    static void Custom(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        var local = s.points;
        if (local is null || local.Length < 3) return;
        Span<Vector2> path = local.Length <= 512 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        MapAll(pen, local, path);
        if (s.customTriangles)
        {
            list.Triangles(path, color);
            return;
        }
        list.Polygon(path, color);
        float t = OutlineOf(s, pen);
        if (t > 0f) ShapeGeometry.Stroke(list, path, t, Detail(s, color));
    }

    // ---- pictures ----

    /// A toothed wheel: teeth (count = sides) around a rim, a recessed web, a hub and a real hole (innerRadius).
    /// Teeth are a little thinner than the gaps at the middle of their height, so two gears whose sizes follow
    /// their tooth counts mesh.
    static void Gear(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        int n = Math.Clamp(s.sides, 3, MaxSides);
        float outer = pen.Min / 2f;
        float root = outer * (1f - Math.Clamp(s.toothDepth, 0.04f, 0.45f));
        float hole = Math.Clamp(s.innerRadius, 0f, 0.6f) * root;
        float pitch = 360f / n;
        float baseHalf = pitch * 0.27f, tipHalf = pitch * 0.15f;
        float gap = pitch - 2f * baseHalf;
        int gapPoints = Math.Max(1, (int)MathF.Ceiling(gap / 10f));

        // Wheel and teeth are one band from the hole out to the toothed edge, cut into quads that do not overlap,
        // so a fading gear shows no seams.
        int count = n * (4 + gapPoints);
        Span<Vector2> outline = stackalloc Vector2[count];
        Span<float> angles = stackalloc float[count];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            float a = 90f + i * pitch;
            angles[k] = a - baseHalf;
            outline[k++] = pen.Radial(a - baseHalf, root);
            angles[k] = a - tipHalf;
            outline[k++] = pen.Radial(a - tipHalf, outer);
            angles[k] = a + tipHalf;
            outline[k++] = pen.Radial(a + tipHalf, outer);
            angles[k] = a + baseHalf;
            outline[k++] = pen.Radial(a + baseHalf, root);
            for (int g = 1; g <= gapPoints; g++)
            {
                angles[k] = a + baseHalf + gap * g / (gapPoints + 1);
                outline[k] = pen.Radial(angles[k], root);
                k++;
            }
        }
        Span<Vector2> band = stackalloc Vector2[count * 6];
        Span<Vector2> holeEdge = stackalloc Vector2[count];
        for (int i = 0; i < count; i++) holeEdge[i] = pen.Radial(angles[i], hole);
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            band[i * 6] = outline[j];
            band[i * 6 + 1] = outline[i];
            band[i * 6 + 2] = holeEdge[i];
            band[i * 6 + 3] = outline[j];
            band[i * 6 + 4] = holeEdge[i];
            band[i * 6 + 5] = holeEdge[j];
        }
        // Only the toothed edge and the hole's edge are smoothed; the seams between the quads stay shut.
        Span<Vector2> edges = stackalloc Vector2[count * 2 + 2];
        int edgeCount = 0;
        ShapeGeometry.AppendLoop(edges, ref edgeCount, outline);
        if (hole > 0f) ShapeGeometry.AppendLoop(edges, ref edgeCount, holeEdge);
        var detail = Detail(s, color);
        float rim = RimOf(s, pen);
        list.Triangles(band, edges[..edgeCount], color);
        float web = root * 0.8f, hub = hole + outer * 0.16f;
        if (web - hub > outer * 0.06f) list.Ring(pen.Center, hub, web, 0f, 360f, Darker(color, 0.84f));
        ShapeGeometry.Stroke(list, outline, rim, detail);
        if (hole > 0f) list.Ring(pen.Center, hole, MathF.Min(hub, hole + rim), 0f, 360f, detail);
        // Light comes from the upper left whatever the gear's turn.
        list.Ring(pen.Center, root * 0.84f, root * 0.93f, 100f, 170f, Shine(color, 0.28f));
    }

    static void Star(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        int n = Math.Clamp(s.sides, 3, 32);
        float outer = pen.Min / 2f, inner = outer * Math.Clamp(s.toothDepth, 0.1f, 0.95f);
        Span<Vector2> path = stackalloc Vector2[n * 2];
        for (int i = 0; i < n * 2; i++) path[i] = pen.Radial(90f + 180f * i / n, i % 2 == 0 ? outer : inner);
        // Each point is split along its ridge: one half lit, the other in the plain colour. Each half smooths its
        // own stretch of the star's edge, with the corners beyond it so the halves' edges meet.
        Span<Vector2> lit = stackalloc Vector2[n * 3];
        Span<Vector2> plain = stackalloc Vector2[n * 3];
        Span<Vector2> litEdge = stackalloc Vector2[n * 5];
        Span<Vector2> plainEdge = stackalloc Vector2[n * 5];
        int litCount = 0, plainCount = 0;
        int m = n * 2;
        for (int i = 0; i < n; i++)
        {
            var tip = path[i * 2];
            var before = path[(i * 2 + m - 1) % m];
            var after = path[i * 2 + 1];
            lit[i * 3] = pen.Center;
            lit[i * 3 + 1] = tip;
            lit[i * 3 + 2] = after;
            plain[i * 3] = pen.Center;
            plain[i * 3 + 1] = before;
            plain[i * 3 + 2] = tip;
            ShapeGeometry.AppendStretch(litEdge, ref litCount, before, [tip, after], path[(i * 2 + 2) % m]);
            ShapeGeometry.AppendStretch(plainEdge, ref plainCount, path[(i * 2 + m - 2) % m], [before, tip], after);
        }
        list.Triangles(plain, plainEdge[..plainCount], color);
        list.Triangles(lit, litEdge[..litCount], Lighter(color, 0.25f));
        ShapeGeometry.Stroke(list, path, RimOf(s, pen), Detail(s, color));
    }

    static void Diamond(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        var top = pen.Map(0f, 0.5f);
        var right = pen.Map(0.5f, 0f);
        var bottom = pen.Map(0f, -0.5f);
        var left = pen.Map(-0.5f, 0f);
        var mid = pen.Center;
        Span<Vector2> path = [top, left, bottom, right];
        list.Polygon(path, color);
        // The facets smooth only their stretch of the diamond's edge, not the lines where they meet.
        Span<Vector2> edge = stackalloc Vector2[6];
        int count = 0;
        ShapeGeometry.AppendStretch(edge, ref count, right, [top, left], bottom);
        list.Triangles([mid, top, left], edge[..count], Lighter(color, 0.3f));
        count = 0;
        ShapeGeometry.AppendStretch(edge, ref count, top, [left, bottom, right], top);
        list.Triangles([mid, left, bottom, mid, bottom, right], edge[..count], Darker(color, 0.8f));
        ShapeGeometry.Stroke(list, path, RimOf(s, pen), Detail(s, color));
    }

    static void Shield(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        const int curve = 10;
        Span<Vector2> local = stackalloc Vector2[1 + 2 * curve];
        ShieldOutline(local, 1f, 0f);
        Span<Vector2> path = stackalloc Vector2[local.Length];
        MapAll(pen, local, path);
        list.Polygon(path, color);

        // The lit left half of a slightly smaller shield.
        Span<Vector2> inset = stackalloc Vector2[local.Length];
        ShieldOutline(inset, 0.78f, 0.03f);
        Span<Vector2> half = stackalloc Vector2[curve + 2];
        half[0] = new Vector2(0f, inset[0].y);
        half[1] = inset[0];
        for (int i = 0; i < curve; i++) half[2 + i] = inset[inset.Length - 1 - i];
        Span<Vector2> litHalf = stackalloc Vector2[half.Length];
        MapAll(pen, half, litHalf);
        list.Polygon(litHalf, Lighter(color, 0.2f));
        ShapeGeometry.Stroke(list, path, RimOf(s, pen), Detail(s, color));
    }

    /// A heater shield: flat top, sides curving in to a point at the bottom; top-left corner first, clockwise.
    static void ShieldOutline(Span<Vector2> into, float scale, float lift)
    {
        int curve = (into.Length - 1) / 2;
        var topLeft = new Vector2(-0.44f, 0.46f);
        var topRight = new Vector2(0.44f, 0.46f);
        var control = new Vector2(0.46f, -0.16f);
        var tip = new Vector2(0f, -0.5f);
        int n = 0;
        into[n++] = topLeft;
        into[n++] = topRight;
        for (int i = 1; i <= curve; i++)
        {
            float t = (float)i / curve;
            into[n++] = Bezier(topRight, control, tip, t);
        }
        for (int i = 1; i < curve; i++)
        {
            var p = into[1 + curve - i];
            into[n++] = new Vector2(-p.x, p.y);
        }
        for (int i = 0; i < into.Length; i++) into[i] = new Vector2(into[i].x * scale, into[i].y * scale + lift);
    }

    static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t)
    {
        float u = 1f - t;
        return a * (u * u) + c * (2f * u * t) + b * (t * t);
    }

    static void Sword(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        Span<Vector2> blade = [pen.Map(-0.075f, -0.14f), pen.Map(0.075f, -0.14f), pen.Map(0.075f, 0.34f), pen.Map(0f, 0.5f), pen.Map(-0.075f, 0.34f)];
        list.Polygon(blade, color);
        list.Polygon([pen.Map(-0.075f, -0.14f), pen.Map(0f, -0.14f), pen.Map(0f, 0.5f), pen.Map(-0.075f, 0.34f)], Lighter(color, 0.35f));
        ShapeGeometry.Stroke(list, blade, RimOf(s, pen) * 0.7f, Detail(s, color));
        list.Polygon([pen.Map(-0.045f, -0.4f), pen.Map(0.045f, -0.4f), pen.Map(0.045f, -0.2f), pen.Map(-0.045f, -0.2f)], Darker(color, 0.5f));

        float pommel = 0.07f * pen.Min;
        int segments = ShapeGeometry.DiscSegments(pommel);
        Span<Vector2> metal = stackalloc Vector2[6 + segments * 3];
        Span<Vector2> edges = stackalloc Vector2[7 + segments + 1];
        var g0 = pen.Map(-0.3f, -0.23f);
        var g1 = pen.Map(0.3f, -0.23f);
        var g2 = pen.Map(0.3f, -0.13f);
        var g3 = pen.Map(-0.3f, -0.13f);
        metal[0] = g0;
        metal[1] = g1;
        metal[2] = g2;
        metal[3] = g0;
        metal[4] = g2;
        metal[5] = g3;
        int count = 6, edgeCount = 0;
        ShapeGeometry.AppendLoop(edges, ref edgeCount, [g0, g1, g2, g3]);
        ShapeGeometry.AppendDisc(metal, ref count, edges, ref edgeCount, pen.Map(0f, -0.43f), pommel, segments);
        list.Triangles(metal[..count], edges[..edgeCount], Darker(color, 0.72f));
    }

    static void Coin(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        float r = pen.Min / 2f;
        list.Circle(pen.Center, r, Darker(color, 0.72f));
        list.Circle(pen.Center, r * 0.82f, color);
        // The stamped mark: a lozenge sized by innerRadius.
        float mark = Math.Clamp(s.innerRadius, 0.08f, 0.7f) * r;
        list.Polygon([pen.Turn(0f, mark), pen.Turn(-mark * 0.62f, 0f), pen.Turn(0f, -mark), pen.Turn(mark * 0.62f, 0f)], Darker(color, 0.78f));
        list.Ring(pen.Center, r * 0.6f, r * 0.72f, 100f, 165f, Shine(color, 0.35f));
        float t = OutlineOf(s, pen);
        if (t > 0f) list.CircleOutline(pen.Center, r, t, Detail(s, color));
    }

    static void Heart(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        Span<Vector2> path = stackalloc Vector2[HeartPath.Length];
        MapAll(pen, HeartPath, path);
        ShapeGeometry.Fan(list, pen.Center, path, color);
        list.Circle(pen.Map(-0.24f, 0.2f), 0.075f * pen.Min, Shine(color, 0.45f));
        ShapeGeometry.Stroke(list, path, RimOf(s, pen), Detail(s, color));
    }

    static void Crown(DrawList list, VectorSprite s, in ShapePen pen, Color color)
    {
        ReadOnlySpan<Vector2> local =
        [
            new(-0.38f, -0.36f), new(0.38f, -0.36f), new(0.42f, 0.28f), new(0.19f, 0.04f),
            new(0f, 0.34f), new(-0.19f, 0.04f), new(-0.42f, 0.28f),
        ];
        Span<Vector2> path = stackalloc Vector2[local.Length];
        MapAll(pen, local, path);
        // Low in the band: the one point that sees every spike.
        ShapeGeometry.Fan(list, pen.Map(0f, -0.26f), path, color);
        list.Polygon([pen.Map(-0.38f, -0.36f), pen.Map(0.38f, -0.36f), pen.Map(0.391f, -0.18f), pen.Map(-0.391f, -0.18f)], Darker(color, 0.78f));
        ShapeGeometry.Stroke(list, path, RimOf(s, pen), Detail(s, color));

        float ball = 0.07f * pen.Min;
        int segments = ShapeGeometry.DiscSegments(ball);
        Span<Vector2> jewels = stackalloc Vector2[segments * 9 + 6];
        Span<Vector2> edges = stackalloc Vector2[(segments + 1) * 3 + 5];
        int count = 0, edgeCount = 0;
        ShapeGeometry.AppendDisc(jewels, ref count, edges, ref edgeCount, path[2], ball, segments);
        ShapeGeometry.AppendDisc(jewels, ref count, edges, ref edgeCount, path[4], ball, segments);
        ShapeGeometry.AppendDisc(jewels, ref count, edges, ref edgeCount, path[6], ball, segments);
        var top = pen.Map(0f, -0.2f);
        var right = pen.Map(0.06f, -0.27f);
        var bottom = pen.Map(0f, -0.34f);
        var left = pen.Map(-0.06f, -0.27f);
        jewels[count++] = top;
        jewels[count++] = right;
        jewels[count++] = bottom;
        jewels[count++] = top;
        jewels[count++] = bottom;
        jewels[count++] = left;
        ShapeGeometry.AppendLoop(edges, ref edgeCount, [top, right, bottom, left]);
        list.Triangles(jewels[..count], edges[..edgeCount], Lighter(color, 0.4f));
    }

    /// Two round lobes meeting in a dip, with straight sides down to the point: counter-clockwise from the point.
    static Vector2[] BuildHeart(int perLobe)
    {
        const float r = 0.26f, cx = 0.24f, cy = 0.24f;
        var tip = new Vector2(0f, -0.5f);
        // Where the side from the point touches the right lobe, and where the lobes cross above the middle.
        var toTip = tip - new Vector2(cx, cy);
        float touch = MathF.Atan2(toTip.y, toTip.x) + MathF.Acos(r / toTip.magnitude);
        float dip = MathF.Atan2(MathF.Sqrt(r * r - cx * cx), -cx);
        if (dip < touch) dip += MathF.PI * 2f;
        var path = new Vector2[1 + 2 * perLobe + 1];
        path[0] = tip;
        for (int i = 0; i <= perLobe; i++)
        {
            float a = touch + (dip - touch) * i / perLobe;
            path[1 + i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        // The left lobe mirrors the right one, from the dip back down.
        for (int i = 1; i <= perLobe; i++)
        {
            var p = path[1 + perLobe - i];
            path[1 + perLobe + i] = new Vector2(-p.x, p.y);
        }
        return path;
    }
}
