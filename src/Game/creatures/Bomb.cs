/*
 * Counts a fuse in Update and ends the bomb in one of two ways. A tap reaches DestroyBomb, which
 * only marks it; Update then runs Defusing for 0.3 seconds before removing it. BombExploded,
 * reached from the fuse or from a walking crab, removes the turtles in range and the bomb at once.
 * Both endings report to the world and restart its bomb timer. OnEnable refills the fuse, because
 * the object is pooled and used again.
 */
using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A bomb with a burning fuse: one tap defuses it, otherwise it explodes after 4.3 seconds (or at once when a
/// walking crab touches it), blowing away every turtle within 1.2 units and draining the countdown bar.
/// </summary>
public sealed class Bomb : Component
{
    public const float FuseSeconds = 4.3f;
    public const float BlastRadius = 1.2f;

    private bool _canPlayIgnition;
    private bool _isDestroyed;
    private float _countDownTimer;
    private float _isDestroyedTimer;
    /// <summary>
    /// Taps so far; goes back to zero when a defused bomb is removed.
    /// </summary>
    private int _tapCount;
    private CircleCollider2D? _circleShape;
    private Sprite? _normalBomb;
    private Sprite? _halfBomb;
    private Sprite? _destroyedBomb;
    private SpriteRenderer? _bomb;
    /// <summary>
    /// Kept for reuse so that an explosion allocates nothing. Its 64 places limit how many shapes
    /// one blast can report. It is not cloned, and Prepare gives each copy its own.
    /// </summary>
    [NonCloned] private Collider2D[] _blastHits = [];
    [NonCloned] private bool _prepared;

    public bool IsDefused => _isDestroyed;
    public float CountDownTimer => _countDownTimer;

    /// <summary>The pictures: lit bomb, just hit, defused.</summary>
    internal void SetSprites(Sprite? normal, Sprite? half, Sprite? destroyed)
    {
        _normalBomb = normal;
        _halfBomb = half;
        _destroyedBomb = destroyed;
    }

    // A pooled copy's first activation comes mid-game: what it needs to allocate is made when it is cloned.
    protected override void OnCloned() => Prepare();

    private void Prepare()
    {
        // Called on cloning and again from Awake; without the guard the tap would be bound twice.
        if (_prepared) return;
        _prepared = true;
        _blastHits = new Collider2D[64];
        GetComponent<InputEventListener>()?.OnTouchStartEvent.AddListener(DestroyBomb);
    }

    protected override void Awake()
    {
        Prepare();
        _circleShape = GetComponent<CircleCollider2D>();
        _bomb = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        _isDestroyed = false;
        _countDownTimer = 0f;
        _isDestroyedTimer = 0f;
        // Defusing switched the shape off, so a reused bomb needs it on again to be tapped or
        // touched.
        if (_circleShape is not null) _circleShape.Enabled = true;
        if (_bomb is not null) _bomb.Sprite = _normalBomb;
    }

    protected override void OnDisable() => _countDownTimer = 0f;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _countDownTimer += dt;
        // These two lines open a window from 2.97 up to, but not including, 3 seconds. At 60
        // frames a second one or two frames fall into it, and each plays the ignition effect once.
        if (_countDownTimer >= 2.97f) _canPlayIgnition = true;
        if (_countDownTimer >= 3f) _canPlayIgnition = false;
        if (_countDownTimer >= FuseSeconds)
        {
            BombExploded();
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Bomb);
            // Starts the fuse over, so the condition above does not hold again on the next frame.
            _countDownTimer = 0f;
        }
        if (_canPlayIgnition)
        {
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Ignited, Transform.Position);
            _canPlayIgnition = false;
        }
        if (_isDestroyed) Defusing(dt);
    }

    private void Defusing(float dt)
    {
        _isDestroyedTimer += dt;
        // The shape goes off on the first frame after the tap, which ends taps and contacts while
        // the defused picture is shown.
        if (_circleShape is not null) _circleShape.Enabled = false;
        if (_bomb is not null) _bomb.Sprite = _destroyedBomb;
        // Holds the fuse at zero for as long as the defused bomb is visible.
        _countDownTimer = 0f;
        var pools = PoolController.Instance;
        pools?.ReturnAllPooledParticleSystems();
        if (_isDestroyedTimer < 0.3f) return;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.Bomb, GameObject);
        var world = WorldController.Instance;
        world?.BombsAreDestroyed();
        world?.RestartBombTimer();
        // Played after the particle systems were returned above; started before that, it would be
        // cleared with them.
        pools?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.HittingEnemy, Transform.Position);
        _tapCount = 0;
    }

    /// <summary>A tap: one is enough to defuse.</summary>
    public void DestroyBomb()
    {
        _tapCount += 1;
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.CrabHit);
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.HittingEnemy, Transform.Position);
        // Visible only until the next Update, where Defusing puts the defused picture in its
        // place.
        if (_bomb is not null) _bomb.Sprite = _halfBomb;
        // The removal is left to Update so that the player sees the result for a moment.
        if (_tapCount > 0) _isDestroyed = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A defused bomb never explodes, even when a crab walks in before its shape is switched off.
        if (_isDestroyed) return;
        if (other.GameObject.CompareTag(CreatureTags.Crab)) BombExploded();
    }

    public void BombExploded()
    {
        // Read before the bomb is handed back, so the explosion appears where it lay.
        var p = Transform.Position;
        var spawn = SpawnController.Instance;
        // Only the first count entries of the buffer belong to this blast.
        var count = World.Physics.OverlapCircle(new Vector2(p.X, p.Y), BlastRadius, _blastHits);
        for (var i = 0; i < count; i++)
        {
            var hit = _blastHits[i].GameObject;
            // Drops the reference once it is read, so the kept buffer does not hold on to objects
            // from an old blast.
            _blastHits[i] = null!;
            var tag = hit.Tag;
            // Babies and surplus turtles are removed, each through its own entity type; anything
            // else in range is left alone.
            if (CreatureTags.IsBaby(tag)) spawn?.DestroyEntityObject(SpawnController.EntityType.BabyTurtle, hit);
            else if (string.Equals(tag, CreatureTags.SurplusTurtle, StringComparison.Ordinal))
                spawn?.DestroyEntityObject(SpawnController.EntityType.SurplusT, hit);
        }
        spawn?.DestroyEntityObject(SpawnController.EntityType.Bomb, GameObject);
        var pools = PoolController.Instance;
        pools?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Explosion, p);
        TimerController.Instance?.BombDecreaseTimer();
        var world = WorldController.Instance;
        world?.BombsAreDestroyed();
        world?.RestartBombTimer();
        // Returns only the ignition effects. Returning every kind here would also stop the
        // explosion started just above.
        pools?.ReturnAllPooledParticleSystems(PoolController.PoolParticleType.Ignited);
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Bomb);
    }
}
