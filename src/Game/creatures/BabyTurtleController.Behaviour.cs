/*
 * Hatches the baby, walks it about the beach and reacts to what it touches. Update calls
 * SpawningAnimation and then Movement, which does nothing until hatching has cleared isSpawning
 * and switched the capsule on. The trigger callbacks mostly just set flags and remember the other
 * object; the fading, carrying and cursor colouring that follow are done by later Update calls
 * reading those flags.
 */
using System.Numerics;

namespace Game.Creatures;

public sealed partial class BabyTurtleController
{
    private void SpawningAnimation(float dt)
    {
        // Both timers advance together: the whole egg shows until 0.25 s, two halves until 0.6 s,
        // then the walking turtle replaces them.
        if (!isSpawning) return;
        // Starts at 1 because the part list is addressed from 1 here; the egg pieces follow the
        // body as parts 7 and 8.
        for (var part = 1; part <= BodyPartCount; part++) SetPartActive(part, false);
        SetPartActive(HalfEggPart, false);
        _spawningTimer += dt;
        _eggBreakingTimer += dt;
        if (_eggBreakingTimer < 0.25f) return;

        SetPartActive(HalfEggPart, true);
        var otherHalf = EggSprite(CreatureTags.BabyColourOf(_thisObject.Tag), 2);
        // The renderer of the whole egg is reused for the second half, so OnDisable has to put the
        // whole picture back for the next hatching.
        if (otherHalf is not null && _fullEgg is not null) _fullEgg.Sprite = otherHalf;
        if (_spawningTimer < 0.6f) return;

        _turtleAnimator?.SetBool(IsSpawningParameter, true);
        for (var part = 1; part <= BodyPartCount; part++) SetPartActive(part, true);
        SetPartActive(FullEggPart, false);
        SetPartActive(HalfEggPart, false);
        // OnEnable switched the shape off; from here on the baby can meet mamas, crabs, gulls and
        // the cursor.
        if (_mainCapsuleShape is not null) _mainCapsuleShape.Enabled = true;
        _movementDirectionX = CreatureMotion.RandomStep();
        _movementDirectionY = CreatureMotion.RandomStep();
        isSpawning = false;
        _spawningTimer = 0f;
    }

