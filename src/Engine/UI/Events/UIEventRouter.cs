namespace Engine.UI.Events;

/// <summary>Finds the object that handles an event and calls every matching handler on it.</summary>
internal static class UIEventRouter
{
    /// <summary>The nearest of <paramref name="start"/> and its parents with a handler of <typeparamref name="T"/> that reacts.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject, true)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Whether the object has an active handler. With <paramref name="reacting"/> a selectable that is not
    /// interactable does not count, so the event goes on to the parents as if it were not there.
    /// </summary>
    public static bool HasHandler<T>(GameObject go, bool reacting) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T && Reacts(c, reacting)) return true;
        }
        return false;
    }

    /// <summary>Calls every active handler on the object; returns whether there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call, bool reacting = true) where T : class
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        var found = false;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !Reacts(c, reacting)) continue;
            found = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return found;
    }

    /// <summary>Finds the handling object from <paramref name="start"/> upward and executes there.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    private static bool Reacts(Component c, bool reacting)
    {
        if (!c.IsActiveAndEnabled) return false;
        return !reacting || c is not Selectable s || s.IsInteractable();
    }
}
