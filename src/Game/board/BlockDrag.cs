using NoltGames.Core.Upgrades;

namespace NoltGames.Core.GridGearSystem;

/// A block (gear or pin) hands the pointer's drag to its shape, unless an upgrade choice holds the game.
internal static class BlockDrag
{
    public static void Begin(Shape? shape, PointerEventData e)
    {
        if (!GamePauseService.IsPausedForUpgrade && shape != null) shape.OnBeginDrag(e);
    }

    public static void Move(Shape? shape, PointerEventData e)
    {
        if (!GamePauseService.IsPausedForUpgrade && shape != null) shape.OnDrag(e);
    }

    public static void End(Shape? shape, PointerEventData e)
    {
        if (!GamePauseService.IsPausedForUpgrade && shape != null) shape.OnEndDrag(e);
    }
}
