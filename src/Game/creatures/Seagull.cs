using System.Numerics;

namespace Game.Creatures;

/// <summary>
/// A seagull swooping along a curve between the corner markers; turtles it touches are carried off (the
/// turtles do the carrying). It leaves after five seconds, whatever the game state.
/// </summary>
public sealed class Seagull : Component
{
    private const int TopLeft = 0;
    private const int BottomLeft = 1;
    private const int BottomRight = 2;
    private const int TopRight = 3;

    private Vector3 _startPosition;
    private float _timer;
    private bool _destroyingObject;
    private float t;
    private List<Transform?> _spawnPoints = [null, null, null, null];

    /// <summary>Where the seagull was placed; chooses its path.</summary>
    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    /// <summary>The path parameter, from 0 upwards.</summary>
    public float PathTime => t;

    protected override void Awake()
    {
        if (_spawnPoints.Count < 4) _spawnPoints = [null, null, null, null];
        _spawnPoints[TopLeft] = World.FindWithTag(CreatureTags.TopLeft)?.Transform;
        _spawnPoints[BottomLeft] = World.FindWithTag(CreatureTags.BottomLeft)?.Transform;
        _spawnPoints[BottomRight] = World.FindWithTag(CreatureTags.BottomRight)?.Transform;
        _spawnPoints[TopRight] = World.FindWithTag(CreatureTags.TopRight)?.Transform;
    }

    protected override void OnEnable()
    {
        t = 0f;
        _destroyingObject = true;
    }

    protected override void OnDisable()
    {
        _timer = 0f;
        _destroyingObject = false;
    }

    public void Setup() => _startPosition = Transform.Position;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        Flight(dt);
        DestroyingObject();
    }

    private void Flight(float dt)
    {
        var x = _startPosition.X;
        var y = _startPosition.Y;
        if (x < 0f && y > 5f) Fly(dt, TopLeft, BottomLeft, BottomRight, 0.3f, CreatureMotion.FacingRight);
        else if (x > 0f && y > 5f) Fly(dt, TopRight, BottomRight, BottomLeft, 0.3f, CreatureMotion.FacingLeft);
        else if (x > 0f && y < 5f) Fly(dt, BottomLeft, BottomRight, TopRight, 0.18f, CreatureMotion.FacingRight);
        else if (x < 0f && y < 5f) Fly(dt, BottomRight, BottomLeft, TopLeft, 0.18f, CreatureMotion.FacingLeft);
    }

    private void Fly(float dt, int a, int b, int c, float rate, Quaternion rotation)
    {
        var start = _spawnPoints[a];
        var bend = _spawnPoints[b];
        var end = _spawnPoints[c];
        // Without its corner markers the scene cannot give the seagull a path; it stays where it is.
        if (start is null || bend is null || end is null) return;
        t += rate * dt;
        Transform.Position = Bezier(t, start.Position, bend.Position, end.Position);
        Transform.Rotation = rotation;
    }

    /// <summary>The quadratic curve from <paramref name="a"/> to <paramref name="c"/> bent towards <paramref name="b"/>, at t clamped to 0..1.</summary>
    public static Vector3 Bezier(float t, Vector3 a, Vector3 b, Vector3 c)
    {
        var s = Math.Clamp(t, 0f, 1f);
        var p = a + (b - a) * s;
        var q = b + (c - b) * s;
        return p + (q - p) * s;
    }

    /// <summary>The lifetime clock: five seconds, then back to the pool.</summary>
    public void DestroyingObject()
    {
        if (!_destroyingObject) return;
        _timer += World.Time.DeltaTime;
        if (_timer < 5f) return;
        SpawnController.Instance?.DestroyEntityObject(SpawnController.EntityType.Seagull, GameObject);
        _timer = 0f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CreatureTags.IsAnyTurtle(other.GameObject.Tag))
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Seagull);
    }
}
