using System.Collections;

namespace NoltGames;

/// The loading scene's own component: once the loading scene is up it moves on to the next scene after a short
/// moment, as the publisher's start-up does.
public sealed class LoadingSceneStarter : Component
{
    /// Build index of the scene that follows (the menu).
    public int nextSceneIndex = 1;

    /// Seconds the loading scene stays up.
    public float delay = 2f;

    protected override void Start() => StartSequence(Next());

    IEnumerator Next()
    {
        yield return new WaitRealSeconds(delay);
        World.Scenes.LoadScene(nextSceneIndex);
    }
}
