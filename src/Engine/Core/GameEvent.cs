namespace Engine;

/// <summary>A field value that is rebuilt, not shared, when the object that holds it is cloned.</summary>
public interface ICloneWithOwner
{
    /// <summary>The value the clone gets.</summary>
    object CloneForOwner();
}

/// <summary>
/// A parameterless event that scene code binds listeners to. Listeners are bound in code and belong to one
/// object: a clone starts with none. Invoking with no listener does nothing; listeners may remove themselves
/// (or be added) while it runs.
/// </summary>
public sealed class GameEvent : ICloneWithOwner
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;
    private int _invoking;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        Changed();
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) Changed();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        Changed();
    }

    // The copy that Invoke walks is made when the listeners change, not when the event is next raised, so
    // raising an event never allocates (listeners are bound while objects are built, events fire in play).
    private void Changed()
    {
        _dirty = true;
        if (_invoking == 0) Refresh();
    }

    private void Refresh()
    {
        _snapshot = _listeners.ToArray();
        _dirty = false;
    }

    public void Invoke()
    {
        if (_dirty) Refresh();
        var snapshot = _snapshot;
        _invoking++;
        try
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    public object CloneForOwner() => new GameEvent();
}

/// <summary>An event with one argument (a toggle's state, a slider's value).</summary>
public sealed class GameEvent<T> : ICloneWithOwner
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;
    private int _invoking;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        Changed();
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) Changed();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        if (_invoking == 0) Refresh();
    }

    private void Refresh()
    {
        _snapshot = _listeners.ToArray();
        _dirty = false;
    }

    public void Invoke(T value)
    {
        if (_dirty) Refresh();
        var snapshot = _snapshot;
        _invoking++;
        try
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                try
                {
                    snapshot[i](value);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    public object CloneForOwner() => new GameEvent<T>();
}
