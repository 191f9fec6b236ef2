using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

/// The board asks whether a panel keeps it from taking a tap, and names no panel.
public sealed class BoardInputBlockTests : GameTest
{
    [Fact]
    public void The_board_is_blocked_while_any_panel_answers_yes_and_a_panel_question_replaces_its_own_earlier_one()
    {
        Assert.False(BoardInputBlock.IsBlocked);

        bool menuOpen = true, popupOpen = false;
        BoardInputBlock.Add("Menu", () => menuOpen);
        BoardInputBlock.Add("Popup", () => popupOpen);
        Assert.True(BoardInputBlock.IsBlocked);

        menuOpen = false;
        Assert.False(BoardInputBlock.IsBlocked);

        BoardInputBlock.Add("Menu", () => true);
        Assert.True(BoardInputBlock.IsBlocked);
    }
}
