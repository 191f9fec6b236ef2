namespace NoltGames.Core;

/// The rule of the game's singletons: the first live instance stays, a later copy destroys its own object.
public static class Singleton
{
    /// True (and the newcomer's object destroyed) when another live instance already holds the place.
    public static bool Rejects<T>(T? current, T candidate) where T : Component
    {
        if (current is null || !EngineObject.Exists(current) || ReferenceEquals(current, candidate)) return false;
        EngineObject.Destroy(candidate.sceneObject);
        return true;
    }
}
