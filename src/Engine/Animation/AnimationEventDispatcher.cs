using System.Collections.Concurrent;
using System.Reflection;

namespace DaceGear.Engine;

/// Delivers an animation event to the enabled components of one object: every <see cref="IAnimationEventReceiver"/>,
/// and the instance method (public or private, own or inherited) named after the event on any other component.
internal static class AnimationEventDispatcher
{
    /// A method found by name, and what it takes.
    sealed record Handler(MethodInfo Method, Type? Parameter);

    // Method lookups are facts of the type, shared by every world.
    static readonly ConcurrentDictionary<(Type, string), Handler?> Handlers = new();

    // When a type has several methods of the name, the richest parameter wins.
    static readonly Type?[] ParameterPreference = [typeof(AnimationEvent), typeof(string), typeof(float), typeof(int), null];

    /// Delivers <paramref name="e"/>; false when nothing on the object takes it.
    public static bool Dispatch(SceneObject target, AnimationEvent e)
    {
        if (!target.IsAlive) return false;
        bool taken = false;
        // Handlers may add or remove components; those present now are the ones that hear it.
        Component[] present = [.. target.Components];
        foreach (var c in present)
        {
            if (c is Transform || c is Animator || !c.IsActiveAndEnabled) continue;
            if (c is IAnimationEventReceiver receiver)
            {
                taken = true;
                Call(c, e, () => receiver.OnAnimationEvent(e));
                // The receiver's own entry point is not also a named method.
                if (e.functionName == nameof(IAnimationEventReceiver.OnAnimationEvent)) continue;
            }
            var handler = Find(c.GetType(), e.functionName);
            if (handler is null) continue;
            taken = true;
            Call(c, e, () => handler.Method.Invoke(c, handler.Parameter is null ? null : [Argument(handler.Parameter, e)]));
        }
        return taken;
    }

    static object Argument(Type parameter, AnimationEvent e)
    {
        if (parameter == typeof(string)) return e.stringParameter;
        if (parameter == typeof(float)) return e.floatParameter;
        if (parameter == typeof(int)) return e.intParameter;
        return e;
    }

    static void Call(Component c, AnimationEvent e, Action call)
    {
        try
        {
            call();
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            c.World.ReportException(ex.InnerException, c, $"animation event '{e.functionName}'");
        }
        catch (Exception ex)
        {
            c.World.ReportException(ex, c, $"animation event '{e.functionName}'");
        }
    }

    static Handler? Find(Type type, string name)
        => string.IsNullOrEmpty(name) ? null : Handlers.GetOrAdd((type, name), static key => Look(key.Item1, key.Item2));

    static Handler? Look(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Private methods of base classes are only seen from their own class, so walk up the chain; the most
        // derived class that has one wins.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            Handler? best = null;
            int bestRank = int.MaxValue;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                Type? p = ps.Length == 0 ? null : ps[0].ParameterType;
                int rank = Array.IndexOf(ParameterPreference, p);
                if (rank < 0 || rank >= bestRank) continue;
                best = new Handler(m, p);
                bestRank = rank;
            }
            if (best is not null) return best;
        }
        return null;
    }
}
