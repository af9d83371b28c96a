/*
 * Runs a pooled baby turtle as a set of flags that Update works through in a fixed order: cursor
 * flicker, fading, being carried, end of game, hatching, walking, following the finger, skin.
 * Touch events and trigger contacts set the flags, and later frames act on them. Prepare binds the
 * touch events once per copy, Awake collects the parts, OnEnable starts a new life as an egg, and
 * Setup then gives it colour, pictures and tags. Setup relies on the lists from Awake. The tag
 * matters beyond display, because the egg pictures and the match with a mama are looked up from
 * it.
 */
using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A baby turtle: hatches from its egg, wanders the lower beach, is dragged by the finger onto the mama of its
/// colour, and is carried off by crabs and seagulls. Pooled; the world gives it a colour with <see cref="Setup"/>.
/// </summary>
public sealed partial class BabyTurtleController : Component
{
    /// <summary>
    /// Serves as the last body index in the part list, as the number of renderers a colour must
    /// fill, and as the number of sprites that fade.
    /// </summary>
    private const int BodyPartCount = 6;
    /// <summary>
    /// Index into _bodyTypes, one above the child index used for the same egg piece in Awake (7
    /// here, 6 there).
    /// </summary>
    private const int FullEggPart = 7;
    private const int HalfEggPart = 8;
    private const float WalkScale = 0.55f;
    /// <summary>
    /// Also read back as a sign that the baby is held, so a change must keep it distinct from
    /// WalkScale.
    /// </summary>
    private const float HeldScale = 0.65f;
    private static readonly int IsSpawningParameter = Animator.StringToHash("isSpawning");
    private static readonly Color HeldTint = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Color CursorRed = new(1f, 0.22f, 0.22f, 0.49f);
    private static readonly Color CursorGreen = new(0.22f, 1f, 0.22f, 0.49f);

    private WorldController.BabyTurtleType _babyTurtleType = WorldController.BabyTurtleType.OrangeBaby;
    private List<SpriteRenderer> _bodySprites = [];
    private List<Transform> _bodyTypes = [];
    private SpriteRenderer? _fullEgg;
    private SpriteRenderer? _halfEgg;
    private int _movementDirectionX;
    private int _movementDirectionY;
    private int _rotationSpeed = 360;
    /// <summary>
    /// Seconds since the last change of direction, not a direction.
    /// </summary>
    private float _randomizingDirection;
    private float _speed = 0.5f;
    /// <summary>
    /// Seconds in the egg; cleared on hatching, while _eggBreakingTimer is cleared on disabling.
    /// </summary>
    private float _spawningTimer;
    private float _eggBreakingTimer;
    private float _walkEffectTimer;
    private float _turtleDisappearingTimer;
    private float _flickerCursorTimer;
    private Sprite? _greenFull;
    private Sprite? _greenHalf;
    private Sprite? _greenOtherHalf;
    private Sprite? _orangeFull;
    private Sprite? _orangeHalf;
    private Sprite? _orangeOtherHalf;
    private Sprite? _purpleFull;
    private Sprite? _purpleHalf;
    private Sprite? _purpleOtherHalf;
    private bool isSpawning;
    private bool _isFollowingFinger;
    private bool _hasSeagullGrabbed;
    private bool _hasCrabGrabbed;
    /// <summary>
    /// Means that the baby is fading out; FadeOut clears it again when the fade is over.
    /// </summary>
    private bool _isTurtleDead;
    private bool _flickerCursor;
    /// <summary>
    /// Set by contact with the cursor; without it a passing hazard does not start the flicker.
    /// </summary>
    private bool _canStartFlicker;
    private Animator? _turtleAnimator;
    /// <summary>
    /// Offset from the finger to the turtle at the moment of touch, not a position.
    /// </summary>
    private Vector3 _pickedUpTurtlePosition;
    private CapsuleCollider2D? _mainCapsuleShape;
    private GameObject? _seagullObject;
    private GameObject? _crabObject;

    /// <summary>The mama the baby reached and sits on while it fades (its own colour's or another's).</summary>
    private GameObject? _mamaObject;
    private GameObject? _cursorObject;
    private SpriteRenderer? _cursorRenderer;
    private Transform _transform = null!;
    /// <summary>
    /// The object last touched, whatever its tag; the mama, crab and gull fields keep the ones that
    /// matter later.
    /// </summary>
    private GameObject? _collider;
    private GameObject _thisObject = null!;
    /// <summary>
    /// Kept out of cloning so that a copy runs Prepare itself; with a copied true it would skip
    /// binding its own touch events.
    /// </summary>
    [NonCloned] private bool _prepared;

