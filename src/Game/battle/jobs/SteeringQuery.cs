namespace NoltGames.BattleSystem.Jobs;

/// Local avoidance for one unit and one battle frame: obstacles block sectors of the directions the unit could
/// take, and the unit goes the free direction closest to the one it wants. Directions are sampled every
/// 360/64 degrees starting at the wanted one, so a sector is a run of bits in one mask and the query needs no
/// memory of its own: a plain value on the job's stack, safe on any worker thread.
public struct SteeringQuery
{
    public const int SampleCount = 64;
    const float SampleStep = 2f * MathF.PI / SampleCount;

    // Cosines and sines of the sample angles, j * SampleStep.
    static readonly float[] SampleCos = BuildTable(MathF.Cos);
    static readonly float[] SampleSin = BuildTable(MathF.Sin);

    readonly Vector2 _origin;
    readonly Vector2 _direction;
    readonly float _innerRadius;
    readonly float _outerRadius;
    readonly float _speed;
    readonly float _turnSign;
    ulong _blocked;
    ulong _blockedByAngle;

    /// Opens a query at <paramref name="position"/> for a unit that wants to go along <paramref name="direction"/>
    /// (unit length, in the x-y plane) at <paramref name="speed"/>. Obstacles farther than
    /// <paramref name="outerRadius"/> beyond their own radius do not count; positive turns go about
    /// <paramref name="up"/>.
    public SteeringQuery(Vector3 position, Vector3 direction, Vector3 up, float innerRadius, float outerRadius, float speed)
    {
        _origin = new Vector2(position.x, position.y);
        _direction = new Vector2(direction.x, direction.y);
        _innerRadius = innerRadius;
        _outerRadius = outerRadius;
        _speed = speed;
        _turnSign = up.z < 0f ? -1f : 1f;
        _blocked = 0;
        _blockedByAngle = 0;
    }

    /// The unit's own radius the query was opened with.
    public readonly float InnerRadius => _innerRadius;

    /// A unit at <paramref name="position"/> moving at <paramref name="velocity"/> that the querying unit's
    /// centre should stay <paramref name="radius"/> away from. It blocks the directions towards it that would
    /// close in on it: one that moves away as fast as the unit could follow blocks nothing, so a column that
    /// marches together does not swerve, while a standing one is walked round.
    public void AddMovingCircle(Vector3 position, Vector3 velocity, float radius)
    {
        float ox = position.x - _origin.x, oy = position.y - _origin.y;
        float distance = MathF.Sqrt(ox * ox + oy * oy);
        if (distance - radius > _outerRadius) return;
        // On top of each other every way leads apart; separation is not steering's business.
        if (distance < 1e-6f) return;
        ox /= distance;
        oy /= distance;

        // Closing in along w means speed * (w . o) > (velocity . o); inside the circle's silhouette means
        // w . o > cos(asin(radius / distance)), and once overlapping, every direction that closes in.
        float cosSilhouette = distance > radius ? MathF.Sqrt(1f - radius * radius / (distance * distance)) : 0f;
        float away = velocity.x * ox + velocity.y * oy;
        float closing = _speed > 1e-6f ? away / _speed : away < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        float threshold = MathF.Max(cosSilhouette, closing);
        if (threshold >= 1f) return;
        BlockSector(ox, oy, AcosOfNonNegative(threshold));
    }

    /// Blocks every direction within half of <paramref name="angularSize"/> radians of
    /// <paramref name="direction"/>; a zero direction blocks nothing.
    public void AddAngularObstacle(Vector3 direction, float angularSize)
    {
        float length = MathF.Sqrt(direction.x * direction.x + direction.y * direction.y);
        if (!(length > 1e-12f)) return;
        float half = angularSize * 0.5f;
        ulong sector = half >= MathF.PI ? ulong.MaxValue : Sector(direction.x / length, direction.y / length, half);
        _blocked |= sector;
        _blockedByAngle |= sector;
    }

