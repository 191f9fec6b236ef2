namespace NoltGames.Core;

/// The Shop phase of a run's nested state; it does nothing yet.
public sealed class ShopPhase : IGameState
{
    readonly InGameState _parent;

    public ShopPhase(InGameState parent) => _parent = parent;

    public InGameState Parent => _parent;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