    public WorldController.BabyTurtleType BabyTurtleType => _babyTurtleType;

    /// <summary>The shell the turtle wears now (the body part the equipped skin replaces).</summary>
    public Sprite? ShellSprite => _bodySprites.Count >= 2 ? _bodySprites[1].Sprite : null;
    public bool IsFollowingFinger => _isFollowingFinger;
    public bool IsSpawning => isSpawning;
    public bool IsTurtleDead => _isTurtleDead;
    public bool HasSeagullGrabbed => _hasSeagullGrabbed;
    public bool HasCrabGrabbed => _hasCrabGrabbed;

    /// <summary>True while the baby sits on the mama it reached, fading out.</summary>
    public bool IsOnMama => _mamaObject is not null;
    public int MovementDirectionX => _movementDirectionX;
    public int MovementDirectionY => _movementDirectionY;

    /// <summary>Sets the walking direction (each −1, 0 or 1), as a change of direction would.</summary>
    public void SetMovementDirection(int x, int y)
    {
        // Larger values would raise the speed, since the direction is multiplied into the step:
        // (5, -3) becomes (1, -1).
        _movementDirectionX = Math.Clamp(x, -1, 1);
        _movementDirectionY = Math.Clamp(y, -1, 1);
    }

    /// <summary>The egg pictures of one colour (0 green, 1 orange, 2 purple): whole, half, and the other half.</summary>
    internal void SetEggSprites(int colour, Sprite? full, Sprite? half, Sprite? otherHalf)
    {
        // An index outside 0 to 2 changes nothing.
        switch (colour)
        {
            case 0: (_greenFull, _greenHalf, _greenOtherHalf) = (full, half, otherHalf); break;
            case 1: (_orangeFull, _orangeHalf, _orangeOtherHalf) = (full, half, otherHalf); break;
            case 2: (_purpleFull, _purpleHalf, _purpleOtherHalf) = (full, half, otherHalf); break;
        }
    }

    // A pooled copy's first activation comes mid-game: what it needs to allocate is made when it is cloned.
    protected override void OnCloned() => Prepare();

    private void Prepare()
    {
        // Both OnCloned and Awake come through here; a second pass would add the listeners again
        // and each touch would be handled twice.
        if (_prepared) return;
        _prepared = true;
        // Room for six body and two egg renderers; the transform list below has one place more.
        _bodySprites = new List<SpriteRenderer>(8);
        _bodyTypes = new List<Transform>(9);
        var listener = GetComponent<InputEventListener>();
        if (listener is not null)
        {
            listener.OnTouchStartEvent.AddListener(TouchedTurtle);
            listener.OnTouchEndEvent.AddListener(NotTouchingTurtle);
        }
    }

