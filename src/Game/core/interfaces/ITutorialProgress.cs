namespace NoltGames.Core.Interfaces;

/// What the rules ask of the tutorial that leads a new player (is it over, is it leading now, what do new shapes
/// cost while it runs) without reaching into it. The tutorial fills it in the world while it exists; found with
/// `WorldService<ITutorialProgress>.Current`, none when there is no tutorial.
public interface ITutorialProgress
{
    /// The tutorial is over (or never applied).
    bool HasTutorialCompleted { get; }

    /// The tutorial's object is live and enabled.
    bool IsActiveAndEnabled { get; }

    /// The price of new shapes while the tutorial runs; -1 once it is over.
    int GetTutorialRerollCost();
}