    /// The free sampled direction closest to the wanted one (ties: the positive turn first), as a unit vector.
    /// When every direction is blocked it answers false with the closest direction that only circles block, so a
    /// unit pressed in a crowd still leans the way it wants while bodies keep their own spacing; zero when the
    /// angular obstacles close every way.
    public readonly bool TryGetClosestFreeDirection(out Vector3 direction)
    {
        if (TryClosest(_blocked, out direction)) return true;
        TryClosest(_blockedByAngle, out direction);
        return false;
    }

    /// Whether two circles overlap (touching does not count).
    public static bool CirclesOverlap(Vector2 centreA, float radiusA, Vector2 centreB, float radiusB)
    {
        float dx = centreA.x - centreB.x, dy = centreA.y - centreB.y;
        float reach = radiusA + radiusB;
        return dx * dx + dy * dy < reach * reach;
    }

    readonly bool TryClosest(ulong blocked, out Vector3 direction)
    {
        for (int step = 0; step <= SampleCount / 2; step++)
        {
            if (IsFree(blocked, step, out direction)) return true;
            if (step != 0 && step != SampleCount / 2 && IsFree(blocked, SampleCount - step, out direction)) return true;
        }
        direction = Vector3.zero;
        return false;
    }

    readonly bool IsFree(ulong blocked, int sample, out Vector3 direction)
    {
        if ((blocked & (1UL << sample)) != 0)
        {
            direction = default;
            return false;
        }
        float c = SampleCos[sample], s = SampleSin[sample] * _turnSign;
        direction = new Vector3(_direction.x * c - _direction.y * s, _direction.x * s + _direction.y * c, 0f);
        return true;
    }

    void BlockSector(float x, float y, float halfAngle) => _blocked |= Sector(x, y, halfAngle);

    // The samples strictly within halfAngle of the unit direction (x, y).
    readonly ulong Sector(float x, float y, float halfAngle)
    {
        if (!(halfAngle > 0f)) return 0;
        float dot = _direction.x * x + _direction.y * y;
        float cross = _direction.x * y - _direction.y * x;
        float centre = Atan2(cross * _turnSign, dot);
        int first = (int)MathF.Floor((centre - halfAngle) / SampleStep) + 1;
        int last = (int)MathF.Ceiling((centre + halfAngle) / SampleStep) - 1;
        int count = last - first + 1;
        if (count <= 0) return 0;
        if (count >= SampleCount) return ulong.MaxValue;
        ulong run = (1UL << count) - 1;
        int start = ((first % SampleCount) + SampleCount) % SampleCount;
        return System.Numerics.BitOperations.RotateLeft(run, start);
    }

    static float[] BuildTable(Func<float, float> f)
    {
        var table = new float[SampleCount];
        for (int j = 0; j < SampleCount; j++) table[j] = f(j * SampleStep);
        return table;
    }

    // Sectors are sampled every 5.6 degrees, so angles a hundred-thousandth of a radian off change nothing:
    // polynomial forms serve, at a fraction of the library's cost.
    static float Atan2(float y, float x)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float big = MathF.Max(ax, ay);
        if (big == 0f) return 0f;
        float z = MathF.Min(ax, ay) / big;
        float z2 = z * z;
        float a = z * (0.99997726f + z2 * (-0.33262347f + z2 * (0.19354346f + z2 * (-0.11643287f + z2 * (0.05265332f + z2 * -0.01172120f)))));
        if (ay > ax) a = MathF.PI * 0.5f - a;
        if (x < 0f) a = MathF.PI - a;
        return y < 0f ? -a : a;
    }

    // For x in [0, 1]: the silhouettes' thresholds are never below 0.
    static float AcosOfNonNegative(float x) =>
        MathF.Sqrt(MathF.Max(0f, 1f - x)) * (1.5707288f + x * (-0.2121144f + x * (0.0742610f + x * -0.0187293f)));
}
