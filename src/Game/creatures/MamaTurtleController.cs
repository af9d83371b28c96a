/*
 * Moves a mama turtle about the sea and dresses it in its colour. Setup assigns the colour,
 * sprites and tag, and relies on Awake having gathered the body lists first. Each Update swims
 * before it checks for the end of the game, so a game over changes the movement from the following
 * frame on. The random timer, the bounds, GoOtherDirection and SetMovementDirection all steer by
 * writing the same two direction fields, which the next step reads. Smoke depends on the fill of
 * the countdown bar.
 */
using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A mama turtle: swims about in the sea as the target of the player's drags, leaves a wake, smokes while the
/// countdown bar is at half or less, and swims away upwards once the game is over.
/// </summary>
public sealed class MamaTurtleController : Component
{
    private const int BodyPartCount = 6;

    private WorldController.MamaTurtleType _mamaTurtleType = WorldController.MamaTurtleType.Orange;
    private List<SpriteRenderer> _bodySprites = [];
    private List<Transform> _bodyTypes = [];
    private int _movementDirectionX;
    private int _movementDirectionY;
    private int _rotationSpeed = 360;
    /// <summary>
    /// Seconds since the last random turn. GoOtherDirection zeroes it as well, so a reversed
    /// heading gets a full 3.5 seconds before the next draw.
    /// </summary>
    private float _randomizingDirection;
    private float _speed = 0.5f;
    private float _swimmingEffectTimer;
    private float _smokeDelay;
    private bool _gameOver;
    private Transform _transform = null!;
    /// <summary>
    /// Must be false on a fresh copy, or Prepare would return early and the copy would not get
    /// lists of its own.
    /// </summary>
    [NonCloned] private bool _prepared;

    public WorldController.MamaTurtleType MamaTurtleType => _mamaTurtleType;

    /// <summary>The shell the turtle wears now (the body part the equipped skin replaces).</summary>
    public Sprite? ShellSprite => _bodySprites.Count >= 2 ? _bodySprites[1].Sprite : null;
    public bool IsGameOver => _gameOver;
    public float Speed => _speed;
    public int MovementDirectionX => _movementDirectionX;
    public int MovementDirectionY => _movementDirectionY;

    /// <summary>Sets the swimming direction (each −1, 0 or 1), as a change of direction would.</summary>
    public void SetMovementDirection(int x, int y)
    {
        _movementDirectionX = Math.Clamp(x, -1, 1);
        _movementDirectionY = Math.Clamp(y, -1, 1);
    }

