/// One widget of tower cards just given: the tower and how many. Only what the new-tower popup needs is here so
/// far; the card reward screen completes it with its count-up.
public class CardRewardUI : Component
{
    /// Cards the widget shows as given.
    public int amount;

    /// The tower the cards are of.
    public TowerDefinition? tower;

    /// Fills the widget for cards that were already added.
    public virtual void Set(int amount, TowerDefinition? definition)
    {
        this.amount = amount;
        tower = definition;
    }
}
