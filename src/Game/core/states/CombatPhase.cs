namespace NoltGames.Core;

/// The fighting phase of a run's nested state: every tenth defeat opens an upgrade choice.
public sealed class CombatPhase : IGameState
{
    public const int EnemiesTillUpgrade = 10;

    readonly InGameState _parent;

    /// Enemies defeated since the phase was entered.
    public int enemiesDefeated;

    public CombatPhase(InGameState parent) => _parent = parent;

    public void Enter() => enemiesDefeated = 0;
    public void Update() { }
    public void Exit() { }

    public void OnEnemyDefeated()
    {
        enemiesDefeated++;
        if (enemiesDefeated % EnemiesTillUpgrade == 0) _parent.ChangePhase(InGameState.InGamePhase.UpgradeChoice);
    }
}
