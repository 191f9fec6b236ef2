namespace NoltGames.Core.GridGearSystem;

/// The board-expansion view of the placement controls, as the board asks it (an expansion piece in the row shows
/// no price while the view is open). The controls answer for as long as they are the world's; found with
/// `WorldService<IExpandGridView>.Current`.
public interface IExpandGridView
{
    /// The view is open.
    bool IsOpen { get; }
}
