/*
 * Drives the warning popup through its two buttons and records which actions ran and what the
 * popup's state was at that moment. Each test calls Build first, which fills the shared popup and
 * sound fields and steps the host once. The tests then show warnings, tap a button by name and
 * read back the visibility and the recorded list.
 */
using DaceGear.Game.Tests.Flow;

namespace DaceGear.Game.Tests.Ui.Hud;

/// The game scene's warning popup, answered with its two buttons.
public sealed class WarningPopUpTests : GameTest
{
    WarningPopUp _popup = null!;
    NoltGames.Audio.SoundManager _sounds = null!;

    void Build()
    {
        _sounds = SoundsHeard.Add(World);
        _popup = WarningPopUpBuilder.Build();
        Host.Step();
    }

    [Theory]
    [InlineData("Confirm Button", "confirm")]
    [InlineData("Cancel Button", "cancel")]
    public void A_button_closes_the_popup_first_then_runs_its_own_action_only(string button, string expected)
    {
        Build();
        Assert.False(_popup.IsWarningVisible);
        var ran = new List<string>();
        // Starts true so that the False checked at the end can only come from an action that ran
        // and found the popup already hidden.
        bool visibleWhenRun = true;
        _popup.ShowWarning("No Production", "Nothing made", () => { ran.Add("confirm"); visibleWhenRun = _popup.IsWarningVisible; },
            () => { ran.Add("cancel"); visibleWhenRun = _popup.IsWarningVisible; });
        Assert.True(_popup.IsWarningVisible);
        Assert.Contains("open", SoundsHeard.Playing(_sounds));

        PlayerSteps.Tap(Host, button);

        Assert.Equal([expected], ran);
        Assert.False(visibleWhenRun);
        Assert.Contains("close", SoundsHeard.Playing(_sounds));
    }

    [Fact]
    public void A_second_warning_replaces_the_first_ones_actions_and_an_absent_action_only_closes()
    {
        Build();
        var ran = new List<string>();
        _popup.ShowWarning("First", "", () => ran.Add("first"), () => ran.Add("first cancel"));
        // The first warning is still up here, so both of its actions must be dropped; the null
        // cancel then leaves the tap with nothing to run.
        _popup.ShowWarning("Second", "", () => ran.Add("second"), null);
        Assert.Equal("Second", _popup.titleText!.text);

        PlayerSteps.Tap(Host, "Cancel Button");
        Assert.Empty(ran);
        Assert.False(_popup.IsWarningVisible);

        _popup.ShowWarning("Third", "", null, null);
        PlayerSteps.Tap(Host, "Confirm Button");
        Assert.Empty(ran);
        Assert.False(_popup.IsWarningVisible);
    }
}
