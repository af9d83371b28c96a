namespace Game.Input;

/// <summary>Hears the touches the input controller aims at its object: start, held and end.</summary>
public sealed class InputEventListener : Component
{
    private GameEvent _onTouchStartEvent = new();
    private GameEvent _onTouchHeldEvent = new();
    private GameEvent _onTouchEndEvent = new();

    public GameEvent OnTouchStartEvent => _onTouchStartEvent;
    public GameEvent OnTouchHeldEvent => _onTouchHeldEvent;
    public GameEvent OnTouchEndEvent => _onTouchEndEvent;
}
