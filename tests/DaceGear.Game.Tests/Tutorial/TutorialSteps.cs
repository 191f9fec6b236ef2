using DaceGear.Game.Tests.Flow;

namespace DaceGear.Game.Tests.Tutorial;

/// What a new player does with the tutorials: read the dialogue away, find what the tutorial points at.
static class TutorialSteps
{
    /// Taps the dialogue until it has closed; true when one was up.
    public static bool ReadDialogue(HeadlessHost host)
    {
        if (!host.StepUntil(() => TutorialDialogueSystem.IsShowing, 120)) return false;
        for (int taps = 0; taps < 20 && TutorialDialogueSystem.IsShowing; taps++)
        {
            // The middle of the screen: the overlay takes the tap wherever it lands.
            PlayerSteps.Click(host, new Vector2(host.World.Screen.Width / 2f, host.World.Screen.Height / 2f));
            // Longer than the closing fade: a tap during it would only start it again.
            host.Step(20);
        }
        Assert.False(TutorialDialogueSystem.IsShowing, "the dialogue did not close");
        return true;
    }
}
