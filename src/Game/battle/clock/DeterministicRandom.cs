namespace NoltGames.BattleSystem;

/// A stateless hash of three seeds into [0, 1): the same seeds give the same value on every run and machine,
/// which engine randomness cannot promise a replayed battle.
public static class DeterministicRandom
{
    const float TwoToThe24 = 16777216f;

    public static float Value(uint seedA, uint seedB, uint seedC)
    {
        uint h = unchecked(seedA * 2518153u - seedB * 8050125u - seedC * 1876361u + 4077353u);
        // 24 bits fit a float's mantissa exactly, so the result never rounds up to 1.
        return (h & 0xFFFFFFu) / TwoToThe24;
    }

    /// The same hash for callers that count in ints; a negative seed wraps as its unsigned bits.
    public static float Value(int seedA, int seedB, int seedC) =>
        Value(unchecked((uint)seedA), unchecked((uint)seedB), unchecked((uint)seedC));
}