    // A pooled copy's first activation comes mid-game: its lists are made when it is cloned.
    protected override void OnCloned() => Prepare();

    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        _bodySprites = new List<SpriteRenderer>(6);
        _bodyTypes = new List<Transform>(7);
    }

    protected override void Awake()
    {
        Prepare();
        _bodySprites.Clear();
        GameObject.GetComponentsInChildren(_bodySprites);
        _bodyTypes.Clear();
        GameObject.GetComponentsInChildren(_bodyTypes);
        _transform = Transform;
    }

    protected override void Start()
    {
        // Both draws can be 0; the turtle then has no heading until something sets one, at the
        // latest the random timer.
        _movementDirectionX = CreatureMotion.RandomStep();
        _movementDirectionY = CreatureMotion.RandomStep();
    }

    protected override void OnEnable()
    {
        _gameOver = false;
        _speed = 0.5f;
        // Starting at 0.5 brings the first wake after 0.3 seconds; later ones come 0.8 seconds
        // apart.
        _swimmingEffectTimer = 0.5f;
        _smokeDelay = 0f;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        Swimming(dt);
        var world = WorldController.Instance;
        var timer = TimerController.Instance;
        // Once set, the flag holds until the next OnEnable, whatever the timer reports afterwards.
        if ((world is null || !world.GamePlaying) && timer is not null && timer.GameIsOver()) _gameOver = true;
        Smoke(dt, timer);
        if (TurtleSkins.ShopPresent) UpdatingBody();
    }

    private void Swimming(float dt)
    {
        if (_gameOver)
        {
            // Written again each frame, so the downward turn MovementBounds gives above 4.8 is
            // overridden before the next step and the turtle can leave at the top.
            _movementDirectionX = 0;
            _movementDirectionY = 1;
            _speed = 1.5f;
        }
        else
        {
            RandomizingDirection();
            _speed = 0.5f;
        }
        // Direction (0, 0) has no facing, so the rotation is kept. At 360 degrees a second a frame
        // of 1/60 second turns at most 6 degrees, and an about-turn takes half a second.
        if (CreatureMotion.TryFacing(_movementDirectionX, _movementDirectionY, out var target))
            _transform.Rotation = CreatureMotion.RotateTowards(_transform.Rotation, target, _rotationSpeed * dt);
        var step = _speed * dt;
        _transform.Position += new Vector3(_movementDirectionX * step, _movementDirectionY * step, 0f);
        _swimmingEffectTimer += dt;
        if (_swimmingEffectTimer >= 0.8f)
        {
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Swimmimg, _transform.Position);
            _swimmingEffectTimer = 0f;
        }
        MovementBounds();
    }

    public void RandomizingDirection()
    {
        _randomizingDirection += World.Time.DeltaTime;
        if (_randomizingDirection < 3.5f) return;
        CreatureMotion.RandomNonZeroDirection(out _movementDirectionX, out _movementDirectionY);
        _randomizingDirection = 0f;
    }

    /// <summary>Keeps the mama in the sea; only the first limit that is passed turns it.</summary>
    private void MovementBounds()
    {
        var p = _transform.Position;
        // Only the direction changes, not the position, so a limit can be overshot slightly. At
        // (3, 5) y becomes −1 first; x is turned once y has come down to 4.8 or less.
        if (p.Y > 4.8f) _movementDirectionY = -1;
        else if (p.X > 2.7f) _movementDirectionX = -1;
        else if (p.X < -2.7f) _movementDirectionX = 1;
        else if (p.Y < 2.7f) _movementDirectionY = 1;
    }

    private void Smoke(float dt, TimerController? timer)
    {
        var bar = timer?.Timer;
        if (bar is null) return;
        var fill = bar.FillAmount;
        if (fill > 0.51f) return;
        // Between 0.5 and 0.51 the smoke is called back instead of emitted: a fill of 0.505 clears
        // it, 0.5 puffs every 0.4 seconds, and 0.6 does nothing.
        if (fill > 0.5f)
        {
            PoolController.Instance?.ReturnAllPooledParticleSystems(PoolController.PoolParticleType.Smoke);
            return;
        }
        _smokeDelay += dt;
        if (_smokeDelay < 0.4f) return;
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Smoke, _transform.Position);
        _smokeDelay = 0f;
    }

    private void UpdatingBody()
    {
        if (_bodySprites.Count < 2) return;
        var skin = TurtleSkins.MamaBody(_mamaTurtleType);
        // Without a skin for this colour the sprite given by Setup stays.
        if (skin is not null) _bodySprites[1].Sprite = skin;
    }

    public void GoOtherDirection()
    {
        _randomizingDirection = 0f;
        _movementDirectionX = -_movementDirectionX;
        _movementDirectionY = -_movementDirectionY;
    }

    public void Setup(WorldController.MamaTurtleType mamaTurtleType)
    {
        _mamaTurtleType = mamaTurtleType;
        var tag = CreatureTags.MamaTag(mamaTurtleType);
        // A type outside the three colours keeps the previous sprites and tags, though the type
        // field has already changed.
        if (tag is null) return;
        var dictionary = AssetController.Instance?.MamaTurtleAsset?.MamaTurtleDictionary;
        if (dictionary is not null && dictionary.TryGetValue(mamaTurtleType, out var data) && data is not null && _bodySprites.Count >= BodyPartCount)
        {
            // The indices rely on the order in which GetComponentsInChildren lists the parts; note
            // that the right foot comes before the left. Reordering the children would put sprites
            // on the wrong parts.
            _bodySprites[0].Sprite = data.HeadSprite;
            _bodySprites[1].Sprite = data.BodySprite;
            _bodySprites[2].Sprite = data.LeftLegSprite;
            _bodySprites[3].Sprite = data.RightLegSprite;
            _bodySprites[4].Sprite = data.RightFootSprite;
            _bodySprites[5].Sprite = data.LeftFootSprite;
        }
        GameObject.Tag = tag;
        // Trigger handlers read the tag of the object whose collider was hit, so the parts carry
        // the mama's tag too.
        for (var i = 0; i < _bodyTypes.Count; i++) _bodyTypes[i].GameObject.Tag = tag;
    }
}
