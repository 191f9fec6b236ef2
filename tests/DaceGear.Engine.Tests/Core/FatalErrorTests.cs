/*
 * Runs headless hosts of its own and checks how a failure reaches the world's fatal error, the
 * frame count, the exit code and the error output. The two theories take the same steps with a
 * content error and with an ordinary exception, so the outcomes can be compared. FailsOnFrame
 * throws from inside a frame, while the scene test fails before the first one. The last test
 * stands apart: it draws the error screen into a draw list and checks the layout of its lines.
 */
namespace DaceGear.Engine.Tests.Core;

/// A content file that does not load stops the game: the world records it, the host stops after the frame, says
/// so on the error output and ends with 1. Other failures keep the game going.
public sealed class FatalErrorTests
{
    const string Problem = "content/Level.json: $.waves[2].count: expected a whole number, got a string (\"x\") (line 4)";

    static Exception Failure(bool content) =>
        content ? new ContentException(Problem) : new InvalidOperationException("a bug, not a file");

    /// <summary>
    /// Rethrowing is off so that a component's failure goes to the world and not up into the test.
    /// Ten frames is what a run reaches when nothing stops it, so a lower FramesRun means the game
    /// was stopped.
    /// </summary>
    static HeadlessHost NewHost(StringWriter errors) =>
        new(new HostOptions { RethrowComponentExceptions = false, ErrorOutput = errors, MaxFrames = 10 });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_fails_while_building_stays_as_far_as_it_was_built_and_a_content_error_stops_the_game(bool content)
    {
        var errors = new StringWriter();
        using var host = NewHost(errors);
        host.World.Scenes.Register(0, "First", _ => new SceneObject("first"));
        // Makes an object before it throws, so the test can tell a half-built scene from one that
        // was rolled back.
        host.World.Scenes.Register(1, "Broken", _ =>
        {
            new SceneObject("half");
            throw Failure(content);
        });
        host.World.Scenes.LoadScene(0);

        var load = host.World.Scenes.LoadScene(1);

        Assert.True(load.Failed);
        Assert.Equal("Broken", host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("half"));
        Assert.Null(SceneObject.Find("first"));
        // The load failed before any frame ran. A content error is already recorded by now, so Run
        // does no frames; the ordinary exception lets it go on to the limit of 10.
        host.Run();
        Assert.Equal(content ? 0 : 10, host.FramesRun);
        Assert.Equal(content ? 1 : 0, host.ExitCode);
        Assert.Equal(content ? $"[HeadlessHost] the game stopped: {Problem}{Environment.NewLine}" : "", errors.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_content_error_in_a_component_call_stops_the_game_after_that_frame(bool content)
    {
        var errors = new StringWriter();
        using var host = NewHost(errors);
        var failing = new SceneObject("failing").AddComponent<FailsOnFrame>();
        failing.frame = 3;
        failing.failure = Failure(content);

        host.Run();

        // The frame that throws is finished and counted, hence 3 and not 2.
        Assert.Equal(content ? 3 : 10, host.FramesRun);
        Assert.Equal(content ? 1 : 0, host.ExitCode);
        // With an ordinary exception FatalError is null, the comparison gives false, and that
        // equals content.
        Assert.Equal(content, host.World.FatalError?.Message == Problem);
    }

    [Fact]
    public void A_content_error_wrapped_by_rethrown_calls_is_found_and_the_first_error_is_kept()
    {
        using var host = NewHost(new StringWriter());
        var first = new ContentException(Problem);
        host.World.ReportFatal(first);
        host.World.ReportFatal(new ContentException("content/Other.json: $: later"));

        Assert.Same(first, host.World.FatalError!.Cause);

        using var other = NewHost(new StringWriter());
        // SceneObject is given no world, yet this one has to run in the second host, so that host
        // is made first.
        var wrapped = new SceneObject("wrapped").AddComponent<FailsOnFrame>();
        wrapped.frame = 1;
        // The content error is the second inner exception and one level further down. A search
        // that followed InnerException alone would see only "first" and miss it.
        wrapped.failure = new AggregateException(new InvalidOperationException("first"), new ComponentException("x", new ContentException(Problem)));
        other.Run();
        Assert.Equal(Problem, other.World.FatalError!.Message);
    }

    sealed class FailsOnFrame : Component
    {
        public int frame;
        public Exception? failure;

        protected internal override void Update()
        {
            if (Time.FrameCount == frame) throw failure!;
        }
    }

    [Fact]
    public void The_error_screen_wraps_the_message_inside_the_view_and_breaks_only_words_longer_than_a_line()
    {
        var measure = new NullRenderBackend();
        var screen = new ScreenState();
        var list = new DrawList();
        string message = Problem + " " + new string('x', 200);

        ErrorScreen.Draw(list, message, screen, measure);

        var texts = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(ErrorScreen.Title, texts[0].Text);
        Assert.Equal(ErrorScreen.Hint, texts[^1].Text);
        foreach (var text in texts)
        {
            Assert.InRange(text.A.x, 0f, screen.Width);
            // A.x is taken as the left edge, so adding the measured width gives the right edge.
            // The backend that measures here is the one Draw was given.
            Assert.InRange(text.A.x + measure.MeasureText(text.Text!, text.Size).x, 0f, screen.Width);
            Assert.InRange(text.A.y, 0f, screen.Height);
        }
        // Every word is there, in order, and words that fit a line are never cut.
        var body = texts.Skip(1).SkipLast(1).Select(t => t.Text!).ToList();
        // Spaces are dropped on both sides because a line break may take the place of one.
        Assert.Equal(message.Replace(" ", ""), string.Concat(body).Replace(" ", ""));
        Assert.Contains(body, line => line.Contains("content/Level.json:", StringComparison.Ordinal));
        // y grows upwards, so each later line, from title to hint, needs a smaller y.
        Assert.True(texts.Zip(texts.Skip(1)).All(p => p.First.A.y > p.Second.A.y), "lines go down the screen");
    }
}
