/*
 * Steers one object from the input controller's touch record. Update decides whether a step may
 * run and HandleMovement picks the handler for the movement mode. The handler settles the speed,
 * takes the touch point as its destination where the mode calls for it, and lets Heading work out
 * the step and a pending turn, which are then applied unless the object has arrived. Heading has
 * to run before ApplyTurn in the same step, because it resets and refills the pending turn. Speed,
 * direction and ramp fields carry over between steps, so each step continues from the one before.
 */
using System.Numerics;

namespace Game.Input;

/// <summary>
/// Moves its object towards the touch point: by setting the position, by setting a 2D body's velocity, or by
/// that velocity ramped up and down along curves. It stops or carries on when the finger leaves, stops at the
/// touch point or goes through it, and turns not at all, at a limited rate, or at once. It moves only during
/// play (and on the tutorial screen when allowed). Scenes place it; the game's own code places none.
/// </summary>
[UpdateOrder(UpdateOrders.FollowFinger)]
public sealed class FollowFingerControl : Component
{
    /// <summary>
    /// Separate bits, tested one by one with a bitwise and, so they can be combined freely.
    /// </summary>
    [Flags]
    public enum ControlFlags
    {
        None = 0,
        AllowControlDuringTutorial = 1,
        DrawGizmos = 2,
        /// <summary>
        /// Update then skips HandleMovement both in play and on the tutorial screen. The play
        /// checks sit in Update, so a caller of HandleMovement gets none of them.
        /// </summary>
        OnlyUpdateViaEvents = 4,
    }

    public enum MovementBehaviour
    {
        TransformBased = 0,
        VelocityBased = 1,
        /// <summary>
        /// Takes its speed from the speed range and the two curves; the fixed movement speed and
        /// the finger-removed setting are not read in this mode.
        /// </summary>
        AccelerationBased = 2,
    }

    /// <summary>
    /// Read by the transform and velocity handlers. In acceleration mode a lifted finger starts the
    /// deceleration ramp instead.
    /// </summary>
    public enum FingerRemovedBehaviour
    {
        MotionStops = 0,
        MotionContinues = 1,
    }

    public enum DestinationBehaviour
    {
        StopAtDestination = 0,
        /// <summary>
        /// Skips both the arrival threshold and the clamp that shortens the last step.
        /// </summary>
        KeepGoing = 1,
    }

    public enum RotationBehaviour
    {
        NoRotation = 0,
        RotateOverTime = 1,
        SnapRotationToMatch = 2,
    }

    private Vector3 _storedDirection;
    private Vector3 _storedDestination;
    private float _currentMovementSpeed;
    /// <summary>
    /// Null when the object has no 2D body; SetVelocity then does nothing, so the two velocity
    /// modes can turn the object but not move it.
    /// </summary>
    private Rigidbody2D? _physicsBody;
    /// <summary>
    /// Written by AccelerationHandler alone and read in MoveBody, where it decides whether the ramp
    /// climbs.
    /// </summary>
    private bool _inputThisFrame;
    /// <summary>
    /// Tells which ramp is under way. A change of this flag is what makes Accelerate or Decelerate
    /// reload the duration and work out a new starting time.
    /// </summary>
    private bool _accelerating;
    /// <summary>
    /// Position on the current curve from 0 to 1. It rises while accelerating and falls while
    /// decelerating.
    /// </summary>
    private float _motionDeltaT;
    private float _currentMotionDuration;
    /// <summary>
    /// Seconds into the current ramp. It keeps growing after the ramp is over; the clamp where it
    /// is read holds the curve at its end.
    /// </summary>
    private float _currentMotionTime;
    private bool _snapObjectToTouch;
    private MovementBehaviour _movementBehaviour = MovementBehaviour.TransformBased;
    private FingerRemovedBehaviour _fingerRemovedBehaviour = FingerRemovedBehaviour.MotionStops;
    private DestinationBehaviour _destinationBehaviour = DestinationBehaviour.StopAtDestination;
    private float _destinationStopMotionThreshold = 0.01f;
    private float _movementSpeed = 10f;
    /// <summary>
    /// X is the lowest and Y the highest speed of the ramps; the curves are clamped to 0–1 and
    /// scaled between them.
    /// </summary>
    private Vector2 _movementSpeedRange = new(0f, 20f);
    private MotionCurve _accelerationCurve = MotionCurve.Linear();
    private float _accelerationDurationInSeconds = 1f;
    private MotionCurve _decelerationCurve = MotionCurve.Linear();
    private float _decelerationDurationInSeconds = 1f;
    private RotationBehaviour _rotationBehaviour = RotationBehaviour.NoRotation;
    private float _turnRateInDegreesPerSecond = 15f;
    private bool _rotationDampensMovement;
    /// <summary>
    /// In degrees, compared with the gap between the object's heading and the wanted one.
    /// </summary>
    private float _rotationDampenReleaseThreshold = 0.1f;
    private float _movementDampingRatio;
    private ControlFlags _controlFlags;
    private bool _drawGizmosWhenNotSelected;
    private Color _destinationColor = new(1f, 0f, 0f, 1f);
    private Color _directionColor = new(0f, 1f, 0f, 1f);
    private float _directionLength = 0.5f;

