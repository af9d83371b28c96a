/*
 * Moves a pooled crab through emerging, walking and dying, with _isSpawning and _isDying as its
 * state and Update as its driver. OnEnable starts the emerging stage, Emerging hands over to
 * walking after 0.6 seconds, and a tap through KillCrab leads to Dying. The world must position
 * the crab before it calls Setup, which takes direction and speed from there. The tag on the parts
 * tells other objects what stage it is in: babies and bombs react to the walking tag. Time stands
 * still for the crab while no game is being played.
 */
using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A crab: digs out of the sand, scuttles sideways and snatches baby turtles; one tap kills it. It leaves by
/// itself after 10 seconds of play. Its parts carry "CrabSpawning" while it emerges or dies and "Crab" while
/// it walks; only a walking crab grabs babies or sets off bombs.
/// </summary>
public sealed class Crab : Component
{
    /// <summary>
    /// Indices into _differentBodyParts; the body appears first and the legs follow.
    /// </summary>
    private const int EmergingBodyPart = 7;
    private const int EmergingLegsPart = 8;
    private static readonly int IsCrabWalking = Animator.StringToHash("isCrabWalking");
    private static readonly int IsCrabDead = Animator.StringToHash("isCrabDead");
    private static readonly int IsCatchingTurtle = Animator.StringToHash("isCatchingTurtle");

    private List<Transform> _differentBodyParts = [];
    private Vector3 _startPosition;
    private float _speed;
    private float _timer;
    private float _bodySpawnTimer;
    private float _legsSpawnTimer;
    private float _isDyingTimer;
    private float _walkingEffectTimer;
    /// <summary>
    /// Means that the time limit is running, not that the crab is being removed. It is on from
    /// enabling to disabling.
    /// </summary>
    private bool _destroyingObject;
    private bool _isSpawning;
    private bool _isDying;
    private int _tapCount;
    private int _yMovement;
    private int _tempYMove;
    private Animator? _crabAnimator;
    private List<SpriteRenderer> _differentSprites = [];
    private Sprite? _normalBody;
    private Sprite? _halfBroken;
    private Sprite? _fullBroken;
    private Transform _transform = null!;
    /// <summary>
    /// Not cloned, so that a copy runs Prepare and binds its own tap.
    /// </summary>
    [NonCloned] private bool _prepared;

    /// <summary>Where the crab was placed; its x decides the walking direction.</summary>
    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    /// <summary>Horizontal speed factor.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Current vertical direction, −1, 0 or 1.</summary>
    public int YMovement
    {
        get => _yMovement;
        set => _yMovement = Math.Clamp(value, -1, 1);
    }

    /// <summary>Vertical direction at placement, reused when the crab turns at the bottom.</summary>
    public int TempYMove
    {
        get => _tempYMove;
        set => _tempYMove = Math.Clamp(value, -1, 1);
    }

    public bool IsSpawning => _isSpawning;
    public bool IsDying => _isDying;

    /// <summary>The body pictures: whole, hit, dead.</summary>
    internal void SetBodySprites(Sprite? normal, Sprite? halfBroken, Sprite? fullBroken)
    {
        _normalBody = normal;
        _halfBroken = halfBroken;
        _fullBroken = fullBroken;
    }

    // A pooled copy's first activation comes mid-game: what it needs to allocate is made when it is cloned.
    protected override void OnCloned() => Prepare();

    private void Prepare()
    {
        // Reached from OnCloned and Awake; a second pass would count each tap twice.
        if (_prepared) return;
        _prepared = true;
        _differentBodyParts = new List<Transform>(9);
        _differentSprites = new List<SpriteRenderer>(8);
        GetComponent<InputEventListener>()?.OnTouchStartEvent.AddListener(KillCrab);
    }

    protected override void Awake()
    {
        Prepare();
        _differentBodyParts.Clear();
        // Part numbers and tagging both rest on this list, so the order of the children matters.
        GameObject.GetComponentsInChildren(_differentBodyParts, true);
        _crabAnimator = GetComponent<Animator>();
        _differentSprites.Clear();
        GameObject.GetComponentsInChildren(_differentSprites);
        _transform = Transform;
    }

    protected override void OnEnable()
    {
        _isDying = false;
        // Starts close to the 0.5 second mark, so the first puff of sand comes after 0.1 seconds
        // of digging.
        _walkingEffectTimer = 0.4f;
        _destroyingObject = true;
        _isSpawning = true;
        // Emerging shows the body again at 0.2 seconds and the legs at 0.6.
        SetPartActive(EmergingBodyPart, false);
        SetPartActive(EmergingLegsPart, false);
        _crabAnimator?.SetBool(IsCrabWalking, false);
        _crabAnimator?.SetBool(IsCrabDead, false);
        _bodySpawnTimer = 0f;
        _legsSpawnTimer = 0f;
        SetBody(_normalBody);
        // Until it walks the crab must not carry the walking tag, or it would grab babies and set
        // off bombs while still in the sand.
        TagAll(CreatureTags.CrabSpawning);
        // Takes back the fading from the last death.
        CreatureMotion.Tint(_differentSprites, Color.White);
    }

    protected override void OnDisable()
    {
        _destroyingObject = false;
        _crabAnimator?.SetBool(IsCrabDead, false);
        // The crab may leave before its time is up, for instance when it is killed, and the next
        // life needs the full 10 seconds.
        _timer = 0f;
        _bodySpawnTimer = 0f;
        _legsSpawnTimer = 0f;
        _isDyingTimer = 0f;
        _isDying = false;
    }

