namespace NoltGames.Core;

/// The upgrade choice of a run's nested state; picking goes back to combat, which counts again from zero.
public sealed class UpgradeChoicePhase : IGameState
{
    readonly InGameState _parent;

    public UpgradeChoicePhase(InGameState parent) => _parent = parent;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }

    public void OnUpgradePicked(object? chosenUpgrade) => _parent.ChangePhase(InGameState.InGamePhase.Combat);
}