    protected override void Awake()
    {
        // Covers an object that was not cloned; for a clone this returns at once.
        Prepare();
        _bodySprites.Clear();
        // The fixed indices used throughout depend on the order in this list and the next, so
        // reordering the children moves pictures to the wrong parts.
        GameObject.GetComponentsInChildren(_bodySprites, true);
        _bodyTypes.Clear();
        GameObject.GetComponentsInChildren(_bodyTypes, true);
        _fullEgg = ChildRenderer(6);
        _halfEgg = ChildRenderer(7);
        _turtleAnimator = GetComponent<Animator>();
        _mainCapsuleShape = GetComponent<CapsuleCollider2D>();
        _transform = Transform;
        _thisObject = GameObject;
        _cursorObject = World.FindWithTag(CreatureTags.Cursor);
        _cursorRenderer = _cursorObject?.GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Gives null when the child or its renderer is missing, which is why uses of the egg renderers
    /// check for null.
    /// </summary>
    private SpriteRenderer? ChildRenderer(int index) =>
        index < Transform.ChildCount ? Transform.GetChild(index).GameObject.GetComponent<SpriteRenderer>() : null;

    /// <summary>
    /// Clears what the previous life left behind, since the same object is used again. Colour and
    /// tag stay as they were until Setup is called.
    /// </summary>
    protected override void OnEnable()
    {
        _isFollowingFinger = false;
        _hasSeagullGrabbed = false;
        _hasCrabGrabbed = false;
        _isTurtleDead = false;
        _mamaObject = null;
        // Starts the hatching that SpawningAnimation carries out over the next 0.6 seconds.
        isSpawning = true;
        _turtleAnimator?.SetBool(IsSpawningParameter, false);
        // An egg takes part in no contacts; the shape comes back on hatching.
        if (_mainCapsuleShape is not null) _mainCapsuleShape.Enabled = false;
        // Hatching switched both egg pieces off, so a reused baby needs them on again. The first
        // hatching frame hides the half again.
        SetPartActive(FullEggPart, true);
        SetPartActive(HalfEggPart, true);
        _flickerCursorTimer = 0f;
        _flickerCursor = false;
        _transform.LocalScale = new Vector3(WalkScale, WalkScale, 1f);
        // Takes back the fading and the held tint of the last life.
        CreatureMotion.Tint(_bodySprites, Color.White);
    }

    protected override void OnDisable()
    {
        _transform.Rotation = Quaternion.Identity;
        _eggBreakingTimer = 0f;
        _isFollowingFinger = false;
        // Hatching left the other half in this renderer. The tag still holds the colour here, so
        // the matching whole egg can be found.
        var full = EggSprite(CreatureTags.BabyColourOf(_thisObject.Tag), 0);
        if (full is not null && _fullEgg is not null) _fullEgg.Sprite = full;
    }

    /// <summary>Egg picture by colour index: 0 whole, 1 half, 2 the other half; null for no colour.</summary>
    private Sprite? EggSprite(int colour, int piece) => (colour, piece) switch
    {
        (0, 0) => _greenFull,
        (0, 1) => _greenHalf,
        (0, 2) => _greenOtherHalf,
        (1, 0) => _orangeFull,
        (1, 1) => _orangeHalf,
        (1, 2) => _orangeOtherHalf,
        (2, 0) => _purpleFull,
        (2, 1) => _purpleHalf,
        (2, 2) => _purpleOtherHalf,
        _ => null,
    };

    private void SetPartActive(int part, bool active)
    {
        // A number beyond the list is ignored, so a turtle with fewer children still runs.
        if (part < _bodyTypes.Count) _bodyTypes[part].GameObject.SetActive(active);
    }

    /// <summary>
    /// True once the baby has been switched off, as when it goes back to its pool. Update asks
    /// after steps that may do this and stops, so that it does not go on moving a returned object.
    /// </summary>
    private bool Gone => !_thisObject.ActiveInHierarchy;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        FlickerCursor(dt);
        // Fading comes before carrying: a grabbed baby is also marked dead, so it fades while it
        // is moved along with its captor.
        if (_isTurtleDead)
        {
            FadeOut(dt);
            if (Gone) return;
        }
        if (_hasSeagullGrabbed) CarriedBySeagull();
        if (_hasCrabGrabbed) CarriedByCrab();
        var world = WorldController.Instance;
        // The end of the game sends back the whole pool of babies, this one included.
        if (world is not null && world.CurrentGameState == WorldController.GameStateType.GameOverAnimation)
        {
            PoolController.Instance?.ReturnAllPooledObjects(PoolController.PoolType.BabyTurtle);
            if (Gone) return;
        }
        // Hatching comes before walking, so a baby that hatches in this frame also takes its first
        // step in it.
        SpawningAnimation(dt);
        Movement();
        if (world is not null && world.GamePlaying) FollowFinger();
        // Comes last and repeats each frame, so the equipped shell replaces the one Setup applied.
        if (TurtleSkins.ShopPresent) UpdatingBody();
    }

    public void Setup(WorldController.BabyTurtleType babyTurtleType)
    {
        _babyTurtleType = babyTurtleType;
        // The enum value doubles as the colour index of EggSprite: 0 green, 1 orange, 2 purple.
        var colour = (int)babyTurtleType;
        var tag = CreatureTags.BabyTag(babyTurtleType);
        // A type without a tag leaves pictures and tags as they were; only the stored type has
        // changed.
        if (tag is null) return;
        var dictionary = AssetController.Instance?.BabyTurtleAsset?.BabyTurtleDictionary;
        if (dictionary is not null && dictionary.TryGetValue(babyTurtleType, out var data) && data is not null)
            ApplyBodySprites(data);
        if (_fullEgg is not null) _fullEgg.Sprite = EggSprite(colour, 0);
        if (_halfEgg is not null) _halfEgg.Sprite = EggSprite(colour, 1);
        _thisObject.Tag = tag;
        // The parts get the tag too, so a contact reported for a child object still names the
        // colour.
        for (var i = 0; i < _bodyTypes.Count; i++) _bodyTypes[i].GameObject.Tag = tag;
    }

