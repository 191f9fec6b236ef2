namespace NoltGames.BattleSystem.Jobs;

/// The eight ways round a unit the separate job chain spreads attackers over, in their order of preference on
/// ties: up, then clockwise round to up-left.
public static class EightDirections
{
    const float Diagonal = 0.70710677f;

    public const int Count = 8;

    static readonly float[] Angles = [MathF.PI / 2f, MathF.PI / 4f, 0f, 7f * MathF.PI / 4f, 3f * MathF.PI / 2f, 5f * MathF.PI / 4f, MathF.PI, 3f * MathF.PI / 4f];
    static readonly Vector3[] Vectors =
    [
        new(0f, 1f, 0f), new(Diagonal, Diagonal, 0f), new(1f, 0f, 0f), new(Diagonal, -Diagonal, 0f),
        new(0f, -1f, 0f), new(-Diagonal, -Diagonal, 0f), new(-1f, 0f, 0f), new(-Diagonal, Diagonal, 0f),
    ];

    /// Unit vector of direction i.
    public static Vector3 Vector(int i) => Vectors[i];

    /// The direction nearest the way (dx, dy); the earlier in the order of preference on ties.
    public static int Snap(float dx, float dy)
    {
        float angle = MathF.Atan2(dy, dx);
        int best = 0;
        float bestDifference = float.PositiveInfinity;
        for (int i = 0; i < Count; i++)
        {
            float difference = AngleBetween(angle, Angles[i]);
            if (difference < bestDifference)
            {
                bestDifference = difference;
                best = i;
            }
        }
        return best;
    }

    /// The angle between two directions given as angles, in [0, π].
    public static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % (2f * MathF.PI);
        return d > MathF.PI ? 2f * MathF.PI - d : d;
    }

    /// Angle of direction i, radians.
    public static float Angle(int i) => Angles[i];
}
