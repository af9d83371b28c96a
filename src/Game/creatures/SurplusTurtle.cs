/*
 * Runs a bonus turtle from its walk across the beach to its delivery, capture or timeout. Touch
 * events and trigger contacts mostly just set flags and counters; Update acts on them in a fixed
 * order: cursor flicker, walking, following the finger, lifetime, fading, being carried, reward.
 * Being held, grabbed or dead stops the walk, and being grabbed also stops the finger from moving
 * it. All of Update pauses while the game is not being played. OnEnable clears the state flags of
 * the previous use, so that the pooled object can serve again.
 */
using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A colourless bonus turtle that walks straight across the beach. Delivered to any mama it refills the
/// countdown bar by a large step; seagulls snatch it, and it leaves by itself after 10 seconds of play.
/// </summary>
public sealed class SurplusTurtle : Component
{
    private const int BodyPartCount = 6;
    private const float WalkScale = 0.5f;
    /// <summary>
    /// Doubles as the mark of a held turtle: OnTriggerExit2D compares the scale with it before
    /// starting a flicker.
    /// </summary>
    private const float HeldScale = 0.6f;
    private static readonly Color HeldTint = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Color CursorRed = new(1f, 0.22f, 0.22f, 0.49f);
    private static readonly Color CursorGreen = new(0.22f, 1f, 0.22f, 0.49f);

    private List<SpriteRenderer> _bodySprites = [];
    private bool _isFollowingFinger;
    private bool _destroyingObject;
    private bool _hasSeagullGrabbed;
    private bool _isTurtleDead;
    private bool _flickerCursor;
    /// <summary>
    /// Armed by contact with the cursor, and disarmed by letting go or by a finished flicker.
    /// Without it, leaving a hazard starts no flicker.
    /// </summary>
    private bool _canStartFlicker;
    /// <summary>
    /// Offset from finger to turtle at pick-up, which keeps the turtle from jumping to the finger.
    /// Touched at (1, 1) while standing at (1.2, 0.9), it stays (0.2, −0.1) away from the finger.
    /// </summary>
    private Vector3 _pickedUpTurtlePosition;
    private Vector3 _startPosition;
    private CapsuleCollider2D? _capsuleShape;
    private float _timer;
    private float _turtleDisappearingTimer;
    private float _flickerCursorTimer;
    /// <summary>
    /// Mama contacts waiting for Update to pay out. Update tests only for more than 0 and then
    /// clears it, so a contact that adds 2 still gives one refill.
    /// </summary>
    private int _turtlesCollided;
    private GameObject? _seagullObject;
    private GameObject? _cursorObject;
    private SpriteRenderer? _cursorRenderer;
    [NonCloned] private bool _prepared;

    /// <summary>Where it was placed; its x sets the walking direction (set by the world when it spawns one).</summary>
    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    public bool IsFollowingFinger => _isFollowingFinger;
    public bool IsTurtleDead => _isTurtleDead;
    public bool HasSeagullGrabbed => _hasSeagullGrabbed;

    // A pooled copy's first activation comes mid-game: what it needs to allocate is made when it is cloned.
    protected override void OnCloned() => Prepare();

    private void Prepare()
    {
        // Both OnCloned and Awake come through here; the guard keeps the touch handlers from being
        // added twice, which would run them twice per touch.
        if (_prepared) return;
        _prepared = true;
        _bodySprites = new List<SpriteRenderer>(6);
        var listener = GetComponent<InputEventListener>();
        if (listener is not null)
        {
            listener.OnTouchStartEvent.AddListener(TouchedTurtle);
            listener.OnTouchEndEvent.AddListener(NotTouchingTurtle);
        }
    }

    protected override void Awake()
    {
        Prepare();
        _bodySprites.Clear();
        GameObject.GetComponentsInChildren(_bodySprites);
        _capsuleShape = GetComponent<CapsuleCollider2D>();
        _cursorObject = World.FindWithTag(CreatureTags.Cursor);
        _cursorRenderer = _cursorObject?.GetComponent<SpriteRenderer>();
    }

    protected override void Start() => _startPosition = Transform.Position;

    protected override void OnEnable()
    {
        _destroyingObject = true;
        if (_capsuleShape is not null) _capsuleShape.Enabled = true;
        _turtleDisappearingTimer = 0f;
        _hasSeagullGrabbed = false;
        _isTurtleDead = false;
        _isFollowingFinger = false;
        Transform.LocalScale = new Vector3(WalkScale, WalkScale, 1f);
        // Full white also restores the alpha that FadeOut took away in an earlier use.
        CreatureMotion.Tint(_bodySprites, Color.White);
    }

    protected override void OnDisable()
    {
        _timer = 0f;
        _destroyingObject = false;
    }

    public void Setup() => _startPosition = Transform.Position;

    protected override void Update()
    {
        var world = WorldController.Instance;
        if (world is null || !world.GamePlaying) return;
        var dt = World.Time.DeltaTime;
        FlickerCursor(dt);
        Walking(dt);
        FollowFinger();
        DestroyingObject();
        // The remaining steps run even when the turtle has just left: a reward counted this frame is still paid.
        if (_isTurtleDead) FadeOut(dt);
        // Comes after walking and following, so the gull has the last word on the position. A grab
        // also marks the turtle dead, so it fades while being carried.
        if (_hasSeagullGrabbed && _seagullObject is not null)
        {
            var gull = _seagullObject.Transform;
            var p = gull.Position;
            Transform.Position = new Vector3(p.X + CreatureMotion.SeagullBeakOffset(gull), p.Y, 0f);
        }
        if (_turtlesCollided > 0)
        {
            TimerController.Instance?.SurplusIncreaseTimer();
            _turtlesCollided = 0;
        }
    }

