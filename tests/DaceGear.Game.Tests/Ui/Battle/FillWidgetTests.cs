/*
 * Checks each kind of fill bar by setting a fraction and reading back both the bar's own state and
 * what it passes on for drawing. Bar builds a component on a fresh object, with an optional set-up
 * step in the same batch. Block reads the value that the renderer was given, so a bar that updates
 * its fields but not its picture fails. The animated bars are stepped frame by frame at 60 a
 * second, while the interface bar is judged by the width of its rectangle.
 */
namespace DaceGear.Game.Tests.Ui.Battle;

/// The bars that show a fraction: the plain stores, the world bars that animate through their property block,
/// the material bar and the interface bar that sets its width.
public sealed class FillWidgetTests : GameTest
{
    /// <summary>
    /// The NaN fallback makes a property that was never written fail the comparison, where a
    /// fallback of 0 could pass for an empty bar.
    /// </summary>
    static float Block(Renderer r, string property) => r.ReadFloat(Shader.PropertyToID(property), float.NaN);

    T Bar<T>(Action<T>? setUp = null) where T : Component, new()
    {
        T bar = null!;
        World.RunBatch(() =>
        {
            bar = new SceneObject(typeof(T).Name).AddComponent<T>();
            setUp?.Invoke(bar);
        });
        return bar;
    }

    [Fact]
    public void An_animated_bar_moves_at_5_a_second_on_game_time_and_stands_still_while_paused()
    {
        var bar = Bar<RoundedHealthBarFill>();
        bar.SetFill(0.2f, animate: false);
        var renderer = bar.GetComponent<ShapeRenderer>()!;

        bar.SetFill(0.8f);
        Assert.True(bar.IsAnimating());
        // The first step runs at once, with this frame's time still to come.
        Host.Step(3);   // 0.05 s
        Assert.Equal(0.2f + 5f * 0.05f, bar.GetProgress(), 3);
        Assert.Equal(bar.GetProgress(), Block(renderer, "_Fill"), 4);

        Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(0.45f, bar.GetProgress(), 3);

        Time.TimeScale = 1f;
        // The whole way of 0.6 takes 0.12 s at 5 a second. From 0.45 there is 0.35 left, a little
        // over 4 frames, so 6 are enough to land exactly on the target.
        Host.Step(6);   // 0.13 s of game time in all, and the frame that sees it arrived
        Assert.Equal(0.8f, bar.GetProgress());
        Assert.False(bar.IsAnimating());
        Assert.Equal(0.8f, Block(renderer, "_Fill"));
        Assert.Equal(0.8f, bar.GetTargetProgress());
    }

    /// <summary>
    /// The last two rows ask for no animation and test the clamp alone: 1.7 shows as 1 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5005f, true, 0.5005f)]   // within 0.001: at once, though asked to animate
    [InlineData(0.5f, 1.7f, false, 1f)]
    [InlineData(0.5f, -3f, false, 0f)]
    public void A_bar_jumps_when_the_change_is_tiny_and_clamps_what_it_shows(float from, float to, bool animate, float shown)
    {
        var bar = Bar<SpriteFillProgressBar>();
        bar.SetFill(from, false);
        bar.SetFill(to, animate);
        Assert.False(bar.IsAnimating());
        Assert.Equal(shown, bar.GetProgress(), 5);
        Assert.Equal(shown, Block(bar.GetComponent<ShapeRenderer>()!, "_FillAmount"), 5);
    }

    [Fact]
    public void The_plain_stores_keep_what_they_are_given_and_ignore_text_that_is_no_number()
    {
        // This store does not clamp: 1.7 and -3 are kept as given, and text that cannot be read
        // leaves the last value in place.
        var plain = Bar<ImageFill>();
        plain.SetFill(1.7f);
        Assert.Equal(1.7f, plain.fillAmount);
        plain.SetFill("-3");
        Assert.Equal(-3f, plain.fillAmount);
        plain.SetFill("lots");
        Assert.Equal(-3f, plain.fillAmount);

        var animated = Bar<RoundedHealthBarFill>();
        animated.SetFill("0.4");
        Assert.Equal(0.4f, animated.fillAmount);
        // Text given to an animated bar sets the stored amount but does not move what the bar
        // shows.
        Assert.Equal(0f, animated.GetProgress());
    }

