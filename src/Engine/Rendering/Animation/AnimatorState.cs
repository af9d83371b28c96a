namespace Engine.Rendering.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: sprite frames at a frame rate and/or a motion of the
/// animated transform (offsets from its pose: position x/y, rotation in degrees, a scale multiplier) given
/// as curves over the motion's length. Curves are evaluated at the normalised time 0..1 of that length.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);
    private readonly AnimatorController _controller;

    internal AnimatorState(AnimatorController controller, string name, int index, bool loop)
    {
        _controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Index = index;
        Loop = loop;
    }

    public string Name { get; }
    public int NameHash { get; }
    public int Index { get; }
    public bool Loop { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;

    public Sprite[] Frames { get; private set; } = [];
    public float FrameRate { get; private set; } = 12f;

    public float MotionLength { get; private set; }
    public FloatCurve? OffsetX { get; private set; }
    public FloatCurve? OffsetY { get; private set; }
    public FloatCurve? Rotation { get; private set; }
    public FloatCurve? ScaleX { get; private set; }
    public FloatCurve? ScaleY { get; private set; }

    public bool HasMotion => OffsetX is not null || OffsetY is not null || Rotation is not null || HasScale;
    public bool HasScale => ScaleX is not null || ScaleY is not null;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one pass: the longer of the frames and the motion; one second for an empty state.</summary>
    public float Length
    {
        get
        {
            var frames = Frames.Length > 0 ? Frames.Length / FrameRate : 0f;
            var length = MathF.Max(frames, MotionLength);
            return length > 0f ? length : 1f;
        }
    }

    public AnimatorState WithFrames(float frameRate, params Sprite[] frames)
    {
        if (frameRate <= 0f) throw new ArgumentOutOfRangeException(nameof(frameRate), "A frame rate must be positive.");
        FrameRate = frameRate;
        Frames = (Sprite[])frames.Clone();
        return this;
    }

    /// <summary>
    /// Moves the animated transform over <paramref name="length"/> seconds. Position and rotation are added to
    /// whatever the transform is doing otherwise; scale multiplies the pose it had when the motion began.
    /// </summary>
    public AnimatorState WithMotion(float length, FloatCurve? offsetX = null, FloatCurve? offsetY = null, FloatCurve? rotation = null,
        FloatCurve? scaleX = null, FloatCurve? scaleY = null)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), "A motion needs a positive length.");
        MotionLength = length;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY ?? scaleX;
        return this;
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    /// <summary>A transition out of this state; with no condition and no exit time it is taken at once.</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(_controller, this, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>The frame shown <paramref name="seconds"/> into the state.</summary>
    public int FrameAt(float seconds)
    {
        var count = Frames.Length;
        if (count == 0) return -1;
        var index = (int)MathF.Floor(seconds * FrameRate + 1e-4f);
        if (index < 0) return 0;
        return Loop ? index % count : Math.Min(index, count - 1);
    }

    /// <summary>Where the motion is (0..1) <paramref name="seconds"/> into the state.</summary>
    public float MotionPhase(float seconds)
    {
        if (MotionLength <= 0f) return 0f;
        var phase = seconds / MotionLength;
        if (!Loop) return Mathf.Clamp01(phase);
        return phase - MathF.Floor(phase);
    }

    public override string ToString() => Name;
}
