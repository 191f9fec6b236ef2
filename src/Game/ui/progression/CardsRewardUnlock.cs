/// The popup that presents a newly unlocked tower and waits for the player to claim it.
public sealed class CardsRewardUnlock : CardRewardUI
{
    /// Claims the new tower; bound afresh each time the popup shows.
    public Button? claimNewCardsButton;
}