    /// <summary>What the world does when it places a crab: start here, full speed, one random vertical direction.</summary>
    public void Setup()
    {
        // Uses the place where the crab stands now; called before positioning, it would keep an
        // old place and perhaps walk the wrong way.
        _startPosition = _transform.Position;
        _speed = 1f;
        // One random value goes into both, so that Walking knows the first direction when it has
        // to turn.
        _yMovement = _tempYMove = CreatureMotion.RandomStep();
    }

    /// <summary>
    /// True after the crab has been switched off; Update stops there instead of working on a
    /// returned object.
    /// </summary>
    private bool Gone => !GameObject.ActiveInHierarchy;

    protected override void Update()
    {
        var world = WorldController.Instance;
        // Covers the time limit too, so the 10 seconds are seconds of play.
        if (world is null || !world.GamePlaying) return;
        var dt = World.Time.DeltaTime;
        // Sends the crab down at the upper limit. The stored direction changes with it, so that a
        // later turn at the bottom, which negates it, gives 1 and leads up again.
        if (_transform.Position.Y >= 0.5f)
        {
            _yMovement = -1;
            _tempYMove = -1;
        }
        if (!_isSpawning && !_isDying) Walking(dt);
        // The limit also runs while the crab emerges or dies, so those stages use up part of the
        // 10 seconds.
        if (_destroyingObject)
        {
            _timer += dt;
            if (_timer >= 10f)
            {
                SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.Crab, GameObject);
                _timer = 0f;
                if (Gone) return;
            }
        }
        // Emerging comes before Dying. If a tapped crab finishes emerging in this frame it gets
        // the walking tag, and Dying takes it away again straight after.
        if (_isSpawning) Emerging(dt);
        if (_isDying)
        {
            Dying(dt);
            if (Gone) return;
        }
        _walkingEffectTimer += dt;
        if (_walkingEffectTimer >= 0.5f)
        {
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.SandWalking, _transform.Position);
            _walkingEffectTimer = 0f;
        }
    }

    private void Walking(float dt)
    {
        var p = _transform.Position;
        var x = p.X;
        // A crab placed on the left walks right and one on the right walks left, at 0.6 units a
        // second for speed 1, which is about 6 units in 10 seconds.
        if (_startPosition.X < 0f) x += _speed * dt * 0.6f;
        else if (_startPosition.X > 0f) x -= _speed * dt * 0.6f;
        else return;
        // The speed factor is left out here, so it changes only the sideways pace.
        var y = p.Y + _yMovement * dt * 0.6f;
        _transform.Position = new Vector3(x, y, p.Z);
        // With a stored direction of -1, passing y = -3.3 sets 1 and the crab climbs. A stored 0
        // stays 0, and such a crab keeps its height.
        if (y > 0.6f || y < -3.3f) _yMovement = -_tempYMove;
    }

    private void Emerging(float dt)
    {
        _bodySpawnTimer += dt;
        _legsSpawnTimer += dt;
        // Repeats harmlessly on later frames until the legs follow at 0.6 seconds.
        if (_bodySpawnTimer >= 0.2f) SetPartActive(EmergingBodyPart, true);
        if (_legsSpawnTimer < 0.6f) return;
        SetPartActive(EmergingLegsPart, true);
        // From this moment babies and bombs treat it as a walking crab.
        TagAll(CreatureTags.Crab);
        _crabAnimator?.SetBool(IsCrabWalking, true);
        _isSpawning = false;
    }

    private void Dying(float dt)
    {
        _isDyingTimer += dt;
        _crabAnimator?.SetBool(IsCrabDead, true);
        _crabAnimator?.SetBool(IsCrabWalking, false);
        // Replaces the hit picture that KillCrab set, so that one shows only until this first
        // runs.
        SetBody(_fullBroken);
        CreatureMotion.Fade(_differentSprites, _differentSprites.Count, 0.055f);
        // Takes the walking tag away while the crab is still visible, so it grabs nothing during
        // the half second of fading.
        TagAll(CreatureTags.CrabSpawning);
        if (_isDyingTimer < 0.5f) return;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.Crab, GameObject);
        // Cleared on the way out, since OnEnable leaves the count alone.
        _tapCount = 0;
    }

    /// <summary>A tap: one is enough to kill.</summary>
    public void KillCrab()
    {
        _tapCount += 1;
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.CrabHit);
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.HittingEnemy, _transform.Position);
        SetBody(_halfBroken);
        // Only marks the crab; Update stops the walking and plays out the death. A crab that is
        // still emerging can be killed in the same way.
        if (_tapCount > 0) _isDying = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Plays the catching animation only. The grab itself is decided in the baby's own trigger
        // handler, which checks the crab's tag.
        if (CreatureTags.IsBaby(other.GameObject.Tag)) _crabAnimator?.SetTrigger(IsCatchingTurtle);
    }

    private void SetBody(Sprite? sprite)
    {
        // The body picture is the first renderer in the list; with no renderers nothing happens.
        if (_differentSprites.Count > 0) _differentSprites[0].Sprite = sprite;
    }

    private void SetPartActive(int part, bool active)
    {
        if (part < _differentBodyParts.Count) _differentBodyParts[part].GameObject.SetActive(active);
    }

    private void TagAll(string tag)
    {
        // Contact handlers read the tag of the object they met, so a part with an old tag would
        // give the wrong stage.
        for (var i = 0; i < _differentBodyParts.Count; i++) _differentBodyParts[i].GameObject.Tag = tag;
    }
}
