namespace NoltGames.Core;

/// The Placement phase of a run's nested state; it does nothing yet.
public sealed class PlacementPhase : IGameState
{
    readonly InGameState _parent;

    public PlacementPhase(InGameState parent) => _parent = parent;

    public InGameState Parent => _parent;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
