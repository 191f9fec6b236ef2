namespace DaceGear.Engine;

/// Finds and calls event handlers on scene objects. Only enabled components on active objects take events; a
/// handler that throws is reported to the world and the others still run.
public static class ExecuteEvents
{
    /// The first object, from <paramref name="start"/> up through its parents, with an enabled T.
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start is { IsAlive: true } ? start.transform : null; t is not null; t = t.Parent)
            if (HasHandler<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    public static bool HasHandler<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        foreach (var c in target._components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// Calls every enabled T on the object itself; true when at least one was called.
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        bool any = false;
        var components = target._components;
        // A handler may add components; the live count reaches them, and each is checked as it comes.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            data.Reset();
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                c.World.ReportException(e, c, typeof(T).Name);
            }
        }
        return any;
    }

    /// Sends the event to the first handler at or above <paramref name="start"/>; returns the object that took it.
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        if (handler is null) return null;
        Execute(handler, data, call);
        return handler;
    }
}
