using System.Reflection;

namespace NoltGames.Core.Events;

/// Process-wide publish/subscribe keyed by the exact event type. Handlers are held strongly, or weakly through
/// their target object so that a subscriber can simply be forgotten. Main thread only.
public sealed class EventBus
{

    // A type's list, once made, stays (possibly empty) until Clear.
    readonly Dictionary<Type, List<StrongEntry>> _eventHandlers = new();
    readonly Dictionary<Type, List<WeakEntry>> _weakEventHandlers = new();

    /// The bus; created empty on first use.
    public static EventBus Instance => WorldState<EventBus>.Value;

    /// Adds a strong handler for T; the same handler may be added several times.
    public void Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ListFor(_eventHandlers, typeof(T)).Add(new StrongEntry(handler));
    }

    /// Adds a handler held only as long as its target object lives elsewhere. A static method never dies; a
    /// lambda's hidden closure usually dies at the next collection, so subscribe a method of a live object.
    public void SubscribeWeak<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ListFor(_weakEventHandlers, typeof(T)).Add(new WeakEntry(handler));
    }

    /// Removes the first strong entry equal to the handler, and every live weak entry of the same target and method.
    public void Unsubscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_eventHandlers.TryGetValue(typeof(T), out var strong))
        {
            int i = strong.FindIndex(e => e.Handler.Equals(handler));
            if (i >= 0)
            {
                strong[i].Removed = true;
                strong.RemoveAt(i);
            }
        }
        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak))
        {
            for (int i = weak.Count - 1; i >= 0; i--)
            {
                if (!weak[i].Matches(handler)) continue;
                weak[i].Removed = true;
                weak.RemoveAt(i);
            }
        }
    }

    /// Calls every handler of exactly T, the latest subscription first; a failing handler is logged and skipped.
    public void Publish<T>(T eventData)
    {
        // Handlers may subscribe, unsubscribe or clear while we call them: walk a copy, skip what they removed,
        // and leave what they add for the next publish.
        if (_eventHandlers.TryGetValue(typeof(T), out var strong) && strong.Count > 0)
        {
            var entries = strong.ToArray();
            for (int i = entries.Length - 1; i >= 0; i--)
            {
                var entry = entries[i];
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

        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak) && weak.Count > 0)
        {
            var entries = weak.ToArray();
            for (int i = entries.Length - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (entry.Removed) continue;
                try
                {
                    var action = entry.TryRevive<T>();
                    if (action is null)
                    {
                        entry.Removed = true;
                        weak.Remove(entry);
                        continue;
                    }
                    action(eventData);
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
        foreach (var list in _eventHandlers.Values) MarkRemoved(list);
        foreach (var list in _weakEventHandlers.Values) MarkRemoved(list);
        _eventHandlers.Clear();
        _weakEventHandlers.Clear();
    }

    /// Strong plus weak entries of T; dead weak entries count until a publish of T drops them.
    public int GetHandlerCount<T>()
    {
        int count = 0;
        if (_eventHandlers.TryGetValue(typeof(T), out var strong)) count += strong.Count;
        if (_weakEventHandlers.TryGetValue(typeof(T), out var weak)) count += weak.Count;
        return count;
    }

    static List<TEntry> ListFor<TEntry>(Dictionary<Type, List<TEntry>> map, Type type)
    {
        if (!map.TryGetValue(type, out var list))
        {
            list = new List<TEntry>();
            map[type] = list;
        }
        return list;
    }

    static void MarkRemoved<TEntry>(List<TEntry> list) where TEntry : Entry
    {
        foreach (var e in list) e.Removed = true;
    }

    abstract class Entry
    {
        /// Set once the entry left its list, so a publish in progress skips it.
        public bool Removed;
    }

    sealed class StrongEntry(Delegate handler) : Entry
    {
        public readonly Delegate Handler = handler;
    }

    /// A handler split into its calls, each a method and a weakly held target (none for a static method).
    sealed class WeakEntry : Entry
    {
        readonly MethodInfo[] _methods;
        readonly WeakReference<object>?[] _targets;

        public WeakEntry(Delegate handler)
        {
            var parts = handler.GetInvocationList();
            _methods = new MethodInfo[parts.Length];
            _targets = new WeakReference<object>?[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                _methods[i] = parts[i].Method;
                _targets[i] = parts[i].Target is { } t ? new WeakReference<object>(t) : null;
            }
        }

        /// True when the handler's calls are the same methods on the same live targets.
        public bool Matches(Delegate handler)
        {
            var parts = handler.GetInvocationList();
            if (parts.Length != _methods.Length) return false;
            for (int i = 0; i < parts.Length; i++)
            {
                if (_methods[i] != parts[i].Method) return false;
                var target = parts[i].Target;
                if (_targets[i] is null)
                {
                    if (target is not null) return false;
                }
                else if (!_targets[i]!.TryGetTarget(out var live) || !ReferenceEquals(live, target))
                {
                    return false;
                }
            }
            return true;
        }

        /// The handler rebuilt from its live parts; null once every target has been reclaimed.
        public Action<T>? TryRevive<T>()
        {
            Action<T>? result = null;
            for (int i = 0; i < _methods.Length; i++)
            {
                object? target = null;
                if (_targets[i] is { } weak && !weak.TryGetTarget(out target)) continue;
                result += (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, _methods[i]);
            }
            return result;
        }
    }
}
