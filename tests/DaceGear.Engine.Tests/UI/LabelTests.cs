/*
 * Checks how a Label places, wraps, cuts, sizes and decorates its text. InBox puts a label in a
 * centred box, a test sets its properties, and Host.Step lays it out and draws it. Results are
 * read from the drawn text commands and from the label's own RenderedLines and
 * RenderedFontSizePixels, which are only meaningful after that step. The expected positions rest
 * on the fixed glyph metrics of the headless back end.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class LabelTests : UITest
{
    // At 1080x1920 a canvas unit is a pixel; the headless back end gives 20-pixel text glyphs 11 wide and lines
    // 24 high. The 200x100 box spans x 440..640, y 910..1010.
    Label InBox(string text, Vector2 size, float fontSize = 20f)
    {
        World.Screen.SetWindowSize(1080, 1920);
        var canvas = NewCanvas();
        var box = Box("box", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
        return UIFactory.Label(box, text, fontSize);
    }

    /// <summary>
    /// The drawn position A is the top left corner of the text block, which is 3 * 11 = 33 wide and
    /// 24 high. LowerRight therefore gives 640 - 33 and 910 + 24.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440f, 1010f)]
    [InlineData(TextAnchor.MiddleCenter, 540f - 16.5f, 960f + 12f)]
    [InlineData(TextAnchor.LowerRight, 640f - 33f, 910f + 24f)]
    [InlineData(TextAnchor.MiddleRight, 640f - 33f, 960f + 12f)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAnchor alignment, float left, float top)
    {
        var label = InBox("abc", new Vector2(200f, 100f));
        label.alignment = alignment;
        Host.Step();

        var text = DrawnText("abc")!.Value;
        Assert.Equal(left, text.A.x, 2);
        Assert.Equal(top, text.A.y, 2);
        Assert.Equal(20f, text.Size);
    }

    /// <summary>
    /// The box holds 200 / 11 = 18 whole glyphs and one 24-high line. Three words take 14 glyphs
    /// and a fourth would make 19, so wrapping breaks there. Unwrapped ellipsis keeps 18 - 3 = 15
    /// glyphs, and the space at the end is dropped before the dots.
    /// </summary>
    [Theory]
    [InlineData(TextOverflowMode.Overflow, true, new[] { "aaaa bbbb cccc", "dddd eeee ffff" })]
    [InlineData(TextOverflowMode.Truncate, true, new[] { "aaaa bbbb cccc" })]
    [InlineData(TextOverflowMode.Ellipsis, true, new[] { "aaaa bbbb cccc..." })]
    [InlineData(TextOverflowMode.Truncate, false, new[] { "aaaa bbbb cccc ddd" })]
    [InlineData(TextOverflowMode.Ellipsis, false, new[] { "aaaa bbbb cccc..." })]
    public void Text_that_does_not_fit_is_wrapped_cut_or_ended_with_dots(TextOverflowMode overflow, bool wrapping, string[] lines)
    {
        var label = InBox("aaaa bbbb cccc dddd eeee ffff", new Vector2(200f, 30f));
        label.overflow = overflow;
        label.wrapping = wrapping;
        Host.Step();

        Assert.Equal(lines, label.RenderedLines);
        foreach (var line in lines) Assert.NotNull(DrawnText(line));
    }

    [Fact]
    public void Explicit_line_breaks_and_overlong_words_make_their_own_lines()
    {
        var label = InBox("ab\nabcdefghijklmnopqrstuvwxyz", new Vector2(200f, 300f));
        Host.Step();
        // 18 glyphs fit 200 pixels.
        Assert.Equal(["ab", "abcdefghijklmnopqr", "stuvwxyz"], label.RenderedLines);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits()
    {
        var label = InBox("hello world", new Vector2(200f, 100f));
        label.bestFit = true;
        label.minFontSize = 10f;
        label.maxFontSize = 80f;
        Host.Step();

        // One line needs 11 glyphs in 200 (33 px at most), two lines need 2.4 line heights in 100 (41 px).
        Assert.Equal(41f, label.RenderedFontSizePixels);
        Assert.Equal(["hello", "world"], label.RenderedLines);
    }

    [Fact]
    public void Font_sizes_are_canvas_units_scaled_to_the_window()
    {
        var canvas = NewCanvas();
        UIFactory.Label(canvas.transform, "Score", 40f);
        Host.Step();
        Assert.Equal(20f, DrawnText("Score")!.Value.Size);

        // Only the window changes here: the scale goes from 0.5 to 1 and the label must follow
        // without being touched.
        World.Screen.SetWindowSize(1080, 1920);
        Host.Step();
        Assert.Equal(40f, DrawnText("Score")!.Value.Size);
    }

    [Fact]
    public void Outline_and_shadow_draw_under_the_text()
    {
        var label = InBox("abc", new Vector2(200f, 100f));
        label.outlineWidth = 2f;
        label.shadowOffset = new Vector2(3f, -3f);
        Host.Step();

        var texts = Drawn(DrawKind.Text);
        // The first command is the shadow and the last the text itself, which leaves eight passes
        // between them with the outline on.
        Assert.Equal(10, texts.Count);
        Assert.Equal(label.color, texts[^1].Color);
        Assert.Equal(texts[^1].A + new Vector2(3f, -3f), texts[0].A);
    }
}
