namespace Engine.Core;

/// <summary>A field value that is rebuilt, not shared, when the object that holds it is cloned.</summary>
public interface ICloneWithOwner
{
    /// <summary>The value the clone gets.</summary>
    object CloneForOwner();
}

/// <summary>
/// The listeners of one event. Listeners are bound in code and belong to one object: a clone starts with none.
/// Raising with no listener does nothing; a throwing listener is logged and the others still run. Listeners
/// may be added or removed while the event is being raised: the change applies from the next raise.
/// </summary>
public sealed class GameEvent : ICloneWithOwner
{
    private ListenerList<Action> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var snapshot = _listeners.BeginRaise();
        try
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                try { snapshot[i](); } catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _listeners.EndRaise();
        }
    }

    public object CloneForOwner() => new GameEvent();
}

/// <summary>An event with one argument (a toggle's state, a slider's value); see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T> : ICloneWithOwner
{
    private ListenerList<Action<T>> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = _listeners.BeginRaise();
        try
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                try { snapshot[i](value); } catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _listeners.EndRaise();
        }
    }

    public object CloneForOwner() => new GameEvent<T>();
}

/// <summary>
/// The list behind both event types. The array that a raise walks is copied when the listeners change, not when
/// the event is next raised, so raising never allocates (listeners are bound while objects are built, events
/// fire in play); a change made during a raise is copied once the outermost raise ends.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private List<TDelegate>? _listeners;
    private TDelegate[]? _snapshot;
    private bool _dirty;
    private int _raising;

    public readonly int Count => _listeners?.Count ?? 0;

    public void Add(TDelegate listener)
    {
        (_listeners ??= new List<TDelegate>(2)).Add(listener);
        Changed();
    }

    public void Remove(TDelegate listener)
    {
        if (_listeners is not null && _listeners.Remove(listener)) Changed();
    }

    public void Clear()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        _listeners.Clear();
        Changed();
    }

    // A span rather than an empty array when nobody listens: the first raise of an event type would otherwise
    // make the runtime's shared empty array for it, in the middle of play.
    public ReadOnlySpan<TDelegate> BeginRaise()
    {
        _raising++;
        return _snapshot;
    }

    public void EndRaise()
    {
        if (--_raising == 0 && _dirty) Refresh();
    }

    private void Changed()
    {
        _dirty = true;
        if (_raising == 0) Refresh();
    }

    private void Refresh()
    {
        _snapshot = _listeners is { Count: > 0 } list ? list.ToArray() : null;
        _dirty = false;
    }
}