    // The inverted curve of a ramp start, rebuilt in place each time.
    private readonly MotionCurve _reversed = MotionCurve.Linear();

    // The turn a handler chose, applied only if the object is to move.
    private bool _hasTurn;
    private Quaternion _turn;

    public Vector3 StoredDirection => _storedDirection;
    public Vector3 StoredDestination => _storedDestination;
    public float CurrentMovementSpeed => _currentMovementSpeed;
    public bool SnapObjectToTouch { get => _snapObjectToTouch; set => _snapObjectToTouch = value; }
    public MovementBehaviour Movement { get => _movementBehaviour; set => _movementBehaviour = value; }
    public FingerRemovedBehaviour FingerRemoved { get => _fingerRemovedBehaviour; set => _fingerRemovedBehaviour = value; }
    public DestinationBehaviour Destination { get => _destinationBehaviour; set => _destinationBehaviour = value; }
    public float DestinationStopMotionThreshold { get => _destinationStopMotionThreshold; set => _destinationStopMotionThreshold = value; }
    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }
    public Vector2 MovementSpeedRange { get => _movementSpeedRange; set => _movementSpeedRange = value; }
    public MotionCurve AccelerationCurve { get => _accelerationCurve; set => _accelerationCurve = value; }
    public float AccelerationDurationInSeconds { get => _accelerationDurationInSeconds; set => _accelerationDurationInSeconds = value; }
    public MotionCurve DecelerationCurve { get => _decelerationCurve; set => _decelerationCurve = value; }
    public float DecelerationDurationInSeconds { get => _decelerationDurationInSeconds; set => _decelerationDurationInSeconds = value; }
    public RotationBehaviour Rotation { get => _rotationBehaviour; set => _rotationBehaviour = value; }
    public float TurnRateInDegreesPerSecond { get => _turnRateInDegreesPerSecond; set => _turnRateInDegreesPerSecond = value; }
    public bool RotationDampensMovement { get => _rotationDampensMovement; set => _rotationDampensMovement = value; }
    public float RotationDampenReleaseThreshold { get => _rotationDampenReleaseThreshold; set => _rotationDampenReleaseThreshold = value; }
    public float MovementDampingRatio { get => _movementDampingRatio; set => _movementDampingRatio = value; }
    public ControlFlags Flags { get => _controlFlags; set => _controlFlags = value; }
    public bool DrawGizmosWhenNotSelected { get => _drawGizmosWhenNotSelected; set => _drawGizmosWhenNotSelected = value; }
    public Color DestinationColor { get => _destinationColor; set => _destinationColor = value; }
    public Color DirectionColor { get => _directionColor; set => _directionColor = value; }
    public float DirectionLength { get => _directionLength; set => _directionLength = value; }

    /// <summary>
    /// The body is looked up once, so one added to the object later is not picked up.
    /// </summary>
    protected override void Awake() => _physicsBody = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        var events = (_controlFlags & ControlFlags.OnlyUpdateViaEvents) != 0;
        // A missing controller fails the pattern match, so without a world controller or a
        // tutorial screen nothing moves.
        if (WorldController.Instance is { GamePlaying: true })
        {
            if (!events) HandleMovement();
        }
        else if (UIController.Instance is { ActiveUI: UIController.UIType.Tutorial }
            && (_controlFlags & ControlFlags.AllowControlDuringTutorial) != 0 && !events)
        {
            HandleMovement();
        }
        // Outside the play check, so the lines are also drawn while movement is stopped.
        if ((_controlFlags & ControlFlags.DrawGizmos) != 0) DrawGizmos();
    }

    /// <summary>One step of the movement; with <see cref="ControlFlags.OnlyUpdateViaEvents"/> an event calls it instead of the frame.</summary>
    public void HandleMovement()
    {
        if (_snapObjectToTouch)
        {
            Transform.Position = _storedDestination;
            return;
        }
        switch (_movementBehaviour)
        {
            case MovementBehaviour.TransformBased: TransformHandler(); break;
            case MovementBehaviour.VelocityBased: VelocityHandler(); break;
            case MovementBehaviour.AccelerationBased: AccelerationHandler(); break;
        }
    }

    /// <summary>
    /// Any state but None counts, so the step that sees TouchEnd still moves as a touched one. No
    /// input controller counts as no touch.
    /// </summary>
    private static bool Touching => InputController.Instance is { } input && input.TouchState != InputController.TouchInputState.None;

    private float Dt => World.Time.DeltaTime;

    private void UpdateDestination()
    {
        // The input controller keeps its last touch point when it clears its state, so after the
        // finger leaves this still yields the point last touched.
        _storedDestination = InputController.Instance?.TouchPosition ?? _storedDestination;
        var towards = _storedDestination - Transform.Position;
        var length = towards.Length();
        // Below the tiny length the direction becomes zero instead of dividing by almost nothing.
        // From the origin to (3, 4, 0) the length is 5 and the direction (0.6, 0.8, 0).
        _storedDirection = length > 1e-5f ? towards / length : Vector3.Zero;
    }

    private void TransformHandler()
    {
        // The speed is set only under a touch. If motion continues after release, the last value
        // stays in force; before the first touch it is 0.
        if (Touching) _currentMovementSpeed = _movementSpeed;
        else if (_fingerRemovedBehaviour == FingerRemovedBehaviour.MotionStops)
        {
            _currentMovementSpeed = 0f;
            return;
        }
        UpdateDestination();
        if (!Heading(_currentMovementSpeed * Dt, out var step)) return;
        if (_destinationBehaviour == DestinationBehaviour.KeepGoing)
        {
            ApplyTurn();
            Transform.Position += step;
            return;
        }
        var dist = PlanarDistance();
        if (dist <= _destinationStopMotionThreshold) return;
        ApplyTurn();
        // Cuts the step to the distance left, so it cannot overshoot: at speed 10 and a 0.02 s
        // frame the step is 0.2, but with 0.15 left it becomes 0.15.
        Transform.Position += ClampLength(step, dist);
    }

    private void VelocityHandler()
    {
        if (Touching) _currentMovementSpeed = _movementSpeed;
        else if (_fingerRemovedBehaviour == FingerRemovedBehaviour.MotionStops)
        {
            _currentMovementSpeed = 0f;
            // The body would otherwise coast on the last velocity given to it, since physics moves
            // it between these calls.
            if (_physicsBody is not null) _physicsBody.Velocity = Vector2.Zero;
            return;
        }
        UpdateDestination();
        MoveBody();
    }

    private void AccelerationHandler()
    {
        _inputThisFrame = Touching;
        if (!_inputThisFrame)
        {
            // The destination and direction are left alone here, so the object slows down along
            // the line of the last touch.
            Decelerate();
        }
        else
        {
            // The ramp climbs here because MoveBody returns early when the object keeps going.
            // When it stops at the destination, MoveBody climbs the ramp itself, once it knows the
            // object has not arrived.
            if (_destinationBehaviour == DestinationBehaviour.KeepGoing) Accelerate();
            UpdateDestination();
        }
        MoveBody();
    }

    /// <summary>Steps 3 and 4 of the two velocity handlers.</summary>
    private void MoveBody()
    {
        // Passes the speed without the frame time, as the result is a velocity. An unknown
        // rotation mode leaves the body's velocity as it was.
        if (!Heading(_currentMovementSpeed, out var v)) return;
        if (_destinationBehaviour == DestinationBehaviour.KeepGoing)
        {
            ApplyTurn();
            SetVelocity(v);
            return;
        }
        var dist = PlanarDistance();
        if (dist <= _destinationStopMotionThreshold)
        {
            SetVelocity(Vector3.Zero);
            // Lowers the stored speed as well as the body's velocity, so moving off again ramps up
            // from a lower speed.
            if (_movementBehaviour == MovementBehaviour.AccelerationBased) Decelerate();
            return;
        }
        // The velocity was already computed from the old speed, so this gain shows in the next
        // step.
        if (_inputThisFrame) Accelerate();
        ApplyTurn();
        var fixedStep = GameTime.FixedStep;
        // Physics holds the velocity for a whole fixed step, so it is cut to cover just the
        // distance left. With a step of 0.02 s, speed 10 covers 0.2; at a distance of 0.1 it drops
        // to 5.
        if (dist < v.Length() * fixedStep) v = ClampLength(v, dist / fixedStep);
        SetVelocity(v);
    }

    private void SetVelocity(Vector3 v)
    {
        if (_physicsBody is not null) _physicsBody.Velocity = new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// The step (or velocity) of this frame at <paramref name="amount"/> per unit of direction, by the rotation
    /// mode, and the turn to apply with it; false for a rotation mode the handlers do not know.
    /// </summary>
    private bool Heading(float amount, out Vector3 step)
    {
        // Cleared first, so that a mode without rotation cannot apply a turn left from an earlier
        // step.
        _hasTurn = false;
        var up = Transform.Up;
        switch (_rotationBehaviour)
        {
            case RotationBehaviour.NoRotation:
                step = _storedDirection * amount;
                return true;
            case RotationBehaviour.RotateOverTime:
                {
                    var n = HeadingOf(up);
                    var o = HeadingOf(_storedDirection);
                    var a = MoveTowardsAngle(n, o, _turnRateInDegreesPerSecond * Dt);
                    _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad);
                    _hasTurn = true;
                    // Uses the up axis read before the turn is applied, so the movement follows
                    // the rotation one step behind.
                    step = up * amount;
                    // The gap is the one before this step's turn. With the default ratio of 0 the
                    // object turns on the spot until the gap is under the threshold.
                    if (_rotationDampensMovement && MathF.Abs(n - o) >= _rotationDampenReleaseThreshold) step *= _movementDampingRatio;
                    return true;
                }
            case RotationBehaviour.SnapRotationToMatch:
                // A zero direction has heading 0, so an object exactly on its destination snaps to
                // world up if the turn is applied.
                _turn = LookRotation(_storedDirection);
                _hasTurn = true;
                // Only the transform handler that keeps going moves along the new direction straight away.
                step = _movementBehaviour == MovementBehaviour.TransformBased && _destinationBehaviour == DestinationBehaviour.KeepGoing
                    ? _storedDirection * amount
                    : up * amount;
                return true;
            default:
                step = default;
                return false;
        }
    }

    private void ApplyTurn()
    {
        if (_hasTurn) Transform.LocalRotation = _turn;
    }

    private float PlanarDistance()
    {
        // Depth is left out, so a difference in Z alone cannot keep the object from arriving.
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_storedDestination.X, _storedDestination.Y));
    }

    private void Accelerate()
    {
        var (min, max) = (_movementSpeedRange.X, _movementSpeedRange.Y);
        if (!_accelerating)
        {
            _accelerating = true;
            _currentMotionDuration = _accelerationDurationInSeconds;
            // Finds how far up the range the current speed lies, so the ramp resumes there instead
            // of jumping. With range 0–20 and speed 5 this is 0.25; a linear curve over 1 s then
            // starts at 0.25 s. Equal limits would divide by zero and give 0 instead.
            var r = min == max ? 0f : Clamp01((_currentMovementSpeed - min) / (max - min));
            MotionCurve.ReverseCurve(_accelerationCurve, _reversed);
            _motionDeltaT = _reversed.Evaluate(r);
            _currentMotionTime = Clamp01(_motionDeltaT) * _currentMotionDuration;
        }
        _currentMotionTime += Dt;
        // A duration of zero or less goes straight to the end of the curve.
        _motionDeltaT = _currentMotionDuration > 0f ? Clamp01(_currentMotionTime / _currentMotionDuration) : 1f;
        _currentMovementSpeed = min + (max - min) * Clamp01(_accelerationCurve.Evaluate(_motionDeltaT));
    }

    private void Decelerate()
    {
        var (min, max) = (_movementSpeedRange.X, _movementSpeedRange.Y);
        if (_accelerating)
        {
            _accelerating = false;
            _currentMotionDuration = _decelerationDurationInSeconds;
            // Measured down from the top: with range 0–20 and speed 15 this is 0.25, a quarter of
            // the way to the minimum.
            var r = min == max ? 0f : Clamp01((_currentMovementSpeed - max) / (min - max));
            MotionCurve.ReverseCurve(_decelerationCurve, _reversed);
            _motionDeltaT = _reversed.Evaluate(r);
            _currentMotionTime = Clamp01(_motionDeltaT) * _currentMotionDuration;
        }
        _currentMotionTime += Dt;
        // The deceleration curve is read from its end back to its start. With a linear curve, 0.25
        // s into a 1 s ramp reads it at 0.75, which gives speed 15 in a range of 0–20.
        _motionDeltaT = _currentMotionDuration > 0f ? Clamp01(1f - _currentMotionTime / _currentMotionDuration) : 0f;
        _currentMovementSpeed = min + (max - min) * Clamp01(_decelerationCurve.Evaluate(_motionDeltaT));
    }

    private void DrawGizmos()
    {
        if (DebugController.Instance is not { } debug) return;
        var p = Transform.Position;
        debug.DrawLine(p, _storedDestination, _destinationColor);
        debug.DrawLine(p, p + Transform.Up * _directionLength, _directionColor);
    }

    /// <summary>Signed angle in degrees from world up to the vector's x–y part, counter-clockwise positive.</summary>
    public static float HeadingOf(Vector3 v)
    {
        var angle = UnsignedAngle(Vector2.UnitY, new Vector2(v.X, v.Y));
        // The sign comes from X: (-1, 0) gives 90 and (1, 0) gives -90. Straight down gives 180.
        return -v.X >= 0f ? angle : -angle;
    }

    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        // A vector of almost no length has no angle; 0 avoids the division and makes a zero
        // direction count as world up.
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would return NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/> degrees, the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var d = target - current;
        // Brings the difference into 0–360, and the next line into -180 to 180. From 170 to -170
        // it goes from -340 to 20, so a limit of 5 gives 175. A half turn goes counter-clockwise.
        d -= MathF.Floor(d / 360f) * 360f;
        if (d > 180f) d -= 360f;
        if (-maxDelta < d && d < maxDelta) return target;
        return current + maxDelta * MathF.Sign(d);
    }

    /// <summary>The rotation that keeps the forward axis on the viewing axis and turns the up axis towards <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, HeadingOf(direction) * Mathf.Deg2Rad);

    private static Vector3 ClampLength(Vector3 v, float length)
    {
        var l = v.Length();
        // Shortens only; a shorter vector and a zero one come back unchanged.
        return l > length && l > 0f ? v * (length / l) : v;
    }

    /// <summary>
    /// Math.Clamp lets NaN through, so it is turned into 0 before it can reach the speed or the
    /// ramp time.
    /// </summary>
    private static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}
