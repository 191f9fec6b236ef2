/*
 * Checks the stateless hash behind the battle's repeatable rolls: three seeds go in and a float
 * from 0 up to, but not including, 1 comes out. Known bit patterns pin the exact values, and other
 * tests check that call order does not matter and that int and uint seeds agree.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class DeterministicRandomTests : GameTest
{
    [Theory]
    [InlineData(0u, 0u, 0u, 4077353, 0.243029f)]
    [InlineData(1u, 0u, 0u, 6595506, 0.393123f)]
    [InlineData(0u, 1u, 0u, 12804444, 0.763204f)]
    [InlineData(0u, 0u, 1u, 2200992, 0.131189f)]
    // The two ends of the range: the hash reaches 0 and 2^24 - 1, never 1.
    [InlineData(3600991u, 0u, 0u, 0, 0f)]
    [InlineData(5384358u, 0u, 0u, 16777215, 0.99999994f)]
    // Terms wrap at 32 bits; only their low 24 bits matter.
    [InlineData(uint.MaxValue, uint.MaxValue, uint.MaxValue, 11485686, 0.684600f)]
    public void The_hash_gives_the_low_24_bits_over_two_to_the_24(uint a, uint b, uint c, int bits, float approx)
    {
        float value = DeterministicRandom.Value(a, b, c);

        // Exact equality is right here: a float holds every 24-bit integer, and dividing by 2^24
        // changes only the exponent.
        Assert.Equal(bits / 16777216f, value);
        Assert.Equal(approx, value, 6);
        Assert.InRange(value, 0f, 1f);
        // InRange accepts both ends, so 1 has to be ruled out separately.
        Assert.NotEqual(1f, value);
    }

    [Fact]
    public void Equal_seeds_give_equal_values_in_any_order_of_calls()
    {
        var seeds = new (uint A, uint B, uint C)[64];
        for (int i = 0; i < seeds.Length; i++) seeds[i] = ((uint)i * 7u, (uint)i * 13u + 1u, (uint)(i % 5));
        var forward = seeds.Select(s => DeterministicRandom.Value(s.A, s.B, s.C)).ToArray();
        // The second Reverse puts the results back in seed order, so state carried between calls
        // would show as a difference.
        var backward = seeds.Reverse().Select(s => DeterministicRandom.Value(s.A, s.B, s.C)).Reverse().ToArray();

        Assert.Equal(forward, backward);
        // Neighbouring attack counts must not repeat a roll.
        Assert.Equal(forward.Length, forward.Distinct().Count());
    }

    /// <summary>
    /// For example, -1 must hash like 4294967295.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5)]
    [InlineData(12, -7, int.MinValue)]
    public void Int_seeds_hash_as_their_unsigned_bits(int a, int b, int c)
        => Assert.Equal(DeterministicRandom.Value(unchecked((uint)a), unchecked((uint)b), unchecked((uint)c)),
            DeterministicRandom.Value(a, b, c));
}
