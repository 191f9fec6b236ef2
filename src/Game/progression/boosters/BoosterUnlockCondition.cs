namespace NoltGames.Boosters;

/// The stage from which a booster button opens: the frontier must have reached that level and stage.
public sealed class BoosterUnlockCondition
{
    /// The button this condition locks and opens.
    public BoosterButton? boosterButton;

    /// Level (age) index the frontier must have reached.
    public int requiredLevel;

    /// Stage index within that level the frontier must have reached.
    public int requiredSubLevel;
}
