using System.Collections;
using System.Numerics;

namespace Game;

/// <summary>
/// The animation of a pooled world pop-up: after a start delay it runs, side by side, relative moves with
/// random scatter, a scale, a rotation and a colour change, each timed by a (start, end) pair counted from
/// the end of the start delay; after the total duration it puts scale, rotation and colours back as they were
/// when the pop-up was created and returns its object to the pool.
/// </summary>
public abstract class PoolWorldUIAnimator : Component, IPoolWorldUIAnimator
{
    private RectTransform? _rect;
    private Image? _image;
    private Label? _text;
    private bool _animateOnPause;
    private float _startDelay;
    private float _totalDuration;
    private bool _positionEnabled;
    private List<PoolWorldUIImageAndTextPositionAnimatorData> _multipleTargetPositionList = [];
    private Vector3 _scaleSourcePosition = Vector3.One;
    private bool _scaleEnabled;
    private Vector3 _scale = Vector3.One;
    private Ease _scaleEase = Ease.Linear;
    private Vector2 _scaleDuration;
    private Vector3 _rotationSourcePosition;
    private bool _rotationEnabled;
    private Vector3 _rotation;
    private Ease _rotationEase = Ease.Linear;
    private Vector2 _rotationDuration;
    private Color _imageColorSource = Color.White;
    private Color _textColorSource = Color.White;
    private bool _colorEnabled;
    private Color _color = Color.White;
    private Ease _colorEase = Ease.Linear;
    private Vector2 _colorDuration;
    private bool _animating;
    private RoutineHandle _animationRoutine;
    private TweenHandle _scaleAnimationSequence;
    private TweenHandle _rotationAnimationSequence;
    private TweenHandle _colorImageAnimationSequence;
    private TweenHandle _colorTextAnimationSequence;

    // The running moves, so that a pop-up cut short does not keep drifting once it is placed anew.
    [NonCloned] private readonly List<TweenHandle> _moveSequences = new(4);
    [NonCloned] private readonly ReusableWait _wait = new();

    // The animation routine, one reusable instance: pop-ups start all through play, and a fresh iterator
    // for each would be garbage every time a turtle is delivered.
    [NonCloned] private AnimationSteps? _steps;

    public bool AnimateOnPause { get => _animateOnPause; set => _animateOnPause = value; }
    public float StartDelay { get => _startDelay; set => _startDelay = value; }
    public float TotalDuration { get => _totalDuration; set => _totalDuration = value; }
    public bool PositionEnabled { get => _positionEnabled; set => _positionEnabled = value; }
    public List<PoolWorldUIImageAndTextPositionAnimatorData> MultipleTargetPositionList => _multipleTargetPositionList;
    public bool ScaleEnabled { get => _scaleEnabled; set => _scaleEnabled = value; }
    public Vector3 Scale { get => _scale; set => _scale = value; }
    public Ease ScaleEase { get => _scaleEase; set => _scaleEase = value; }
    public Vector2 ScaleDuration { get => _scaleDuration; set => _scaleDuration = value; }
    public bool RotationEnabled { get => _rotationEnabled; set => _rotationEnabled = value; }
    public Vector3 Rotation { get => _rotation; set => _rotation = value; }
    public Ease RotationEase { get => _rotationEase; set => _rotationEase = value; }
    public Vector2 RotationDuration { get => _rotationDuration; set => _rotationDuration = value; }
    public bool ColorEnabled { get => _colorEnabled; set => _colorEnabled = value; }
    public Color Color { get => _color; set => _color = value; }
    public Ease ColorEase { get => _colorEase; set => _colorEase = value; }
    public Vector2 ColorDuration { get => _colorDuration; set => _colorDuration = value; }

    public bool IsAnimating => _animating;
    public Label? Text => _text;
    public Image? Image => _image;
    public Vector3 ScaleSourcePosition => _scaleSourcePosition;
    public Vector3 RotationSourcePosition => _rotationSourcePosition;
    public Color ImageColorSource => _imageColorSource;
    public Color TextColorSource => _textColorSource;

