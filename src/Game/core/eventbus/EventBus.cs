using System.Runtime;

namespace NoltGames.Core.Events;

/// Process-wide publish/subscribe keyed by the exact event type. Handlers are held strongly, or weakly through
/// their target object so that a subscriber can simply be forgotten. Main thread only.
public sealed class EventBus
{
    // A type's list, once made, stays (possibly empty) until Clear. Lists are copied on write: a publish walks
    // the array it started with, whatever its handlers subscribe or unsubscribe meanwhile.
    readonly Dictionary<Type, StrongEntry[]> _eventHandlers = new();
    readonly Dictionary<Type, WeakEntry[]> _weakEventHandlers = new();

    /// The bus; created empty on first use.
    public static EventBus Instance => WorldState<EventBus>.Value;

    /// Adds a strong handler for T; the same handler may be added several times.
    public void Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Append(_eventHandlers, typeof(T), new StrongEntry(handler));
    }

    /// Adds a handler held only as long as its target object lives elsewhere. A static method never dies; a
    /// lambda's hidden closure usually dies at the next collection, so subscribe a method of a live object.
    public void SubscribeWeak<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Append(_weakEventHandlers, typeof(T), new WeakEntry(handler));
    }

    /// Removes the first strong entry equal to the handler, and every live weak entry of the same target and method.
    public void Unsubscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_eventHandlers.TryGetValue(typeof(T), out var strong))
        {
            int i = Array.FindIndex(strong, e => e.Handler.Equals(handler));
            if (i >= 0) _eventHandlers[typeof(T)] = Without(strong, i);
        }
        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak))
        {
            for (int i = weak.Length - 1; i >= 0; i--)
            {
                if (!weak[i].Matches(handler)) continue;
                weak = Without(weak, i);
            }
            _weakEventHandlers[typeof(T)] = weak;
        }
    }

    /// Calls every handler of exactly T, the latest subscription first; a failing handler is logged and skipped.
    public void Publish<T>(T eventData)
    {
        // Handlers may subscribe, unsubscribe or clear while we call them: the array in hand stays as it was,
        // entries they removed are skipped, and what they add waits for the next publish.
        if (_eventHandlers.TryGetValue(typeof(T), out var strong))
        {
            for (int i = strong.Length - 1; i >= 0; i--)
            {
                var entry = strong[i];
                if (entry.Removed) continue;
                try
                {
                    if (entry.Handler is not Action<T> action)
                        throw new InvalidCastException($"handler does not take {typeof(T).Name}");
                    action(eventData);
                }
                catch (Exception e)
                {
                    Log.Error("[EventBus] Error in event handler: " + e.Message);
                }
            }
        }

        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak))
        {
            for (int i = weak.Length - 1; i >= 0; i--)
            {
                var entry = weak[i];
                if (entry.Removed) continue;
                try
                {
                    if (!entry.Invoke(eventData)) DropDead(typeof(T), entry);
                }
                catch (Exception e)
                {
                    Log.Error("[EventBus] Error in weak event handler: " + e.Message);
                }
            }
        }
    }

    /// Forgets every subscription.
    public void Clear()
    {
        foreach (var list in _eventHandlers.Values)
            foreach (var e in list) e.Removed = true;
        foreach (var list in _weakEventHandlers.Values)
            foreach (var e in list) e.Release();
        _eventHandlers.Clear();
        _weakEventHandlers.Clear();
    }

    /// Strong plus weak entries of T; dead weak entries count until a publish of T drops them.
    public int GetHandlerCount<T>()
    {
        int count = 0;
        if (_eventHandlers.TryGetValue(typeof(T), out var strong)) count += strong.Length;
        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak)) count += weak.Length;
        return count;
    }

    void DropDead(Type type, WeakEntry entry)
    {
        if (!_weakEventHandlers.TryGetValue(type, out var list)) return;
        int i = Array.IndexOf(list, entry);
        if (i >= 0) _weakEventHandlers[type] = Without(list, i);
    }

    static void Append<TEntry>(Dictionary<Type, TEntry[]> map, Type type, TEntry entry)
    {
        map[type] = map.TryGetValue(type, out var list) ? [.. list, entry] : [entry];
    }

    // A copy without the entry at the index, which is marked removed for publishes still walking the old array.
    static TEntry[] Without<TEntry>(TEntry[] list, int index) where TEntry : Entry
    {
        list[index].Release();
        var copy = new TEntry[list.Length - 1];
        Array.Copy(list, copy, index);
        Array.Copy(list, index + 1, copy, index, copy.Length - index);
        return copy;
    }

    abstract class Entry
    {
        /// Set once the entry left its list, so a publish in progress skips it.
        public bool Removed;

        public virtual void Release() => Removed = true;
    }

    sealed class StrongEntry(Delegate handler) : Entry
    {
        public readonly Delegate Handler = handler;
    }

    /// A handler split into its calls. Each call on an object is held by a dependent handle: the object weakly,
    /// the call as long as the object lives, so the call dies with its target and not before. A call of a static
    /// method has no target and is held as it is.
    sealed class WeakEntry : Entry
    {
        readonly DependentHandle[] _handles;
        readonly Delegate?[] _staticCalls;

        public WeakEntry(Delegate handler)
        {
            var parts = handler.HasSingleTarget ? [handler] : handler.GetInvocationList();
            _handles = new DependentHandle[parts.Length];
            _staticCalls = new Delegate?[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i].Target is { } target) _handles[i] = new DependentHandle(target, parts[i]);
                else _staticCalls[i] = parts[i];
            }
        }

        // The handles are freed with the entry when nobody released them, so a forgotten bus leaks nothing.
        ~WeakEntry() => FreeHandles();

        /// True when the handler's calls are the same methods on the same live targets.
        public bool Matches(Delegate handler)
        {
            if (Removed) return false;
            var parts = handler.HasSingleTarget ? [handler] : handler.GetInvocationList();
            if (parts.Length != _handles.Length) return false;
            for (int i = 0; i < parts.Length; i++)
                if (!parts[i].Equals(CallAt(i))) return false;
            return true;
        }

        /// Makes the handler's live calls, in order; false when every target has been reclaimed.
        public bool Invoke<T>(T eventData)
        {
            bool alive = false;
            for (int i = 0; i < _handles.Length && !Removed; i++)
            {
                if (CallAt(i) is not Action<T> call) continue;
                alive = true;
                call(eventData);
            }
            return alive || Removed;
        }

        public override void Release()
        {
            base.Release();
            FreeHandles();
            GC.SuppressFinalize(this);
        }

        Delegate? CallAt(int i)
            => _staticCalls[i] ?? (_handles[i].IsAllocated ? _handles[i].TargetAndDependent.Dependent as Delegate : null);

        void FreeHandles()
        {
            for (int i = 0; i < _handles.Length; i++)
                if (_handles[i].IsAllocated) _handles[i].Dispose();
        }
    }
}
