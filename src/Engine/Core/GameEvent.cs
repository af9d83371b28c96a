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

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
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

    public object CloneForOwner() => new GameEvent();
}

/// <summary>An event with one argument (a toggle's state, a slider's value).</summary>
public sealed class GameEvent<T> : ICloneWithOwner
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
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

    public object CloneForOwner() => new GameEvent<T>();
}
