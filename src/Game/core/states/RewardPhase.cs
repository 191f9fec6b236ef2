namespace NoltGames.Core;

/// The Reward phase of a run's nested state; it does nothing yet.
public sealed class RewardPhase : IGameState
{
    readonly InGameState _parent;

    public RewardPhase(InGameState parent) => _parent = parent;

    public InGameState Parent => _parent;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