    public void Movement()
    {
        // A baby that is held, carried or fading gets its position elsewhere, and a walking step
        // would pull it away from there.
        if (isSpawning || _isFollowingFinger || _isTurtleDead || _hasCrabGrabbed || _hasSeagullGrabbed) return;
        var dt = World.Time.DeltaTime;
        RandomizingDirection();
        // Applied to each axis on its own, so at speed 0.5 a straight walk covers 0.5 units a
        // second and a diagonal one about 0.71.
        var step = _speed * dt;
        _transform.Position += new Vector3(_movementDirectionX * step, _movementDirectionY * step, 0f);
        _walkEffectTimer += dt;
        if (_walkEffectTimer >= 0.5f)
        {
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.SandWalking, _transform.Position);
            _walkEffectTimer = 0f;
        }
        // The edges are checked after the step and before the turn, so the sprite already starts
        // to face the new direction in this frame.
        MovementBounds();
        RotatingSprite();
    }

    public void RandomizingDirection()
    {
        // Counts only walking time, since Movement returns before this call while the baby is held
        // or hatching. A new direction comes every 2 seconds.
        _randomizingDirection += World.Time.DeltaTime;
        if (_randomizingDirection < 2f) return;
        CreatureMotion.RandomNonZeroDirection(out _movementDirectionX, out _movementDirectionY);
        _randomizingDirection = 0f;
    }

    /// <summary>Turns the baby back at the edges of the lower beach; it is not pushed back inside.</summary>
    public void MovementBounds()
    {
        // Sets a fixed direction instead of negating the current one: a baby still outside on the
        // next frame keeps heading inward. At y = -3.1 the direction is 1 on each frame until y is
        // back at -3.
        var p = _transform.Position;
        if (p.Y > -0.05f) _movementDirectionY = -1;
        if (p.X > 3.3f) _movementDirectionX = -1;
        if (p.X < -3.3f) _movementDirectionX = 1;
        if (p.Y < -3f) _movementDirectionY = 1;
    }

    public void RotatingSprite()
    {
        // Without a facing for this direction the turtle keeps its present rotation.
        if (!CreatureMotion.TryFacing(_movementDirectionX, _movementDirectionY, out var target)) return;
        _transform.Rotation = CreatureMotion.RotateTowards(_transform.Rotation, target, _rotationSpeed * World.Time.DeltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        _collider = other.GameObject;
        var otherTag = _collider.Tag;
        // The colour is read from the tag that Setup wrote, and a negative index stands for no
        // match, so both tests below need a real colour.
        var babyColour = CreatureTags.BabyColourOf(_thisObject.Tag);
        var mamaColour = CreatureTags.MamaColourOf(otherTag);

        // Own colour: the player gains time, with effect and sound. Setting _isTurtleDead starts
        // the fade in Update, and _mamaObject keeps the baby on her meanwhile.
        if (babyColour >= 0 && mamaColour == babyColour)
        {
            TimerController.Instance?.IncreaseTimer();
            _isTurtleDead = true;
            _mamaObject = _collider;
            _transform.Position = _collider.Transform.Position;
            var p = _transform.Position;
            PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Plus, new Vector3(p.X, p.Y + 0.5f, 0f));
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.TurtlePlus);
            _isFollowingFinger = false;
        }
        // A mama of another colour takes the baby as well, but without extra time, effect or
        // sound.
        if (babyColour >= 0 && mamaColour >= 0 && mamaColour != babyColour)
        {
            _isTurtleDead = true;
            _mamaObject = _collider;
            _transform.Position = _collider.Transform.Position;
            _isFollowingFinger = false;
        }
        // Only a walking crab carries this tag; one that emerges or dies is tagged differently and
        // passes without a grab.
        if (string.Equals(otherTag, CreatureTags.Crab, StringComparison.Ordinal))
        {
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.TurtleHurt);
            _isFollowingFinger = false;
            _hasCrabGrabbed = true;
            _isTurtleDead = true;
            _crabObject = _collider;
        }
        if (string.Equals(otherTag, CreatureTags.Seagull, StringComparison.Ordinal))
        {
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Seagull);
            _isTurtleDead = true;
            _isFollowingFinger = false;
            _hasSeagullGrabbed = true;
            _seagullObject = _collider;
        }
        // Arms the cursor flicker, which OnTriggerExit2D starts when a crab or seagull moves off.
        if (string.Equals(otherTag, CreatureTags.Cursor, StringComparison.Ordinal)) _canStartFlicker = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!_canStartFlicker) return;
        var tag = other.GameObject.Tag;
        var hazard = string.Equals(tag, CreatureTags.Crab, StringComparison.Ordinal) || string.Equals(tag, CreatureTags.Seagull, StringComparison.Ordinal);
        // The enlarged scale tells that the finger has not let go: a grab clears
        // _isFollowingFinger, but the scale stays until NotTouchingTurtle.
        if (hazard && CreatureMotion.HasScale(_transform, HeldScale)) _flickerCursor = true;
    }

    /// <summary>
    /// A baby let go over the sea is gone at once. One sitting on a mama is left to fade there: every mama swims
    /// in the sea, and the contacts of one physics step come starts first, so the sea's ongoing contact would
    /// otherwise take the baby in the very step it reached her and the player would never see the delivery.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other)
    {
        // A held baby may be dragged across the water; the check takes effect once it is let go.
        if (_isFollowingFinger || _mamaObject is not null || !other.GameObject.CompareTag(CreatureTags.Water)) return;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.BabyTurtle, _thisObject);
    }
}
