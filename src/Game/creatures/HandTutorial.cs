using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A hand that shows how to drag a turtle upwards: it rises 300 canvas units a second with the turtle picture
/// 70 units to its left and 40 below, and every 1.7 seconds jumps back to its start point. On the frame of the
/// jump the turtle is still placed by the hand's position before it, and catches up on the next frame.
/// <para>The hand, its start point and the turtle share one parent; positions are local to it. On a screen
/// shown while play is paused the hand runs on real time (<see cref="UseUnscaledTime"/>), or it would stand still.</para>
/// </summary>
public sealed class HandTutorial : Component
{
    public const float CycleSeconds = 1.7f;
    public const float RiseSpeed = 300f;
    public static readonly Vector2 TurtleOffset = new(-70f, -40f);

    private GameObject? _placeHolder;
    private GameObject? _turtleObject;
    private bool _canChangePosition;
    private float _timer;
    private bool _useUnscaledTime;

    /// <summary>Scene value: the hand's start point.</summary>
    public GameObject? PlaceHolder { get => _placeHolder; set => _placeHolder = value; }

    /// <summary>Scene value: the turtle picture dragged along.</summary>
    public GameObject? TurtleObject { get => _turtleObject; set => _turtleObject = value; }

    public bool UseUnscaledTime { get => _useUnscaledTime; set => _useUnscaledTime = value; }

    public float Timer => _timer;

    protected override void Update()
    {
        var dt = _useUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        _timer += dt;
        if (_timer >= CycleSeconds)
        {
            _timer = 0f;
            _canChangePosition = true;
        }
        var hand = Transform.LocalPosition + new Vector3(0f, RiseSpeed * dt, 0f);
        Transform.LocalPosition = hand;
        if (_turtleObject is not null) _turtleObject.Transform.LocalPosition = new Vector3(hand.X + TurtleOffset.X, hand.Y + TurtleOffset.Y, 0f);
        ChangePosition();
    }

    public void ChangePosition()
    {
        if (!_canChangePosition) return;
        if (_placeHolder is not null) Transform.LocalPosition = _placeHolder.Transform.LocalPosition;
        _canChangePosition = false;
    }
}
