namespace NoltGames.Core;

/// The world's one answerer of an interface the model asks and the presentation answers (the battle's effects, the
/// units' bars): the answering component takes the place when it wakes and leaves it when it goes; a destroyed one
/// answers no more.
public static class WorldService<T> where T : class
{
    /// The live answerer, or none.
    public static T? Current
    {
        get
        {
            var service = WorldSlot<T>.Value;
            return EngineObject.Exists(service) ? service : null;
        }
    }

    public static void Take(T service) => WorldSlot<T>.Value = service;

    /// Empties the place when <paramref name="service"/> holds it.
    public static void Leave(T service)
    {
        if (ReferenceEquals(WorldSlot<T>.Value, service)) WorldSlot<T>.Value = null;
    }
}
