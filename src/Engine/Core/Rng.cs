namespace DaceGear.Engine;

/// The current world's general random source (seedable; battle code uses its own hash source instead).
public static class Rng
{
    static RandomSource R => World.Current.Random;

    public static void Seed(int seed) => R.Seed(seed);

    /// Uniform in [0, 1], both ends included.
    public static float Value => R.Value;

    /// Uniform in [min, max], both ends included.
    public static float Range(float min, float max) => R.Range(min, max);

    /// Uniform in [minInclusive, maxExclusive).
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static Vector2 OnUnitCircle => R.OnUnitCircle;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
}
