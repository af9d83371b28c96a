namespace Game.Creatures;

/// <summary>
/// The finger marker: a translucent sprite the world shows under the finger. It turns green when a turtle
/// comes under it during a held touch; the turtles flash it red.
/// </summary>
public sealed class Cursor : Component
{
    private static readonly Color TouchingGreen = new(0.22f, 1f, 0.22f, 0.49f);

    private SpriteRenderer? _bodyRenderer;

    protected override void Awake() => _bodyRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (_bodyRenderer is not null) _bodyRenderer.Enabled = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!CreatureTags.IsAnyTurtle(other.GameObject.Tag)) return;
        var input = InputController.Instance;
        if (input is null || input.TouchState != InputController.TouchInputState.TouchHeld) return;
        if (_bodyRenderer is not null) _bodyRenderer.Color = TouchingGreen;
    }
}