    private void ApplyBodySprites(TurtleData data)
    {
        // With fewer than six renderers nothing is replaced, which avoids a turtle in mixed
        // colours.
        if (_bodySprites.Count < BodyPartCount) return;
        _bodySprites[0].Sprite = data.HeadSprite;
        _bodySprites[1].Sprite = data.BodySprite;
        _bodySprites[2].Sprite = data.LeftLegSprite;
        _bodySprites[3].Sprite = data.RightLegSprite;
        // Renderer 4 sits on the right, 5 on the left.
        _bodySprites[4].Sprite = data.RightFootSprite;
        _bodySprites[5].Sprite = data.LeftFootSprite;
    }

    public void TouchedTurtle()
    {
        _isFollowingFinger = true;
        _transform.LocalScale = new Vector3(HeldScale, HeldScale, 1f);
        // Without an input controller the turtle's own position stands in, which makes the offset
        // zero.
        var touch = InputController.Instance?.TouchPosition ?? _transform.Position;
        // Keeps the turtle from jumping under the finger. With the turtle at (1, -1) and the touch
        // at (1.2, -1.1) the offset is (-0.2, 0.1), and FollowFinger adds it back to give (1, -1).
        _pickedUpTurtlePosition = _transform.Position - touch;
        CreatureMotion.Tint(_bodySprites, HeldTint);
    }

    public void NotTouchingTurtle()
    {
        // Letting go disarms the flicker; the cursor must touch the baby again to arm it.
        _canStartFlicker = false;
        _isFollowingFinger = false;
        // Ends the state that OnTriggerExit2D recognises by scale.
        _transform.LocalScale = new Vector3(WalkScale, WalkScale, 1f);
        CreatureMotion.Untint(_bodySprites);
    }

    public void FollowFinger()
    {
        // A grab wins over the finger, even if the baby is touched again while it is carried.
        if (!_isFollowingFinger || _hasSeagullGrabbed || _hasCrabGrabbed) return;
        var input = InputController.Instance;
        if (input is null) return;
        _transform.Position = input.TouchPosition + _pickedUpTurtlePosition;
        CreatureMotion.Tint(_bodySprites, HeldTint);
    }

    public void GoOtherDirection()
    {
        // A zero stays zero, so a baby walking straight turns round on its line.
        _movementDirectionX = -_movementDirectionX;
        _movementDirectionY = -_movementDirectionY;
    }

    private void FlickerCursor(float dt)
    {
        if (!_flickerCursor) return;
        // Red is set again on each frame for 0.15 seconds, then the cursor turns green and the
        // flicker disarms itself.
        if (_cursorRenderer is not null) _cursorRenderer.Color = CursorRed;
        _flickerCursorTimer += dt;
        if (_flickerCursorTimer < 0.15f) return;
        if (_cursorRenderer is not null) _cursorRenderer.Color = CursorGreen;
        _flickerCursor = false;
        _canStartFlicker = false;
        _flickerCursorTimer = 0f;
    }

    private void FadeOut(float dt)
    {
        _turtleDisappearingTimer += dt;
        // It rides on the mama as she swims, so the player sees where it went.
        if (_mamaObject is { ActiveInHierarchy: true } mama) _transform.Position = mama.Transform.Position;
        // The step is handed over without the frame time, whereas the removal below waits for one
        // second by the clock.
        CreatureMotion.Fade(_bodySprites, BodyPartCount, 0.015f);
        // A fading baby must not touch anything else, or it could be delivered or grabbed a second
        // time.
        if (_mainCapsuleShape is not null) _mainCapsuleShape.Enabled = false;
        if (_turtleDisappearingTimer < 1f) return;
        _isTurtleDead = false;
        // Cleared before the baby is handed back, so its next fade does not start with a full
        // second on the clock.
        _turtleDisappearingTimer = 0f;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.BabyTurtle, _thisObject);
    }

    private void CarriedBySeagull()
    {
        if (_seagullObject is null) return;
        var gull = _seagullObject.Transform;
        var p = gull.Position;
        // The offset is worked out from the gull's transform on each frame, so the baby keeps to
        // the beak as the gull moves.
        _transform.Position = new Vector3(p.X + CreatureMotion.SeagullBeakOffset(gull), p.Y, 0f);
    }

    private void CarriedByCrab()
    {
        if (_crabObject is null) return;
        var p = _crabObject.Transform.Position;
        // Fixed offset up and to the left of the crab: with the crab at (1, -1) the baby sits at
        // (0.828, -0.381).
        _transform.Position = new Vector3(p.X - 0.172f, p.Y + 0.619f, 0f);
    }

    private void UpdatingBody()
    {
        if (_bodySprites.Count < 2) return;
        var skin = TurtleSkins.BabyBody(_babyTurtleType);
        // Only the shell changes; without a skin for this colour the picture from Setup stays.
        if (skin is not null) _bodySprites[1].Sprite = skin;
    }
}
