namespace DaceGear.Engine.Tests.Platform;

public sealed class CircleSegmentTests
{
    [Theory]
    [InlineData(0f, 8)]      // nothing to draw: the fewest
    [InlineData(1f, 8)]      // a dot
    [InlineData(6f, 11)]     // a unit's body, 12 px across
    [InlineData(7f, 12)]
    [InlineData(20f, 20)]
    [InlineData(150f, 55)]   // a panel's disc, 300 px across
    [InlineData(600f, 109)]  // past the table: worked out
    [InlineData(5000f, 160)] // the most
    public void A_circle_gets_its_segments_from_its_size_on_screen(float radius, int segments)
        => Assert.Equal(segments, ShapeTessellator.Segments(radius));

    [Fact]
    public void Every_radius_keeps_its_chords_within_a_quarter_pixel_and_a_larger_circle_never_gets_fewer()
    {
        int last = 0;
        for (float r = 0.1f; r < 800f; r += 0.07f)
        {
            int n = ShapeTessellator.Segments(r);
            Assert.True(n >= last, $"radius {r}: {n} segments after {last}");
            if (n < 160) Assert.True(r * (1f - MathF.Cos(MathF.PI / n)) <= ShapeTessellator.ChordError + 1e-4f, $"radius {r}: {n} segments");
            last = n;
        }
    }
}
