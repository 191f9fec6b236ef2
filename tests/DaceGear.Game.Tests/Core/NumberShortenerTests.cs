/*
 * Pins the text that large numbers are shortened to, across whole numbers, fractions and values
 * past the last suffix. Rounding comes before the final choice of suffix: 999995 is 999.995k,
 * which rounds to 1000k and so becomes "1.0M", while 999994 stays "999.99k".
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

public sealed class NumberShortenerTests
{
    [Theory]
    [InlineData(0, 2, "0")]
    [InlineData(999, 2, "999")]
    [InlineData(1000, 2, "1.0k")]
    [InlineData(1050, 2, "1.05k")]
    [InlineData(1100, 2, "1.1k")]
    [InlineData(1500, 2, "1.5k")]
    [InlineData(10000, 2, "10.0k")]
    [InlineData(1234567, 2, "1.23M")]
    [InlineData(2147483647, 2, "2.15B")]
    [InlineData(-1500, 2, "-1.5k")]
    [InlineData(1500, 0, "2k")]
    [InlineData(999999, 2, "1.0M")]
    [InlineData(999995, 2, "1.0M")]
    [InlineData(999994, 2, "999.99k")]
    public void Whole_numbers_shorten(long value, int decimals, string expected)
        => Assert.Equal(expected, NumberShortener.Shorten(value, decimals));

    /// <summary>
    /// Halves round up, so 12.5 gives "13"; 999.5 reaches 1000 and takes the suffix form.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "13")]
    [InlineData(999.5f, "1.0k")]
    [InlineData(999.99f, "1.0k")]
    [InlineData(999.4f, "999")]
    [InlineData(0.4f, "0")]
    public void Fractions_below_a_thousand_show_no_decimals_unless_they_round_up(float value, string expected)
        => Assert.Equal(expected, NumberShortener.Shorten(value));

    [Fact]
    public void Values_beyond_the_last_suffix_stay_readable()
    {
        // No larger suffix follows, so the number in front grows past 999 instead.
        Assert.Equal("1500.0NTr", NumberShortener.Shorten(1.5e114));
        Assert.Equal("150.0Udc", NumberShortener.ConvertIntoWriting(1.5e38f));
    }
}