    /// <summary>The pool the pop-up goes back to.</summary>
    protected abstract PoolController.PoolType ReturnPoolType { get; }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _image = GetComponentInChildren<Image>(true);
        _text = GetComponentInChildren<Label>(true);
        _scaleSourcePosition = Transform.LocalScale;
        _rotationSourcePosition = Transform.EulerAngles;
        if (_image is not null) _imageColorSource = _image.Color;
        if (_text is not null) _textColorSource = _text.Color;
    }

    /// <summary>
    /// Keeps the timings inside the total duration: every move's copy of it is refreshed, every (start, end)
    /// component at or past the total becomes the total, and a start at or past its end becomes the end.
    /// Part of editing the configuration, not of play.
    /// </summary>
    public void ApplyConfigurationRules()
    {
        foreach (var move in _multipleTargetPositionList)
        {
            move.TotalDuration = _totalDuration;
            move.TargetPositionDuration = Clamp(move.TargetPositionDuration);
        }
        _scaleDuration = Clamp(_scaleDuration);
        _rotationDuration = Clamp(_rotationDuration);
        _colorDuration = Clamp(_colorDuration);
    }

    private Vector2 Clamp(Vector2 pair)
    {
        if (pair.X >= _totalDuration) pair.X = _totalDuration;
        if (pair.Y >= _totalDuration) pair.Y = _totalDuration;
        if (pair.X >= pair.Y) pair.X = pair.Y;
        return pair;
    }

    /// <summary>
    /// Pooled copies make their step routine and the tweens of one showing when the pool fills, not at their first
    /// show during play: a move per target, the scale and the turn, and the image's and the text's colour.
    /// </summary>
    protected override void OnCloned()
    {
        _steps ??= new AnimationSteps(this);
        World.Tweens.Reserve<Transform, Vector3>(_multipleTargetPositionList.Count + 2);
        World.Tweens.Reserve<Graphic, Color>(2);
    }

    protected void BeginAnimation()
    {
        if (_animating) return;
        _steps ??= new AnimationSteps(this);
        _steps.Reset();
        var routine = StartRoutine(_steps);
        if (!routine.IsValid) return;
        _animationRoutine = routine;
        _animating = true;
    }

    private void StartTweens()
    {
        if (_positionEnabled && _rect is not null) StartMoves(_rect);
        if (_scaleEnabled)
        {
            _scaleAnimationSequence.Kill();
            _scaleAnimationSequence = Timed(Transform.Scale(_scale, Length(_scaleDuration)), _scaleDuration.X, _scaleEase);
        }
        if (_rotationEnabled)
        {
            _rotationAnimationSequence.Kill();
            _rotationAnimationSequence = Timed(Transform.Rotate(_rotation, Length(_rotationDuration)), _rotationDuration.X, _rotationEase);
        }
        if (_colorEnabled)
        {
            var length = Length(_colorDuration);
            if (_image is not null)
            {
                _colorImageAnimationSequence.Kill();
                _colorImageAnimationSequence = Timed(Paint(_image, _color, length), _colorDuration.X, _colorEase);
            }
            if (_text is not null)
            {
                _colorTextAnimationSequence.Kill();
                _colorTextAnimationSequence = Timed(Paint(_text, _color, length), _colorDuration.X, _colorEase);
            }
        }
    }

    private void StartMoves(RectTransform rect)
    {
        KillMoves();
        for (var i = 0; i < _multipleTargetPositionList.Count; i++)
        {
            var move = _multipleTargetPositionList[i];
            // Drawn x first, then y, then z.
            var x = move.DrawScatter(move.RandomXBufferPosition);
            var y = move.DrawScatter(move.RandomYBufferPosition);
            var z = move.DrawScatter(move.RandomZBufferPosition);
            var by = move.TargetPosition + new Vector3(x, y, z);
            // Each move on its own timeline: a delayed tween rather than a one-tween sequence, which the tween
            // engine mishandles when it ends within its first frame (a move of no length at its start).
            var tween = rect.LocalMove(by, Length(move.TargetPositionDuration)).SetRelative().SetEase(move.TargetPositionEase);
            _moveSequences.Add(Timed(tween, move.TargetPositionDuration.X, move.TargetPositionEase));
        }
    }

    private void KillMoves()
    {
        for (var i = 0; i < _moveSequences.Count; i++) _moveSequences[i].Kill();
        _moveSequences.Clear();
    }

    public void StopAnimationAndPool()
    {
        if (!_animationRoutine.IsValid) return;
        StopRoutine(_animationRoutine);
        _animating = false;
        KillMoves();
        _scaleAnimationSequence.Kill();
        _scaleAnimationSequence = Transform.Scale(_scaleSourcePosition, 0f).SetUpdate(_animateOnPause);
        _rotationAnimationSequence.Kill();
        _rotationAnimationSequence = Transform.Rotate(_rotationSourcePosition, 0f).SetUpdate(_animateOnPause);
        if (_image is not null)
        {
            _colorImageAnimationSequence.Kill();
            _colorImageAnimationSequence = Paint(_image, _imageColorSource, 0f).SetUpdate(_animateOnPause);
        }
        if (_text is not null)
        {
            _colorTextAnimationSequence.Kill();
            _colorTextAnimationSequence = Paint(_text, _textColorSource, 0f).SetUpdate(_animateOnPause);
        }
        PoolController.Instance?.ReturnPooledObject(ReturnPoolType, GameObject);
    }

    private TweenHandle Timed(TweenHandle tween, float start, Ease ease) => tween.SetDelay(start).SetEase(ease).SetUpdate(_animateOnPause);

    // Made with the class (the engine runs a component type's statics when it is first added), not on the
    // first call in play, as a lambda's delegate would be.
    private static readonly Func<Graphic, Color> GetColor = static g => g.Color;
    private static readonly Action<Graphic, Color> SetColor = static (g, v) => g.Color = v;

    private TweenHandle Paint(Graphic graphic, Color color, float duration) =>
        World.Tweens.To(graphic, GetColor, SetColor, color, duration);

    private static float Length(Vector2 pair) => MathF.Max(0f, pair.Y - pair.X);

    private object Wait(float seconds) => _wait.For(seconds, _animateOnPause);

    /// <summary>Wait the start delay; start the tweens; wait the total duration; reset and return.</summary>
    private sealed class AnimationSteps(PoolWorldUIAnimator owner) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = owner.Wait(owner._startDelay);
                    return true;
                case 1:
                    owner.StartTweens();
                    Current = owner.Wait(owner._totalDuration);
                    return true;
                case 2:
                    Current = null;
                    owner.StopAnimationAndPool();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }
}