    private void FlickerCursor(float dt)
    {
        if (!_flickerCursor) return;
        // The cursor is red for 0.15 seconds, then green again; the next flicker needs a new
        // contact with the cursor first.
        if (_cursorRenderer is not null) _cursorRenderer.Color = CursorRed;
        _flickerCursorTimer += dt;
        if (_flickerCursorTimer < 0.15f) return;
        if (_cursorRenderer is not null) _cursorRenderer.Color = CursorGreen;
        _flickerCursor = false;
        _canStartFlicker = false;
        _flickerCursorTimer = 0f;
    }

    private void Walking(float dt)
    {
        if (_isFollowingFinger || _hasSeagullGrabbed || _isTurtleDead) return;
        var t = Transform;
        // The side it started from decides the way: from x = −3 it walks right at one unit a
        // second, from x = 3 left. At exactly 0 it stands still.
        if (_startPosition.X < 0f)
        {
            t.Position += new Vector3(dt, 0f, 0f);
            t.Rotation = CreatureMotion.FacingRight;
        }
        else if (_startPosition.X > 0f)
        {
            t.Position -= new Vector3(dt, 0f, 0f);
            t.Rotation = CreatureMotion.FacingLeft;
        }
    }

    public void FollowFinger()
    {
        if (!_isFollowingFinger || _hasSeagullGrabbed) return;
        var input = InputController.Instance;
        if (input is null) return;
        Transform.Position = input.TouchPosition + _pickedUpTurtlePosition;
        CreatureMotion.Tint(_bodySprites, HeldTint);
    }

    /// <summary>The lifetime clock: 10 seconds of play, then back to the pool.</summary>
    public void DestroyingObject()
    {
        // Holding the turtle does not stop this clock: after 10 seconds it is let go and returned
        // even from under the finger.
        if (!_destroyingObject) return;
        _timer += World.Time.DeltaTime;
        if (_timer < 10f) return;
        _isFollowingFinger = false;
        _timer = 0f;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.SurplusT, GameObject);
    }

    private void FadeOut(float dt)
    {
        _turtleDisappearingTimer += dt;
        // A dying turtle must not set off further contacts during the 0.6 seconds before it goes
        // back to the pool.
        if (_capsuleShape is not null) _capsuleShape.Enabled = false;
        CreatureMotion.Fade(_bodySprites, BodyPartCount, 0.015f);
        if (_turtleDisappearingTimer < 0.6f) return;
        _isTurtleDead = false;
        _turtleDisappearingTimer = 0f;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.SurplusT, GameObject);
    }

    public void TouchedTurtle()
    {
        _isFollowingFinger = true;
        // Without an input controller the turtle's own position stands in for the touch, which
        // makes the offset zero.
        var touch = InputController.Instance?.TouchPosition ?? Transform.Position;
        _pickedUpTurtlePosition = Transform.Position - touch;
        Transform.LocalScale = new Vector3(HeldScale, HeldScale, 1f);
    }

    public void NotTouchingTurtle()
    {
        _canStartFlicker = false;
        _isFollowingFinger = false;
        Transform.LocalScale = new Vector3(WalkScale, WalkScale, 1f);
        // Keeps the alpha, so letting go of a turtle that is already fading does not make it
        // opaque again.
        CreatureMotion.Untint(_bodySprites);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var otherObject = other.GameObject;
        var tag = otherObject.Tag;
        if (CreatureTags.IsMama(tag))
        {
            _turtlesCollided += 1;
            // Switched off at once, without waiting for FadeOut, so that this delivery is not
            // counted again by a neighbouring collider.
            if (_capsuleShape is not null) _capsuleShape.Enabled = false;
            _turtlesCollided += 1;
            // Read before the turtle snaps to the mama, so the plus sign rises where the turtle
            // was dropped.
            var p = Transform.Position;
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Plus, new Vector3(p.X, p.Y + 0.5f, 0f));
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.TurtlePlus);
            Transform.Position = otherObject.Transform.Position;
            _isTurtleDead = true;
            _isFollowingFinger = false;
        }
        if (string.Equals(tag, CreatureTags.Seagull, StringComparison.Ordinal))
        {
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Seagull);
            _isFollowingFinger = false;
            // No reward is counted here, so a snatched turtle leaves the countdown bar as it was.
            _hasSeagullGrabbed = true;
            _isTurtleDead = true;
            _seagullObject = otherObject;
            if (_cursorRenderer is not null) _cursorRenderer.Color = CursorRed;
        }
        if (string.Equals(tag, CreatureTags.Cursor, StringComparison.Ordinal)) _canStartFlicker = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!_canStartFlicker) return;
        var tag = other.GameObject.Tag;
        var hazard = string.Equals(tag, CreatureTags.Crab, StringComparison.Ordinal) || string.Equals(tag, CreatureTags.Seagull, StringComparison.Ordinal);
        // Only a turtle still at held scale reacts; one that is walking past a crab or gull leaves
        // the cursor alone.
        if (hazard && CreatureMotion.HasScale(Transform, HeldScale)) _flickerCursor = true;
    }
}
