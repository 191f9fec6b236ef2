using NoltGames;
using NoltGames.Boosters;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// The meteor booster under a player's pointer in the real game, past stage 1-3 with the booster tutorial behind
/// the player: the press, the grab and the carry that the drag tests share, and a count of how drags end.
public abstract class BoosterDragTest : GameTest
{
    protected int Cancelled { get; private set; }

    protected int Ended { get; private set; }

    protected static BoosterDragManager Drag => BoosterDragManager.Instance!;

    protected static BoosterButton Meteor => PlayerSteps.Find("Meteor Button").GetComponent<BoosterButton>()!;

    protected static Vector2 MeteorCentre => PlayerSteps.Find("Meteor Button").ScreenRect.center;

    /// On the board of the stage, the booster tutorial seen.
    protected void BootToBoard()
    {
        PlayerSteps.BootToStage(Host, 0, 3, () => SaveSystem.SetBool(SaveSystem.BoosterTutorialShownKey, true));
    }

    /// From now on every cancelled and every ended drag is counted.
    protected void CountDragEnds()
    {
        BoosterDragManager.OnBoosterDragCancelled += () => Cancelled++;
        BoosterDragManager.OnBoosterDragEnded += () => Ended++;
    }

    protected void Pointer(Vector2 at, bool held)
    {
        World.Input.SetPointer(at);
        World.Input.SetButton(0, held);
        Host.Step();
    }

    /// Presses the meteor's button and moves just far enough to start dragging it: where the drag starts.
    protected Vector2 Grab()
    {
        var from = MeteorCentre;
        Pointer(from, true);
        Pointer(from + new Vector2(-12f, 0f), true);
        Assert.True(Drag.IsDragging);
        return from + new Vector2(-12f, 0f);
    }

    /// Grabs the meteor and carries it to that offset from where the drag started over a few frames, still held:
    /// where the pointer is.
    protected Vector2 HoldOut(Vector2 offset)
    {
        var start = Grab();
        for (int i = 1; i <= 6; i++) Pointer(start + offset * (i / 6f), true);
        return start + offset;
    }
}
