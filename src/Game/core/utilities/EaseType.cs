namespace NoltGames;

/// The three curves of the small tween runner.
public enum EaseType
{
    Linear = 0,
    OutQuad = 1,
    OutBack = 2,
}
