namespace NoltGames.Core;

/// One state of the game's state machine.
public interface IGameState
{
    void Enter();
    void Update();
    void Exit();
}
