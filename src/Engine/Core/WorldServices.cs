using System.Runtime.CompilerServices;

namespace DaceGear.Engine;

/// The game's services of one world, one slot per type: its singletons, signal hubs, event hubs and flags of
/// state. A slot is an array index fixed per type for the whole process, so a read is one array access; the
/// values belong to the world and go with it.
public sealed class WorldServices
{
    object?[] _slots = new object?[ServiceKeys.Count + 16];

    /// The value held for <typeparamref name="T"/>, or none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        var slots = _slots;
        int i = ServiceKey<T>.Index;
        return (uint)i < (uint)slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }

    /// Holds <paramref name="value"/> for <typeparamref name="T"/>; none empties the slot.
    public void Set<T>(T? value) where T : class
    {
        int i = ServiceKey<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
    }

    /// The value held for <typeparamref name="T"/>, created on first use.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>() where T : class, new() => Get<T>() ?? Add<T>();

    [MethodImpl(MethodImplOptions.NoInlining)]
    T Add<T>() where T : class, new()
    {
        var created = new T();
        Set(created);
        return created;
    }

    /// Empties the slots that hold a destroyed object, and has the state that names scene objects drop the
    /// destroyed ones: a singleton or a list of an unloaded scene would otherwise keep its whole scene alive
    /// (destroyed, an object counts as absent either way).
    public void ForgetDestroyed()
    {
        var slots = _slots;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is EngineObject { IsAlive: false }) slots[i] = null;
            else if (slots[i] is IForgetsDestroyed state) state.ForgetDestroyed();
        }
    }

    /// Empties every slot: the world is over, or starts again from nothing.
    public void Clear() => Array.Clear(_slots);
}

/// Hands each type its slot number, once per process.
static class ServiceKeys
{
    static int _next;

    internal static int Count => Volatile.Read(ref _next);

    internal static int Next() => Interlocked.Increment(ref _next) - 1;
}

static class ServiceKey<T>
{
    internal static readonly int Index = ServiceKeys.Next();
}

/// A static-looking place for one value of type <typeparamref name="T"/> that is in fact held by the current
/// world: how a game's singleton keeps its `Instance` without a static field. Empty when no world is current.
public static class WorldSlot<T> where T : class
{
    public static T? Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => World.CurrentOrNull?.Services.Get<T>();
        set => World.Current.Services.Set(value);
    }
}

/// State of the current world that exists from its first use: how a static class of signals, events or flags
/// keeps them per world. A new world starts from a new <typeparamref name="T"/>.
public static class WorldState<T> where T : class, new()
{
    public static T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => World.Current.Services.GetOrAdd<T>();
    }
}
