namespace Engine;

/// <summary>
/// A list of listeners that code binds (button clicks). Listeners may add or remove listeners while being
/// called: removals take effect at once, additions from the next call. A throwing listener is logged and
/// the others still run. Widgets mark the field holding one <see cref="NonClonedAttribute"/>, so a clone
/// starts with no listeners.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action?> _listeners = new(2);
    private int _invoking;
    private bool _holes;

    public int ListenerCount
    {
        get
        {
            var n = 0;
            foreach (var l in _listeners) if (l is not null) n++;
            return n;
        }
    }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        var i = _listeners.IndexOf(listener);
        if (i < 0) return;
        if (_invoking > 0)
        {
            _listeners[i] = null;
            _holes = true;
        }
        else
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners()
    {
        if (_invoking > 0)
        {
            for (var i = 0; i < _listeners.Count; i++) _listeners[i] = null;
            _holes = true;
        }
        else
        {
            _listeners.Clear();
        }
    }

    public void Invoke()
    {
        _invoking++;
        var count = _listeners.Count;
        for (var i = 0; i < count; i++)
        {
            var l = _listeners[i];
            if (l is null) continue;
            try { l(); } catch (Exception e) { Log.Exception(e); }
        }
        if (--_invoking == 0 && _holes)
        {
            _listeners.RemoveAll(static l => l is null);
            _holes = false;
        }
    }
}