    [Fact]
    public void A_bar_writes_its_colour_and_direction_through_its_block_and_gets_a_renderer_when_it_has_none()
    {
        var bar = Bar<RoundedHealthBarFill>(b => b._fillColor = Color.red);
        var renderer = bar.GetComponent<ShapeRenderer>();
        Assert.NotNull(renderer);
        Assert.Equal(Color.red, renderer!.ReadColor(Shader.PropertyToID("_Color"), Color.clear));
        bar.SetFillDirection(2f);
        bar.SetColor(Color.blue);
        Assert.Equal(2f, Block(renderer, "_FillDirection"));
        Assert.Equal(Color.blue, renderer.ReadColor(Shader.PropertyToID("_Color"), Color.clear));
        // The colours and the direction were written without any material on the renderer, so they
        // do not depend on one.
        Assert.Null(renderer.sharedMaterial);

        bar.SetFill(0.6f, false);
        bar.Reset();
        Assert.Equal(0f, bar.GetProgress());
        Assert.Equal(0f, Block(renderer, "_Fill"));
    }

    [Fact]
    public void The_material_bar_changes_its_own_copy_of_the_material()
    {
        var shared = new Material(Shader.Find(NoltGames.GameShaders.SpriteFill));
        var bar = Bar<SpriteFill>(b =>
        {
            // The renderer and its material are in place within the set-up batch, so the bar has a
            // material to copy.
            var r = b.sceneObject.AddComponent<ShapeRenderer>();
            r.sharedMaterial = shared;
        });
        bar.SetFill(1.4f);
        bar.SetFill("0.25");
        Assert.Equal(0.25f, bar.fillAmount);
        Assert.Equal(0.25f, bar.fillMaterial!.GetFloat("_FillAmount"));
        Assert.NotSame(shared, bar.fillMaterial);
        // The shared material never received the property, so both fills went to the copy and
        // other users of the shared one are unaffected.
        Assert.False(shared.HasProperty(Shader.PropertyToID("_FillAmount")));
    }

    /// <summary>
    /// A maximum of 0 gives an empty bar instead of a division by zero, 5 of 4 stops at the full
    /// 300, and 1 of 4 gives 300 / 4 = 75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, 4f, 300f)]
    [InlineData(1f, 4f, 75f)]
    public void The_interface_bar_sets_its_width_from_current_over_max(float current, float max, float width)
    {
        var rt = UIFactory.CreateRect("Fill", UIFactory.CreateCanvas().transform);
        rt.sizeDelta = new Vector2(300f, 40f);
        FillImage bar = null!;
        World.RunBatch(() => bar = rt.sceneObject.AddComponent<FillImage>());
        // The full width is remembered, because the bar later narrows the same rectangle it was
        // measured from.
        Assert.Equal(300f, bar.maxWidth);

        bar.SetProgress(current, max);

        Assert.Equal(width, rt.rect.width, 3);
    }

    [Fact]
    public void An_interface_bar_laid_out_at_zero_width_looks_for_its_width_until_it_has_one()
    {
        var rt = UIFactory.CreateRect("Fill", UIFactory.CreateCanvas().transform);
        rt.sizeDelta = new Vector2(0f, 40f);
        FillImage bar = null!;
        World.RunBatch(() => bar = rt.sceneObject.AddComponent<FillImage>());
        Assert.Equal(0f, bar.maxWidth);

        rt.sizeDelta = new Vector2(200f, 40f);
        // With no width remembered yet, the fill measures again, finds 200 and then sets half of
        // it.
        bar.Fill01(0.5f);
        Assert.Equal(200f, bar.maxWidth);
        Assert.Equal(100f, rt.rect.width, 3);

        bar.Fill01(2f);
        Assert.Equal(1f, bar.fillAmount);
        Host.Step();
        bar.SmoothFill01(0f, 3f);   // one frame's worth at most
        // At 3 a second, one frame of 1/60 s moves the fill by 0.05, from 1 to 0.95.
        Assert.Equal(1f - 3f / 60f, bar.fillAmount, 3);
    }
}
