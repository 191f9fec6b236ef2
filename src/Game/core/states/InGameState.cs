namespace NoltGames.Core;

/// A nested state for the inside of a run, with its own phases. Complete, though nothing creates it yet.
public sealed class InGameState : IGameState
{
    public enum InGamePhase
    {
        Shop = 0,
        Placement = 1,
        Combat = 2,
        UpgradeChoice = 3,
        Reward = 4,
    }

    readonly GameStateMachine _machine;
    readonly Dictionary<InGamePhase, IGameState> _phases;

    public InGameState(GameStateMachine machine)
    {
        _machine = machine;
        _phases = new Dictionary<InGamePhase, IGameState>
        {
            [InGamePhase.Shop] = new ShopPhase(this),
            [InGamePhase.Placement] = new PlacementPhase(this),
            [InGamePhase.Combat] = new CombatPhase(this),
            [InGamePhase.UpgradeChoice] = new UpgradeChoicePhase(this),
            [InGamePhase.Reward] = new RewardPhase(this),
        };
    }

    public GameStateMachine Machine => _machine;

    public IGameState? CurrentSubState { get; private set; }

    public void Enter() => ChangePhase(InGamePhase.Shop);
    public void Update() => CurrentSubState?.Update();
    public void Exit() => CurrentSubState?.Exit();

    /// Unlike the machine's change, the same phase is exited and entered again.
    public void ChangePhase(InGamePhase newPhase)
    {
        CurrentSubState?.Exit();
        CurrentSubState = _phases[newPhase];
        CurrentSubState.Enter();
    }
}
