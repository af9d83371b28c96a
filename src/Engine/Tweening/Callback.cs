namespace Engine.Tweening;

/// <summary>A plain callback, or one that takes a state object so the caller needs no closure.</summary>
internal struct Callback
{
    private Action? _plain;
    private Action<object?>? _withState;
    private object? _state;

    public static Callback Of(Action? action) => new() { _plain = action };

    public static Callback Of(Action<object?>? action, object? state) => new() { _withState = action, _state = state };

    public readonly bool IsSet => _plain is not null || _withState is not null;

    /// <summary>Runs the callback; an exception is logged and does not reach the tween loop.</summary>
    public readonly void Invoke()
    {
        try
        {
            _plain?.Invoke();
            _withState?.Invoke(_state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
