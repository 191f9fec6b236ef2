namespace NoltGames.Core;

/// The one <typeparamref name="T"/> of the current world, for a singleton whose class derives from another base
/// than <see cref="Component"/>: it keeps its `Instance` here, claims it in Awake and releases it in OnDestroy.
public static class WorldSingleton<T> where T : Component
{
    /// The holder of the place; a destroyed one compares equal to null.
    public static T? Instance
    {
        get => WorldSlot<T>.Value;
        set => WorldSlot<T>.Value = value;
    }

    /// Takes the place for <paramref name="candidate"/>, unless another live instance holds it: then the
    /// candidate's object is destroyed and the answer is false.
    public static bool Claim(T candidate)
    {
        if (Singleton.Rejects(Instance, candidate)) return false;
        Instance = candidate;
        return true;
    }

    /// Empties the place when <paramref name="instance"/> holds it; a later copy that was turned away leaves
    /// the first one in place.
    public static void Release(T instance)
    {
        if (Instance == instance) Instance = null;
    }
}
