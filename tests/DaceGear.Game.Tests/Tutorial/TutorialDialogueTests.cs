/*
 * Checks when the tutorial dialogue types, closes, completes and pauses the game. Build creates
 * the system that the static Show and Skip act on; one test leaves it out on purpose. A line is
 * first typed out, a tap finishes it or moves on, and after the last line the panel fades before
 * the completion runs. During that fade IsShowing is still true, so the tests look at both sides
 * of it by stepping a counted number of frames. Counters and lists in the callbacks tell which
 * completion ran and how often.
 */
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Tutorial;

/// The tutorial dialogue as the tutorials use it: the real panel, stepped at 60 frames a second, tapped with the
/// mouse.
public sealed class TutorialDialogueTests : GameTest
{
    TutorialDialogueSystem Build()
    {
        var system = TutorialDialogueBuilder.Build();
        Host.Step();
        return system;
    }

    /// <summary>
    /// Reads the canvas object's own switch, so it tells whether the panel is really displayed,
    /// apart from what IsShowing reports.
    /// </summary>
    bool PanelUp(TutorialDialogueSystem system) => system._canvas!.sceneObject.ActiveSelf;

    /// <summary>
    /// Rounds to whole frames: 0.17 s is 10.2 and steps 10, 0.12 s is 7.2 and steps 7.
    /// </summary>
    void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Holds the button for one frame and releases it for one, so the press is seen once and the
    /// next Tap counts as a new one. Each call uses up two frames.
    /// </summary>
    void Tap()
    {
        World.Input.SetButton(0, true);
        Host.Step();
        World.Input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>
    /// Without an empty array, null is passed as the whole list of lines and not as one null line.
    /// The counter is read with no step between, so the completion must run inside Show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_lines_complete_at_once_and_open_no_panel(bool emptyArray)
    {
        var system = Build();
        int done = 0;
        TutorialDialogueSystem.Show(() => done++, emptyArray ? [] : null);

        Assert.Equal(1, done);
        Assert.False(TutorialDialogueSystem.IsShowing);
        Assert.False(PanelUp(system));
        Assert.False(GamePauseService.IsPaused);
    }

    /// <summary>
    /// Build is not called, so there is no panel to show the line; the completion must still run,
    /// or a caller waiting for it would be stuck.
    /// </summary>
    [Fact]
    public void Without_a_system_the_completion_runs_at_once_with_a_warning()
    {
        int done = 0;
        TutorialDialogueSystem.Show(() => done++, "Hello");
        Assert.Equal(1, done);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_line_types_itself_out_a_tap_finishes_it_and_the_last_tap_closes_after_the_fade()
    {
        var system = Build();
        int done = 0;
        TutorialDialogueSystem.Show(() => done++, "0123456789");

        // Nine frames are half of the 0.3 s the ten characters need, so about five are out; the
        // range of 3 to 7 allows for frame steps. Ten more frames make about 0.32 s, just past the
        // end.
        Seconds(0.15f);
        Assert.True(system.IsTyping);
        Assert.InRange(system._dialogueText!.text.Length, 3, 7);
        Seconds(0.17f);   // ten characters type in 0.3 s
        Assert.False(system.IsTyping);
        Assert.Equal("0123456789", system._dialogueText.text);

        // Adds 10 instead of 1, so the final value of 10 proves that this completion ran and the
        // replaced one did not; both together would give 11.
        TutorialDialogueSystem.Show(() => done += 10, "A longer second line, still typing when tapped");
        Host.Step(3);
        Tap();
        Assert.False(system.IsTyping);
        Assert.Equal("A longer second line, still typing when tapped", system._dialogueText.text);
        Assert.Equal(1f, system._continueHint!.color.a);

        // The line is complete by now, so this tap starts the fade. The dialogue counts as showing
        // until the fade is over, which 0.25 s covers.
        Tap();
        Assert.True(TutorialDialogueSystem.IsShowing);
        Seconds(0.25f);
        Assert.False(PanelUp(system));
        Assert.Equal(10, done);
    }

    /// <summary>
    /// Half a second lets the opening finish. One frame after the second Show, a panel that opened
    /// anew would still be below full alpha and scale. The empty queue shows that "two" was dropped
    /// along with its completion.
    /// </summary>
    [Fact]
    public void Show_while_up_replaces_the_lines_and_the_completion_without_reopening()
    {
        var system = Build();
        var heard = new List<string>();
        TutorialDialogueSystem.Show(() => heard.Add("first"), "one", "two");
        Seconds(0.5f);
        Assert.Equal(1f, system._overlayGroup!.alpha);

        TutorialDialogueSystem.Show(() => heard.Add("second"), "three");
        Host.Step();
        Assert.Equal(1f, system._overlayGroup.alpha);
        Assert.Equal(1f, system._dialoguePanel!.LocalScale.x);
        Assert.Equal("three", system.CurrentLine);
        Assert.Equal(0, system.QueuedLines);

        system.OnTap();
        system.OnTap();
        Seconds(0.3f);
        Assert.Equal(["second"], heard);
    }

    /// <summary>
    /// The tap closes the finished line, and three frames later the fade is still running when new
    /// lines arrive. The old fade must neither hide the panel nor complete the new lines.
    /// </summary>
    [Fact]
    public void Lines_that_come_while_the_panel_fades_out_open_it_again()
    {
        var system = Build();
        TutorialDialogueSystem.Show(null, "one");
        Seconds(0.5f);
        system.OnTap();
        Host.Step(3);
        int done = 0;
        TutorialDialogueSystem.Show(() => done++, "two");

        Seconds(0.5f);
        Assert.True(PanelUp(system));
        Assert.Equal("two", system._dialogueText!.text);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// The full second would expose a completion that came late. With the callback kept, it has not
    /// run after 6 frames but has after 13, about 0.22 s, so the fade ends between the two.
    /// </summary>
    [Fact]
    public void Skip_without_the_callback_never_completes_and_with_it_completes_after_the_fade()
    {
        var system = Build();
        int dropped = 0, kept = 0;
        TutorialDialogueSystem.Show(() => dropped++, "one", "two");
        Host.Step(5);
        TutorialDialogueSystem.Skip(false);
        Seconds(1f);
        Assert.Equal(0, dropped);
        Assert.False(PanelUp(system));

        TutorialDialogueSystem.Show(() => kept++, "three");
        Host.Step(5);
        TutorialDialogueSystem.Skip(true);
        Seconds(0.1f);
        Assert.Equal(0, kept);
        Assert.True(TutorialDialogueSystem.IsShowing);
        Seconds(0.12f);
        Assert.Equal(1, kept);
        Assert.False(TutorialDialogueSystem.IsShowing);
    }

    /// <summary>
    /// The pause starts inside Show, before any frame, and holds through the fade after the tap.
    /// Exactly two notices show that it does not flicker in between.
    /// </summary>
    [Fact]
    public void The_game_is_paused_for_the_tutorial_exactly_while_the_panel_is_up()
    {
        Build();
        var notices = new List<bool>();
        GamePauseService.OnPauseChanged += notices.Add;
        Assert.False(GamePauseService.IsPaused);

        TutorialDialogueSystem.Show(null, "one");
        Assert.True(GamePauseService.IsPaused);
        Seconds(0.5f);
        Tap();
        Assert.True(GamePauseService.IsPaused);
        Seconds(0.25f);
        Assert.False(GamePauseService.IsPaused);
        Assert.Equal([true, false], notices);
    }
}
