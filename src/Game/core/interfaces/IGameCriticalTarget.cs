namespace NoltGames.Core.Interfaces;

/// Something whose destruction ends the run (the player's base).
public interface IGameCriticalTarget
{
    void OnCriticalTargetDestroyed();
    bool IsGameCritical { get; }
    int CriticalPriority => 1;
    string CriticalDestructionDescription => "Game Over";
}
